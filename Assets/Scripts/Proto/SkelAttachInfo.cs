using System.ComponentModel;
using ProtoBuf;

namespace vkproto;

/// <summary>An effect attached to a bone of a skeletal animation.</summary>
[ProtoContract]
public sealed class SkelAttachInfo : ProtoMessage
{
    /// <summary>Asset path of the effect.</summary>
    [ProtoMember(1), DefaultValue("")]
    public string EffectAssetPath { get; set; } = "";

    /// <summary>Bone the effect follows.</summary>
    [ProtoMember(2), DefaultValue("")]
    public string BoneName { get; set; } = "";

    /// <summary>Offset from the bone.</summary>
    [ProtoMember(3)]
    public PbVector3? Offset { get; set; }

    /// <summary>Sorting order of the effect.</summary>
    [ProtoMember(4)]
    public int SortingOrder { get; set; }

    /// <summary>Scale of the effect.</summary>
    [ProtoMember(5)]
    public float Scale { get; set; }
}
