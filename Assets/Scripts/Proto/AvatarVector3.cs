using ProtoBuf;

namespace vkproto;

/// <summary>A vector of three integers.</summary>
[ProtoContract]
public sealed class AvatarVector3 : ProtoMessage
{
    /// <summary>First component.</summary>
    [ProtoMember(1, IsRequired = true)]
    public int X { get; set; }

    /// <summary>Second component.</summary>
    [ProtoMember(2, IsRequired = true)]
    public int Y { get; set; }

    /// <summary>Third component.</summary>
    [ProtoMember(3, IsRequired = true)]
    public int Z { get; set; }
}
