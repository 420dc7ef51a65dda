using System.Collections.Generic;
using ProtoBuf;

namespace vkproto;

/// <summary>One animation of an avatar with its timed events.</summary>
[ProtoContract]
public sealed class AnimData : ProtoMessage
{
    // Numbers 3 and 5 are not assigned: data that carries them keeps them as unknown fields.

    /// <summary>Name of the animation.</summary>
    [ProtoMember(1, IsRequired = true)]
    public string? AnimName { get; set; }

    /// <summary>Length of the animation.</summary>
    [ProtoMember(2, IsRequired = true)]
    public int AnimTimeLength { get; set; }

    /// <summary>Time of the pause-end event.</summary>
    [ProtoMember(4, IsRequired = true)]
    public int PauseEndEventTime { get; set; }

    /// <summary>Effect events of the animation.</summary>
    [ProtoMember(6)]
    public List<EffectEvent> EffectEvents { get; set; } = new List<EffectEvent>();

    /// <summary>Audio events of the animation.</summary>
    [ProtoMember(7)]
    public List<AudioInfo> AudioInfoArr { get; set; } = new List<AudioInfo>();

    /// <summary>Trigger events of the animation.</summary>
    [ProtoMember(8)]
    public List<TriggerEvent> TriggerEvents { get; set; } = new List<TriggerEvent>();

    /// <summary>Skill trigger events of the animation.</summary>
    [ProtoMember(9)]
    public List<SkillTriggerEvent> SkillTriggerEvents { get; set; } = new List<SkillTriggerEvent>();

    /// <summary>Blend shapes of the animation.</summary>
    [ProtoMember(10)]
    public List<BlendShapeInfo> BlendShapeInfoList { get; set; } = new List<BlendShapeInfo>();

    /// <summary>Socket positions at the start of the animation.</summary>
    [ProtoMember(11)]
    public List<SocketPosition> InitSocketPosition { get; set; } = new List<SocketPosition>();

    /// <summary>Deaths started by skills during the animation.</summary>
    [ProtoMember(12)]
    public List<TSkillTriggerDeath> SkillTriggerDeath { get; set; } = new List<TSkillTriggerDeath>();
}
