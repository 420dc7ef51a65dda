using ProtoBuf;

namespace vkproto;

/// <summary>Base of every data message: keeps the fields a reader did not recognise so a writer puts them back.</summary>
public abstract class ProtoMessage : IExtensible
{
    // Created by the serialiser on the first unknown field, so records without any stay small.
    private IExtension? mExtensionObject;

    /// <summary>Returns the store of unrecognised fields, creating it when asked to.</summary>
    IExtension IExtensible.GetExtensionObject(bool aCreateIfMissing)
    {
        return Extensible.GetExtensionObject(ref mExtensionObject, aCreateIfMissing);
    }
}
