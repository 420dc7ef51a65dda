namespace Velkor.AssetManager;

/// <summary>A disposed handle's return, queued for the frame thread.</summary>
public class ReturnAssetInfo : IPoolable
{
    /// <summary>The runtime asset key whose count goes back.</summary>
    public string RuntimeAssetKey = string.Empty;

    /// <summary>The manager's generation when the handle was made.</summary>
    public int Generation;

    // The manager's store epoch when the handle was made (advanced by every Init and reset).
    internal int StoreEpoch;

    /// <summary>Clears both fields.</summary>
    public void Recycle()
    {
        RuntimeAssetKey = string.Empty;
        Generation = 0;
        StoreEpoch = 0;
    }
}
