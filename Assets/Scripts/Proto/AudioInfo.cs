using System.Collections.Generic;
using System.ComponentModel;
using ProtoBuf;

namespace vkproto;

/// <summary>An audio event played at a time of an animation, with its per-state variants.</summary>
[ProtoContract]
public sealed class AudioInfo : ProtoMessage
{
    /// <summary>Time the audio starts at.</summary>
    [ProtoMember(1)]
    public float StartTime { get; set; }

    /// <summary>Name of the audio event to emit.</summary>
    [ProtoMember(2), DefaultValue("")]
    public string AudioEventName { get; set; } = "";

    /// <summary>Audio tied to animation states and transitions.</summary>
    [ProtoMember(3)]
    public List<AnimationStateAudio> AnimaAudioInfo { get; set; } = new List<AnimationStateAudio>();
}
