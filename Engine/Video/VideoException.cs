using System;

namespace Velkor.Engine;

/// <summary>A video that cannot be played, with the player's error code and a message naming the file.</summary>
internal sealed class VideoException : Exception
{
    public VideoException(VideoPlayerError aError, string aMessage) : base(aMessage) => Error = aError;

    public VideoPlayerError Error { get; }
}
