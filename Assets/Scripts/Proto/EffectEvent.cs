using System.ComponentModel;
using ProtoBuf;

namespace vkproto;

/// <summary>An effect shown at a socket for a span of an animation.</summary>
[ProtoContract]
public sealed class EffectEvent : ProtoMessage
{
    /// <summary>Socket the effect is attached to.</summary>
    [ProtoMember(1, IsRequired = true)]
    public string? SocketName { get; set; }

    /// <summary>Name of the effect asset.</summary>
    [ProtoMember(2), DefaultValue("")]
    public string EffectName { get; set; } = "";

    /// <summary>Time the effect starts at.</summary>
    [ProtoMember(3, IsRequired = true)]
    public float StartTime { get; set; }

    /// <summary>How long the effect lasts.</summary>
    [ProtoMember(4, IsRequired = true)]
    public float EffectTimeLength { get; set; }

    /// <summary>Scale of the effect.</summary>
    [ProtoMember(5, IsRequired = true)]
    public float EffectScale { get; set; }

    /// <summary>Playback speed of the effect.</summary>
    [ProtoMember(6, IsRequired = true)]
    public float EffectSpeed { get; set; }

    /// <summary>Position of the effect.</summary>
    [ProtoMember(7, IsRequired = true)]
    public AvatarVector3? EffectPosition { get; set; }

    /// <summary>Rotation of the effect in Euler angles.</summary>
    [ProtoMember(8, IsRequired = true)]
    public AvatarVector3? EffectEulerAngles { get; set; }

    /// <summary>Looping of the effect.</summary>
    [ProtoMember(9, IsRequired = true)]
    public float Loop { get; set; }

    /// <summary>Whether the position is in world space rather than relative to the socket.</summary>
    [ProtoMember(10)]
    public bool UseWorldPos { get; set; }

    /// <summary>Index of the effect.</summary>
    [ProtoMember(11)]
    public int Index { get; set; }
}
