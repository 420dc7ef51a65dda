namespace Velkor.Engine.Audio;

/// <summary>What an event callback reports.</summary>
public enum AudioCallbackType
{
    /// <summary>Every sound of the event has ended or was stopped.</summary>
    EndOfEvent = 0,
    /// <summary>A playing sound passed one of its markers.</summary>
    Marker = 2,
    /// <summary>A sound started; the information carries its length.</summary>
    Duration = 3,
}
