namespace Velkor.Engine;

/// <summary>Why a video cannot be played.</summary>
public enum VideoPlayerError
{
    /// <summary>No error.</summary>
    None = 0,
    /// <summary>There is no file at the player's address.</summary>
    FileNotFound = 1,
    /// <summary>The decoder program is not installed.</summary>
    DecoderMissing = 2,
    /// <summary>The file holds no video the decoder can read.</summary>
    InvalidMedia = 3,
    /// <summary>The decoder stopped while playing.</summary>
    DecoderFailed = 4,
}
