using System.Collections.Generic;
using ProtoBuf;

namespace vkproto;

/// <summary>A skill trigger at a time of an animation, with the socket positions it uses.</summary>
[ProtoContract]
public sealed class SkillTriggerEvent : ProtoMessage
{
    /// <summary>Time the trigger fires at.</summary>
    [ProtoMember(1, IsRequired = true)]
    public int StartTime { get; set; }

    /// <summary>Socket positions of the trigger.</summary>
    [ProtoMember(2)]
    public List<SocketPosition> Positions { get; set; } = new List<SocketPosition>();
}
