using System.Collections.Generic;
using System.ComponentModel;
using ProtoBuf;

namespace vkproto;

/// <summary>The special trigger events of an effect.</summary>
[ProtoContract]
public sealed class EffectSpecialEvent : ProtoMessage
{
    /// <summary>Id of the entry.</summary>
    [ProtoMember(1)]
    public int Id { get; set; }

    /// <summary>Name of the effect.</summary>
    [ProtoMember(2), DefaultValue("")]
    public string EffectName { get; set; } = "";

    /// <summary>Trigger events of the effect.</summary>
    [ProtoMember(3)]
    public List<TriggerEvent> TriggerEvents { get; set; } = new List<TriggerEvent>();
}
