namespace Velkor.Engine;

/// <summary>What a video player reports to its callback.</summary>
public enum VideoPlayerEvent
{
    /// <summary>The file was read and its size, rate and length are known.</summary>
    Prepared = 0,
    /// <summary>The first frame is shown.</summary>
    Started = 1,
    /// <summary>A looping video reached its end and starts again.</summary>
    LoopPointReached = 2,
    /// <summary>A video that does not loop reached its end.</summary>
    FinishedPlaying = 3,
    /// <summary>The file cannot be played; the error says why.</summary>
    ErrorReceived = 4,
}
