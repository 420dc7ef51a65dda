using System;

namespace Velkor.Engine.Audio;

/// <summary>Which callbacks a posted event asks for.</summary>
[Flags]
public enum AudioCallbackFlags : uint
{
    /// <summary>No callback.</summary>
    None = 0,
    /// <summary>The end of the event.</summary>
    EndOfEvent = 1,
    /// <summary>Every marker passed.</summary>
    Marker = 4,
    /// <summary>The length of every sound that starts.</summary>
    Duration = 8,
}
