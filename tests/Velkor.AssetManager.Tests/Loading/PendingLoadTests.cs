using Velkor.AssetManager.Tests.Support;
using Velkor.Engine;
using Xunit;

namespace Velkor.AssetManager.Tests.Loading;

/// <summary>A load in flight keeps its records and its bundle: stray returns and a manager made later cannot cut it short, and an unload from outside the store cancels it plainly and the next load reads the bundle again.</summary>
[Collection("ProcessState")]
public class PendingLoadTests
{
    private const string ASSET = "common/shared.txt";
    private const string BUNDLE = "common.aa01.bin";

    private static ManagerFixture Package()
    {
        ManagerFixture f = new ManagerFixture();
        f.Package.Bundle(BUNDLE).Text(ASSET).Text("common/other.txt");
        return f.Start();
    }

    // The manager is replaced the way a test set-up or a second host replaces it: its object destroyed, a new one made.
    private static AssetMgr Replace(ManagerFixture aFixture)
    {
        aFixture.Mgr.Owner.Destroy();
        aFixture.Frame();
        AssetMgr.CreateAssetMgrInstance("AssetMgr.next");
        aFixture.Mgr.Init(aFixture.Provider);
        aFixture.Mgr.Setting.AssetBundleUnloadMemorySize = 1;
        return aFixture.Mgr;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHandleOfADestroyedManagerGivesNothingBackToTheManagerMadeAfterIt(bool aWhileLoading)
    {
        using ManagerFixture f = Package();
        AssetReference old = f.Mgr.LoadAssetSync(ASSET, 0)!;
        AssetMgr next = Replace(f);
        // Both managers are in their first generation and epoch: only the handle's own manager tells its return apart.
        Assert.Equal(old.Generation, next.Generation);

        ManagerFixture.Delivery? pending = aWhileLoading ? f.LoadAsync(ASSET) : null;
        using AssetReference? held = aWhileLoading ? null : next.LoadAssetSync(ASSET, 0);
        old.Dispose();
        if (pending != null) f.RunUntil(() => pending.Calls > 0);
        f.Frames(2);

        if (pending != null)
        {
            Assert.Equal(LoadErrno.Ok, pending.Errno);
            Assert.Equal(TestPackage.TextOf(ASSET), Assert.IsType<TextAsset>(pending.Ref!.Asset).Text);
        }
        Assert.Equal(1, f.AssetRef(ASSET));
        Assert.True(f.BundleLoaded(BUNDLE));
        Assert.Contains("asset:" + ASSET + " returned after its asset manager was destroyed; the return is dropped", f.Logs.Messages("Warn"));
        pending?.Ref!.Dispose();
    }

    [Fact]
    public void AReturnThatNoHandleHoldsCannotEndALoadInFlight()
    {
        using ManagerFixture f = Package();
        ManagerFixture.Delivery d = f.LoadAsync(ASSET);

        f.Mgr.ReturnAsset(ASSET, f.Mgr.Generation);
        f.RunUntil(() => d.Calls > 0);

        Assert.Equal(LoadErrno.Ok, d.Errno);
        Assert.Equal(1, f.AssetRef(ASSET));
        Assert.Contains("asset:" + ASSET + " is loading and held by no handle; a return is refused", f.Logs.Messages("Warn"));
        d.Ref!.Dispose();
    }

    [Fact]
    public void ABundleUnloadedFromOutsideTheStoreCancelsTheLoadOfItsAssetAndTheCallerIsToldSo()
    {
        using ManagerFixture f = Package();
        ManagerFixture.Delivery d = f.LoadAsync(ASSET);
        // The frame that finds the bundle loaded starts the asset's read, which completes in a later frame at the earliest.
        f.RunUntil(() => f.BundleLoaded(BUNDLE));
        Assert.Equal(0, d.Calls);

        AssetBundle.UnloadAllAssetBundles(true);
        f.RunUntil(() => d.Calls > 0);

        Assert.Equal(LoadErrno.AssetMgrResetting, d.Errno);
        Assert.Null(d.Ref!.Asset);
        Assert.Equal(-1, f.AssetRef(ASSET));
        Assert.Contains("asset:" + ASSET + " load cancelled: its bundle was unloaded", f.Logs.Messages("Warn"));
        f.Collect();
        f.AssertNoFileOpen();
    }

    // The bundle unloaded from outside was read once more, said so once, and only its new file is open (the first
    // load's file was closed when it was loaded again).
    private static void AssertLoadedAgainOnce(ManagerFixture aFixture, string aBundle)
    {
        Assert.True(aFixture.BundleLoaded(aBundle));
        Assert.Single(aFixture.Logs.Messages("Warn"), "bundle:" + aBundle + " was unloaded outside the asset manager; it is loaded again");
        Assert.Empty(aFixture.Logs.Messages("Fatal"));
        Assert.Equal(1, Native.GetOpeningFileNum());
    }

    // A script may unload a bundle through the engine while the store still counts it: the next load of any of its
    // assets (the held one included, whose object the unload destroyed) reads the bundle file again.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABundleUnloadedFromOutsideTheStoreIsLoadedAgainByTheNextLoadOfItsAssets(bool aAsync)
    {
        using ManagerFixture f = Package();
        AssetReference held = f.Mgr.LoadAssetSync(ASSET, 0)!;
        AssetBundle.UnloadAllAssetBundles(true);
        Assert.True(held.Asset!.IsDestroyed);
        Assert.False(f.BundleLoaded(BUNDLE));

        foreach (string key in new[] { "common/other.txt", ASSET })
        {
            AssetReference again;
            if (aAsync)
            {
                ManagerFixture.Delivery d = f.LoadAsync(key);
                f.RunUntil(() => d.Calls > 0);
                again = d.Ref!;
            }
            else
            {
                again = f.Mgr.LoadAssetSync(key, 0)!;
            }
            Assert.Equal(LoadErrno.Ok, again.Errno);
            TextAsset text = Assert.IsType<TextAsset>(again.Asset);
            Assert.False(text.IsDestroyed);
            Assert.Equal(TestPackage.TextOf(key), text.Text);
            again.Dispose();
        }

        AssertLoadedAgainOnce(f, BUNDLE);
        Assert.Contains("asset:" + ASSET + " was destroyed by an unload of its bundle; it is loaded again", f.Logs.Messages("Warn"));
        held.Dispose();
        f.Frame();
        f.Collect();
        f.AssertNoFileOpen();
    }

    // A scene has no object for the unload to destroy: its record goes with its bundle's registration, and the next load
    // of the scene reads the bundle again and registers the scene.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASceneWhoseBundleWasUnloadedFromOutsideTheStoreIsRegisteredAgainByItsNextLoad(bool aAsync)
    {
        const string SCENE = "scenes/Battle", SCENE_BUNDLE = "scene.dd04.bin";
        using ManagerFixture f = new ManagerFixture();
        f.Package.Bundle(SCENE_BUNDLE).Scene(SCENE);
        f.Start();
        AssetReference held = f.Mgr.LoadSceneAssetSync(SCENE, 0)!;
        AssetBundle.UnloadAllAssetBundles(true);
        Assert.False(Scenes.Exists("Battle"));

        AssetReference again;
        if (aAsync)
        {
            ManagerFixture.Delivery d = new ManagerFixture.Delivery();
            f.Mgr.LoadSceneAssetAsync(SCENE, d.Take, 0);
            f.RunUntil(() => d.Calls > 0);
            again = d.Ref!;
        }
        else
        {
            again = f.Mgr.LoadSceneAssetSync(SCENE, 0)!;
        }

        Assert.Equal(LoadErrno.Ok, again.Errno);
        Assert.True(Scenes.Exists("Battle"));
        AssertLoadedAgainOnce(f, SCENE_BUNDLE);
        Assert.Contains("scene:" + SCENE + " went with an unload of its bundle; it is loaded again", f.Logs.Messages("Warn"));
        again.Dispose();
        held.Dispose();
        f.Frame();
        f.Collect();
        Assert.False(Scenes.Exists("Battle"));
        f.AssertNoFileOpen();
    }
}
