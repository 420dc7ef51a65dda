using System.ComponentModel;
using ProtoBuf;

namespace vkproto;

/// <summary>An audio event tied to an animation state or transition.</summary>
[ProtoContract]
public sealed class AnimationStateAudio : ProtoMessage
{
    /// <summary>Time the audio starts at.</summary>
    [ProtoMember(1)]
    public float StartTime { get; set; }

    /// <summary>Name of the audio event to emit.</summary>
    [ProtoMember(2), DefaultValue("")]
    public string AudioEventName { get; set; } = "";

    /// <summary>Animation state the audio belongs to.</summary>
    [ProtoMember(3), DefaultValue("")]
    public string AnimaStateName { get; set; } = "";

    /// <summary>Animation transition the audio belongs to.</summary>
    [ProtoMember(4), DefaultValue("")]
    public string AnimaTransName { get; set; } = "";
}
