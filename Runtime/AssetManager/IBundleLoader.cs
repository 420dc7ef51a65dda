using Velkor.Engine;

namespace Velkor.AssetManager;

/// <summary>Makes the engine's bundle out of one bundle file and owns that file until the bundle is unloaded.</summary>
public interface IBundleLoader
{
    /// <summary>The engine's bundle; null until loaded.</summary>
    AssetBundle? assetBundle { get; }

    /// <summary>Loads the bundle now and returns it; null when the engine cannot make one.</summary>
    AssetBundle? SyncLoad();

    /// <summary>Finishes the asynchronous load at once and returns its bundle; null without a running load.</summary>
    AssetBundle? WaitForAsyncLoadDone();

    /// <summary>Whether an asynchronous load is done.</summary>
    bool UpdateLoad();

    /// <summary>Called when the bundle record starts loading with this loader.</summary>
    void OnStartLoad();

    /// <summary>Called when the bundle record's load ends; takes the bundle from a running request.</summary>
    void OnLoaded();

    /// <summary>Called when the bundle leaves memory; releases the bundle file.</summary>
    void OnUnload();
}
