using ProtoBuf;

namespace vkproto;

/// <summary>A vector of three floats.</summary>
[ProtoContract]
public sealed class PbVector3 : ProtoMessage
{
    /// <summary>First component.</summary>
    [ProtoMember(1, IsRequired = true)]
    public float x { get; set; }

    /// <summary>Second component.</summary>
    [ProtoMember(2, IsRequired = true)]
    public float y { get; set; }

    /// <summary>Third component.</summary>
    [ProtoMember(3, IsRequired = true)]
    public float z { get; set; }
}
