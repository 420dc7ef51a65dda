using System;
using System.Collections.Generic;
using System.Threading;
using Velkor.AssetManager.ResourceProvider;
using Velkor.Engine;
using Xunit;

namespace Velkor.AssetManager.Tests.Support;

/// <summary>
/// A stepped headless engine with the asset manager component initialised over a <see cref="TestPackage"/>, the
/// library log captured, and helpers that run frames and check the store's counts and the native files.
/// </summary>
public sealed class ManagerFixture : IDisposable
{
    // Frames are stepped until a condition holds; engine reads run on workers, so a frame may find nothing done yet.
    private const int MAX_FRAMES = 20000;
    public const float FRAME = 0.1f;

    public readonly TestPackage Package;
    public readonly LogCapture Logs = new LogCapture();
    public AssetList List = null!;
    public ResourceProviderImpl Provider = null!;

    public ManagerFixture(bool aEncrypt = true)
    {
        Package = new TestPackage(aEncrypt);
        // Handles that earlier tests dropped undisposed are finalised now, while no manager exists to take them back.
        GameEngine.ResetForTests();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
        Native.CloseAllLocalFile();
        Native.SetAAssetMgr(Package.StreamingAssets);
        AssetMgr.CreateAssetMgrInstance("AssetMgr");
    }

    public AssetMgr Mgr => AssetMgr.Instance!;
    public RuntimeResourceStore Store => Mgr.RuntimeResStore;

    /// <summary>Writes the package and initialises the manager over it, with memory always above the collection threshold unless said otherwise.</summary>
    public ManagerFixture Start(int aUnloadMemorySize = 1)
    {
        List = Package.Write();
        Provider = Package.Provider(List);
        Mgr.Init(Provider);
        Mgr.Setting.AssetBundleUnloadMemorySize = aUnloadMemorySize;
        return this;
    }

    public void Frame() => GameEngine.Step(FRAME);

    public void Frames(int aCount)
    {
        for (int i = 0; i < aCount; i++) Frame();
    }

    /// <summary>Steps frames until the condition holds, checking the counts after each; returns the frames run.</summary>
    public int RunUntil(Func<bool> aDone)
    {
        for (int frames = 1; frames <= MAX_FRAMES; frames++)
        {
            Frame();
            CheckCounts();
            if (aDone()) return frames;
            if (MainThreadDispatcher.PendingCount == 0) Thread.Yield();
        }
        throw new Xunit.Sdk.XunitException("the condition did not come true within " + MAX_FRAMES + " frames");
    }

    /// <summary>A handle delivered to a callback, with how often the callback ran.</summary>
    public sealed class Delivery
    {
        public AssetReference? Ref;
        // The code as delivered: disposing the handle later clears its own.
        public LoadErrno Errno = LoadErrno.Unknown;
        public int Calls;
        public int Frame = -1;

        public void Take(AssetReference aRef)
        {
            Ref = aRef;
            Errno = aRef.Errno;
            Calls++;
            Frame = EngineTime.FrameCount;
        }
    }

    public Delivery LoadAsync(string aKey, int aPriority = 0)
    {
        Delivery delivery = new Delivery();
        Mgr.LoadAssetAsync(aKey, delivery.Take, aPriority);
        return delivery;
    }

    public int BundleRef(string aBundle) => Store.TryGetRuntimeBundle(aBundle, out RuntimeBundleInfo? info) ? info.RefCount : -1;

    public int AssetRef(string aAsset) => Store.TryGetRuntimeAsset(aAsset, out RuntimeAssetInfo? info) ? info.RefCount : -1;

    public bool BundleLoaded(string aBundle) => Store.TryGetRuntimeBundle(aBundle, out RuntimeBundleInfo? info) && info.IsLoaded;

    /// <summary>Every bundle's count equals the number of asset records that use it, as their own bundle or a dependency.</summary>
    public void CheckCounts()
    {
        Store.ReportAssetUsage(out Dictionary<string, int> assets, out Dictionary<string, int> bundles);
        Dictionary<string, int> users = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (string key in assets.Keys)
        {
            Assert.True(Store.TryGetRuntimeAsset(key, out RuntimeAssetInfo? asset));
            Assert.True(Store.TryGetRuntimeBundle(asset.BundleKey, out RuntimeBundleInfo? own), "asset " + key + " has no bundle record");
            users[own.RuntimeBundleKey] = users.GetValueOrDefault(own.RuntimeBundleKey) + 1;
            foreach (string dep in own.DependentBundles) users[dep] = users.GetValueOrDefault(dep) + 1;
        }
        foreach (KeyValuePair<string, int> bundle in bundles)
            Assert.True(users.GetValueOrDefault(bundle.Key) == bundle.Value, $"bundle {bundle.Key} counts {bundle.Value}, used by {users.GetValueOrDefault(bundle.Key)} asset records");
    }

    /// <summary>Unloads every unused bundle now, as the game's collection does.</summary>
    public void Collect() => Store.RemoveUnusedAssets(0f);

    public void AssertNoFileOpen()
    {
        Assert.Equal(0, BundleFileStream.OpenFileNum);
        Assert.Equal(0, Native.GetOpeningFileNum());
    }

    public void Dispose()
    {
        AssetMgr.Instance?.ResetSync();
        Logs.Dispose();
        GameEngine.ResetForTests();
        Native.CloseAllLocalFile();
        Native.SetAAssetMgr(null);
        Package.Dispose();
    }
}
