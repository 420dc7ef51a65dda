using System.Collections.Generic;
using ProtoBuf;

namespace vkproto;

/// <summary>A skeletal animation and the effects attached to it.</summary>
[ProtoContract]
public sealed class SkelData : ProtoMessage
{
    /// <summary>Id of the skeleton.</summary>
    [ProtoMember(1, IsRequired = true)]
    public int Id { get; set; }

    /// <summary>Name of the skeleton.</summary>
    [ProtoMember(2, IsRequired = true)]
    public string? SkelName { get; set; }

    /// <summary>Effects attached to the skeleton.</summary>
    [ProtoMember(3)]
    public List<SkelAttachInfo> AttachInfoArr { get; set; } = new List<SkelAttachInfo>();

    /// <summary>Whether attachments use local coordinates (non-zero) rather than world ones.</summary>
    [ProtoMember(4)]
    public int UseLocal { get; set; }
}
