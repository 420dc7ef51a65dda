namespace Velkor.AssetManager;

/// <summary>The asset manager's settings, made afresh with their defaults by every Init.</summary>
public class AssetManagerSetting
{
    /// <summary>Seconds a bundle must have been unused before a collection unloads it.</summary>
    public float AssetBundleUnloadDelay = 3f;

    /// <summary>Bytes of engine memory above which the per-frame collection runs; 0 or less switches it off.</summary>
    public int AssetBundleUnloadMemorySize = 104857600;

    /// <summary>Most bundles the per-frame collection unloads in one frame, the rest waiting for the next frames; 0 or less unloads all at once.</summary>
    public int AssetBundleUnloadPerFrame = 128;

    /// <summary>Carried for the game; read by no operation.</summary>
    public bool UpSetLoadRequestResponse;
}
