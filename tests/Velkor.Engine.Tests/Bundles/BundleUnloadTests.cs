/*
 * Checks what unloading a bundle takes away and what it leaves. Unload(false) gives up the stream
 * and the bundle's registrations but keeps loaded objects alive, while Unload(true) destroys those
 * objects and the instances made from them. LoadAndUse prepares a bundle with a texture, a
 * template, an instance and sprites in use, and the tests unload it and inspect each part. Other
 * tests cover who owns the stream, scene names shared by two bundles and the order of the list of
 * loaded bundles.
 */
using System;
using System.IO;
using Xunit;

namespace Velkor.Engine.Tests.Bundles;

[Collection("ProcessState")]
public sealed class BundleUnloadTests : BundleTestEngine
{
    /// <summary>
    /// Records its own disposal, so a test can see the release of a texture without a graphics
    /// device.
    /// </summary>
    private sealed class FakeTexture : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// Keeps references to all that was loaded, because after the unload the bundle no longer hands
    /// these objects out.
    /// </summary>
    private sealed class Loaded
    {
        public required AssetBundle Bundle;
        public required CountingStream Stream;
        public required TextureAsset Texture;
        public required FakeTexture Gpu;
        public required ObjectTemplate Template;
        public required EngineObject Instance;
        public required BundleAsset[] Sprites;
    }

    /// <summary>
    /// With no aRelease the bundle disposes of the stream at unload; otherwise the callback
    /// receives it.
    /// </summary>
    private static Loaded LoadAndUse(Action<Stream>? aRelease = null)
    {
        // The factory must be set before texture.Texture is read below, where the result is cast
        // to FakeTexture. It is static, and the base class clears it after each test.
        TextureAsset.TextureFactory = _ => new FakeTexture();
        var stream = new CountingStream(SampleBundle.Bytes());
        var bundle = AssetBundle.LoadFromStream(stream, "unload", aRelease)!;
        var texture = (TextureAsset)bundle.LoadAsset("bag_atlas0.png")!;
        var template = (ObjectTemplate)bundle.LoadAsset("Hero.tmpl")!;
        return new Loaded
        {
            Bundle = bundle, Stream = stream, Texture = texture, Gpu = (FakeTexture)texture.Texture!,
            Template = template, Instance = template.Instantiate(), Sprites = bundle.LoadAssetWithSubAssets("bag_atlas0.png"),
        };
    }

    [Fact]
    public void UnloadKeepingObjectsReleasesOnlyTheStreamAndTheName()
    {
        var loaded = LoadAndUse();

        loaded.Bundle.Unload(false);

        Assert.True(loaded.Stream.IsDisposed);
        Assert.True(loaded.Bundle.IsUnloaded);
        Assert.Empty(AssetBundle.GetAllLoadedBundles());
        Assert.False(Scenes.Exists("Reset"));
        Assert.False(loaded.Gpu.Disposed);
        Assert.False(loaded.Texture.IsDestroyed);
        Assert.Same(loaded.Gpu, loaded.Texture.Texture);
        Assert.False(loaded.Instance.IsDestroyed);
        // A kept template works without its bundle, whereas a new load from the bundle gives null
        // and a warning.
        Assert.NotNull(loaded.Template.Instantiate());
        Assert.Null(loaded.Bundle.LoadAsset("Game.js"));
        Assert.True(Logged("bundle unload is unloaded"));
    }

    [Fact]
    public void UnloadWithObjectsDestroysTexturesInstancesAndSubAssets()
    {
        var loaded = LoadAndUse();
        // Shadow is a child inside the Hero instance. It is looked up before the unload, to show
        // that destruction reaches the children too.
        var child = EngineObject.Find("Shadow")!;

        loaded.Bundle.Unload(true);

        Assert.True(loaded.Gpu.Disposed);
        Assert.True(loaded.Texture.IsDestroyed);
        Assert.Null(loaded.Texture.Texture);
        Assert.True(loaded.Instance.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.All(loaded.Sprites, s => Assert.True(s.IsDestroyed));
        Assert.Throws<InvalidOperationException>(() => loaded.Template.Instantiate());
        Assert.True(loaded.Stream.IsDisposed);
    }

    [Fact]
    public void StreamGoesToTheReleaseCallbackInsteadOfBeingDisposed()
    {
        Stream? released = null;
        var loaded = LoadAndUse(s => released = s);

        loaded.Bundle.Unload(true);
        // Unloading again must be harmless: it neither throws nor disposes of the stream that now
        // belongs to the callback's receiver.
        loaded.Bundle.Unload(true);

        Assert.Same(loaded.Stream, released);
        Assert.False(loaded.Stream.IsDisposed);
    }

    [Fact]
    public void FailedLoadLeavesTheStreamWithTheCaller()
    {
        bool released = false;
        // Ten bytes cannot even hold the 52-byte header, so the load fails, and a failed load
        // takes no ownership: the stream is neither disposed of nor passed to the callback.
        var stream = new CountingStream(new byte[10]);

        Assert.Null(AssetBundle.LoadFromStream(stream, null, _ => released = true));

        Assert.False(released);
        Assert.False(stream.IsDisposed);
    }

    [Fact]
    public void SceneIsRegisteredWhileItsBundleIsLoaded()
    {
        var bundle = AssetBundle.LoadFromStream(new MemoryStream(SampleBundle.Bytes()))!;

        Scenes.Load("Reset");

        Assert.Equal(1f, EngineObject.Find("Sky")!.GetComponent<Spinner>()!.Speed);
        Assert.NotNull(EngineObject.Find("Ground"));
        bundle.Unload(false);
        Assert.False(Scenes.Exists("Reset"));
        // The unload removes the scene's name, but objects already created from the scene live on.
        Assert.NotNull(EngineObject.Find("Sky"));
    }

    [Fact]
    public void UnloadingAnOlderBundleKeepsANewerRegistrationOfTheSameScene()
    {
        var older = AssetBundle.LoadFromStream(new MemoryStream(SampleBundle.Bytes()))!;
        var newer = AssetBundle.LoadFromStream(new MemoryStream(SampleBundle.Bytes()))!;

        // Both bundles register "Reset" and the newer registration holds. The older bundle may
        // remove only its own, or the scene would vanish while the newer bundle is still loaded.
        older.Unload(true);

        Assert.True(Scenes.Exists("Reset"));
        newer.Unload(true);
        Assert.False(Scenes.Exists("Reset"));
    }

    [Fact]
    public void UnloadAllUnloadsEveryBundle()
    {
        var first = LoadAndUse();
        var second = AssetBundle.LoadFromStream(new MemoryStream(SampleBundle.Bytes()))!;
        Assert.Equal(new[] { first.Bundle, second }, AssetBundle.GetAllLoadedBundles());

        AssetBundle.UnloadAllAssetBundles(true);

        Assert.Empty(AssetBundle.GetAllLoadedBundles());
        Assert.True(first.Bundle.IsUnloaded && second.IsUnloaded);
        // The flag applies to every bundle, so instances are destroyed as with Unload(true).
        Assert.True(first.Instance.IsDestroyed);
    }

    [Fact]
    public void UnloadingBundlesOutOfOrderKeepsTheOthersInLoadOrder()
    {
        var bundles = new AssetBundle[5];
        for (int i = 0; i < bundles.Length; i++) bundles[i] = AssetBundle.LoadFromStream(new MemoryStream(SampleBundle.Bytes()))!;

        bundles[2].Unload(true);
        bundles[0].Unload(false);
        // This repeats an unload after the list has shifted. From 0 to 4, removing 2 and 0 leaves
        // 1, 3, 4; the repeat must not remove a neighbour, and the reloaded bundle goes to the
        // end.
        bundles[2].Unload(true);
        var reloaded = AssetBundle.LoadFromStream(new MemoryStream(SampleBundle.Bytes()))!;

        Assert.Equal(new[] { bundles[1], bundles[3], bundles[4], reloaded }, AssetBundle.GetAllLoadedBundles());
        AssetBundle.UnloadAllAssetBundles(true);
        Assert.Empty(AssetBundle.GetAllLoadedBundles());
    }
}
