namespace Velkor.Engine;

/// <summary>Yielded by a routine to resume at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>The one shared instance.</summary>
    public static readonly WaitForEndOfFrame Instance = new WaitForEndOfFrame();
}
