using System.Collections.Generic;

namespace Velkor.Engine.Audio;

/// <summary>What a bank holds besides its media: its sounds, events, parameters, states and switches; written by hand as JSON beside the media files.</summary>
public sealed class BankDefinition
{
    /// <summary>The bank's name, as loads ask for it.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The language of a localised bank; empty for a bank of every language.</summary>
    public string Language { get; set; } = string.Empty;

    /// <summary>The media files the sounds play, by id.</summary>
    public List<MediaDef> Media { get; set; } = new List<MediaDef>();

    /// <summary>The sounds: media with volume, pitch, filter, loop, priority, markers and parameter curves.</summary>
    public List<SoundDef> Sounds { get; set; } = new List<SoundDef>();

    /// <summary>The events the game posts.</summary>
    public List<EventDef> Events { get; set; } = new List<EventDef>();

    /// <summary>The real-time parameters with their defaults.</summary>
    public List<ParameterDef> Parameters { get; set; } = new List<ParameterDef>();

    /// <summary>The global state groups.</summary>
    public List<GroupDef> StateGroups { get; set; } = new List<GroupDef>();

    /// <summary>The per-object switch groups.</summary>
    public List<GroupDef> SwitchGroups { get; set; } = new List<GroupDef>();

    /// <summary>A media file; File names the source file at pack time and is empty inside a bank.</summary>
    public sealed class MediaDef
    {
        /// <summary>The id the sounds name the file by.</summary>
        public string Id { get; set; } = string.Empty;
        /// <summary>The source file at pack time; empty inside a bank.</summary>
        public string File { get; set; } = string.Empty;
    }

    /// <summary>A sound made of one media file.</summary>
    public sealed class SoundDef
    {
        /// <summary>The sound's name, as actions name it.</summary>
        public string Name { get; set; } = string.Empty;
        /// <summary>The id of the media file it plays.</summary>
        public string Media { get; set; } = string.Empty;
        /// <summary>Volume offset in dB; 0 plays the media as it is.</summary>
        public float VolumeDb { get; set; }
        /// <summary>Pitch offset in cents; 1200 is one octave up.</summary>
        public float PitchCents { get; set; }
        /// <summary>0 leaves the sound unfiltered, 100 filters nearly everything.</summary>
        public float LowPass { get; set; }
        /// <summary>Whether the sound starts again at its end until stopped.</summary>
        public bool Loop { get; set; }
        /// <summary>0 to 100; a sound takes the voice of one of lower or equal priority when none is free.</summary>
        public int Priority { get; set; } = 50;
        /// <summary>Beyond this distance the sound is silent; 0 for a sound without position.</summary>
        public float MaxDistance { get; set; }
        /// <summary>Null: streamed when longer than the engine's threshold.</summary>
        public bool? Stream { get; set; }
        /// <summary>The named places reported while it plays.</summary>
        public List<MarkerDef> Markers { get; set; } = new List<MarkerDef>();
        /// <summary>The parameters that drive its volume, pitch or low-pass.</summary>
        public List<CurveDef> Curves { get; set; } = new List<CurveDef>();
        /// <summary>Its volume offsets under global states.</summary>
        public List<StateVolumeDef> StateVolumes { get; set; } = new List<StateVolumeDef>();
    }

    /// <summary>A named place in a sound, in seconds.</summary>
    public sealed class MarkerDef
    {
        /// <summary>The name reported when playback passes the marker.</summary>
        public string Label { get; set; } = string.Empty;
        /// <summary>Where the marker stands, in seconds from the start.</summary>
        public double Time { get; set; }
    }

    /// <summary>A parameter driving a sound's volume (dB), pitch (cents) or low-pass (0 to 100) through points joined by straight lines.</summary>
    public sealed class CurveDef
    {
        /// <summary>The name of the driving parameter.</summary>
        public string Parameter { get; set; } = string.Empty;
        /// <summary>"volume", "pitch" or "lowpass".</summary>
        public string Target { get; set; } = "volume";
        /// <summary>Pairs of parameter value and target value, in rising parameter order.</summary>
        public List<float[]> Points { get; set; } = new List<float[]>();
    }

    /// <summary>Volume offsets in dB of a sound under the states of one group.</summary>
    public sealed class StateVolumeDef
    {
        /// <summary>The state group.</summary>
        public string Group { get; set; } = string.Empty;
        /// <summary>State name to the volume offset in dB under it.</summary>
        public Dictionary<string, float> Volumes { get; set; } = new Dictionary<string, float>();
    }

    /// <summary>An event: actions run in order when it is posted.</summary>
    public sealed class EventDef
    {
        /// <summary>The event's name, as the game posts it.</summary>
        public string Name { get; set; } = string.Empty;
        /// <summary>The actions, run in this order.</summary>
        public List<ActionDef> Actions { get; set; } = new List<ActionDef>();
    }

    /// <summary>One action of an event; which fields count depends on its type.</summary>
    public sealed class ActionDef
    {
        /// <summary>"play", "stop", "pause", "resume", "setParameter" or "setState".</summary>
        public string Type { get; set; } = string.Empty;
        /// <summary>Play: the sounds to choose from.</summary>
        public List<string> Sounds { get; set; } = new List<string>();
        /// <summary>Play: "random", "sequence" or "switch"; with one sound and no mode, that sound.</summary>
        public string Mode { get; set; } = string.Empty;
        /// <summary>Play in switch mode: the group whose switch on the object picks the sound.</summary>
        public string SwitchGroup { get; set; } = string.Empty;
        /// <summary>Play in switch mode: switch name to sound name.</summary>
        public Dictionary<string, string> Switches { get; set; } = new Dictionary<string, string>();
        /// <summary>Stop, pause, resume: the event whose playing instances on the object it acts on; empty for all.</summary>
        public string Event { get; set; } = string.Empty;
        /// <summary>Stop: the fade length in milliseconds.</summary>
        public int FadeMs { get; set; }
        /// <summary>SetParameter: the parameter and value; global when Global is set.</summary>
        public string Parameter { get; set; } = string.Empty;
        /// <summary>SetParameter: the value set.</summary>
        public float Value { get; set; }
        /// <summary>SetParameter: whether the value is set for every object instead of the posting one.</summary>
        public bool Global { get; set; }
        /// <summary>SetState: the group and the state.</summary>
        public string Group { get; set; } = string.Empty;
        /// <summary>SetState: the state the group takes.</summary>
        public string State { get; set; } = string.Empty;
    }

    /// <summary>A real-time parameter.</summary>
    public sealed class ParameterDef
    {
        /// <summary>The parameter's name.</summary>
        public string Name { get; set; } = string.Empty;
        /// <summary>The value before the game sets one.</summary>
        public float Default { get; set; }
        /// <summary>The lowest value; lower values are clamped.</summary>
        public float Min { get; set; }
        /// <summary>The highest value; higher values are clamped.</summary>
        public float Max { get; set; } = 100f;
    }

    /// <summary>A state or switch group and its values; the first is the default unless Default names one.</summary>
    public sealed class GroupDef
    {
        /// <summary>The group's name.</summary>
        public string Name { get; set; } = string.Empty;
        /// <summary>The states or switches the group can take.</summary>
        public List<string> Values { get; set; } = new List<string>();
        /// <summary>The value the group starts with; empty for the first of Values.</summary>
        public string Default { get; set; } = string.Empty;
    }
}
