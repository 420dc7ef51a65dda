using System.Collections.Generic;
using ProtoBuf;

namespace vkproto;

/// <summary>A death animation started by skills at a time of an animation.</summary>
[ProtoContract]
public sealed class TSkillTriggerDeath : ProtoMessage
{
    /// <summary>Time the death starts at.</summary>
    [ProtoMember(1, IsRequired = true)]
    public int StartTime { get; set; }

    /// <summary>Name of the death animation.</summary>
    [ProtoMember(2, IsRequired = true)]
    public string? AnimName { get; set; }

    /// <summary>Ids of the skills that cause it.</summary>
    [ProtoMember(3)]
    public List<int> SkillIdArr { get; set; } = new List<int>();
}
