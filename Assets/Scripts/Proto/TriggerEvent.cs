using System.Collections.Generic;
using ProtoBuf;

namespace vkproto;

/// <summary>A trigger raised for a span of an animation, with its parameters.</summary>
[ProtoContract]
public sealed class TriggerEvent : ProtoMessage
{
    // Number 1 is not assigned: data that carries it keeps it as an unknown field.

    /// <summary>Time the trigger starts at.</summary>
    [ProtoMember(2, IsRequired = true)]
    public double StartTime { get; set; }

    /// <summary>How long the trigger lasts.</summary>
    [ProtoMember(3, IsRequired = true)]
    public double TriggerLength { get; set; }

    /// <summary>Kind of trigger.</summary>
    [ProtoMember(4, IsRequired = true)]
    public int TriggerType { get; set; }

    /// <summary>Parameters of the trigger.</summary>
    [ProtoMember(5)]
    public List<float> TriggerParam { get; set; } = new List<float>();
}
