using System;
using System.Collections.Generic;
using Velkor.AssetManager.Tests.Support;
using Velkor.Engine;

namespace Velkor.AssetManager.Tests.RuntimeStore;

/// <summary>A store on a stepped headless engine, with helpers that add bundle and asset records and advance game time.</summary>
public sealed class StoreFixture : IDisposable
{
    public readonly RuntimeResourceStore Store = new RuntimeResourceStore();
    public readonly LogCapture Logs = new LogCapture();
    public readonly Dictionary<string, RecordingLoader> Loaders = new Dictionary<string, RecordingLoader>();

    public StoreFixture()
    {
        GameEngine.ResetForTests();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
    }

    /// <summary>A loader that notes which of its steps the store called.</summary>
    public sealed class RecordingLoader : IBundleLoader
    {
        public int Started, Loaded, Unloaded;

        public bool UpdateLoad() => true;
        public void OnStartLoad() => Started++;
        public void OnLoaded() => Loaded++;
        public void OnUnload() => Unloaded++;
    }

    /// <summary>Adds a bundle record that has started and finished loading with a recording loader.</summary>
    public RuntimeBundleInfo AddBundle(string aKey, params string[] aDeps)
    {
        RuntimeBundleInfo info = Store.NewRuntimeBundleInfoObj();
        info.Init(aKey, aDeps);
        Store.AddRuntimeBundle(info);
        RecordingLoader loader = new RecordingLoader();
        Loaders[aKey] = loader;
        info.StartLoad(loader);
        info.EndLoad();
        return info;
    }

    /// <summary>Adds an asset record and one holder of it, as a finished load with one handle leaves it.</summary>
    public LoadErrno AddHeldAsset(string aAssetKey, string aBundleKey)
    {
        RuntimeAssetInfo info = Store.NewRuntimeAssetInfoObj();
        info.Init(aAssetKey, aBundleKey, false);
        LoadErrno errno = Store.AddRuntimeAsset(info);
        if (errno == LoadErrno.Ok)
        {
            Store.AddAssetRef(aAssetKey);
        }
        return errno;
    }

    public int BundleCount(string aKey) => Store.TryGetRuntimeBundle(aKey, out RuntimeBundleInfo? info) ? info.RefCount : -1;

    public void AdvanceGameTime(float aSeconds) => GameEngine.Step(aSeconds);

    public void Dispose()
    {
        Logs.Dispose();
        GameEngine.ResetForTests();
    }
}
