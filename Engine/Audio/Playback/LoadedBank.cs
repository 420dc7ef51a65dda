/*
 * Indexes a bank's sounds, events and parameters by name once, in the constructor, so that playing
 * code finds them without walking the definition's lists.
 */
using System.Collections.Generic;

namespace Velkor.Engine.Audio;

/// <summary>A bank in memory: its definition, its media ready to play, and lookups by name.</summary>
internal sealed class LoadedBank
{
    public LoadedBank(uint aId, string aPath, BankDefinition aDefinition, Dictionary<string, MediaSource> aMedia)
    {
        Id = aId;
        Path = aPath;
        Definition = aDefinition;
        Media = aMedia;
        // Add throws on a repeated key, so names must be unique within each kind; a sound and an
        // event may share one.
        foreach (var sound in aDefinition.Sounds) Sounds.Add(sound.Name, sound);
        foreach (var evt in aDefinition.Events) Events.Add(evt.Name, evt);
        foreach (var parameter in aDefinition.Parameters) Parameters.Add(parameter.Name, parameter);
    }

    public uint Id { get; }

    public string Name => Definition.Name;

    public string Path { get; }

    public BankDefinition Definition { get; }

    /// <summary>
    /// Keyed by media id, the value a sound's Media holds, so several sounds can share one source.
    /// </summary>
    public Dictionary<string, MediaSource> Media { get; }

    public Dictionary<string, BankDefinition.SoundDef> Sounds { get; } = new Dictionary<string, BankDefinition.SoundDef>();

    public Dictionary<string, BankDefinition.EventDef> Events { get; } = new Dictionary<string, BankDefinition.EventDef>();

    public Dictionary<string, BankDefinition.ParameterDef> Parameters { get; } = new Dictionary<string, BankDefinition.ParameterDef>();
}
