using System.Collections.Generic;
using System.ComponentModel;
using ProtoBuf;

namespace vkproto;

/// <summary>The sounds of an effect, with the one played when it is destroyed.</summary>
[ProtoContract]
public sealed class EffectAudio : ProtoMessage
{
    /// <summary>Id of the entry.</summary>
    [ProtoMember(1)]
    public int Id { get; set; }

    /// <summary>Name of the effect.</summary>
    [ProtoMember(2), DefaultValue("")]
    public string EffectName { get; set; } = "";

    /// <summary>Sounds played while the effect runs.</summary>
    [ProtoMember(3)]
    public List<AudioInfo> AudioInfoArr { get; set; } = new List<AudioInfo>();

    /// <summary>Sound played when the effect is destroyed.</summary>
    [ProtoMember(4)]
    public AudioInfo? DestroyAudioInfo { get; set; }
}
