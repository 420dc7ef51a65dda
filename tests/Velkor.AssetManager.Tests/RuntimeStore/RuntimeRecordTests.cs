/*
 * Drives single bundle and asset records by hand, without a store, to pin their load state and
 * reference counts. A record goes from StartLoad to EndLoad, and calls that are repeated or out of
 * order must leave it unchanged. LogCapture collects the warnings, which are compared as whole
 * lists, so an extra warning fails a test too.
 */
using Velkor.AssetManager.Tests.Support;
using Xunit;

namespace Velkor.AssetManager.Tests.RuntimeStore;

[Collection("ProcessState")]
public class RuntimeRecordTests
{
    [Fact]
    public void ABundleRecordLoadsOnceWithItsFirstLoader()
    {
        using LogCapture logs = new LogCapture();
        RuntimeBundleInfo info = new RuntimeBundleInfo();
        info.Init("main.bin", new[] { "dep.bin" });
        StoreFixture.RecordingLoader first = new StoreFixture.RecordingLoader(), second = new StoreFixture.RecordingLoader();

        // EndLoad before any StartLoad is ignored and logs nothing.
        info.EndLoad();
        Assert.Equal(0, first.Loaded);
        info.StartLoad(first);
        info.StartLoad(second);
        Assert.True(info.IsLoading);
        info.EndLoad();
        info.EndLoad();

        Assert.Same(first, info.BundleLoader);
        Assert.Equal((1, 1), (first.Started, first.Loaded));
        Assert.Equal((0, 0), (second.Started, second.Loaded));
        Assert.False(info.IsLoading);
        Assert.Equal(new[] { "bundle:main.bin already loading" }, logs.Messages("Warn"));
    }

    [Fact]
    public void AnAssetRecordsRunningLoadHoldsOneCount()
    {
        using LogCapture logs = new LogCapture();
        RuntimeAssetInfo info = new RuntimeAssetInfo();
        info.Init("ui/a.png", "main.bin", false);

        // The first StartLoad takes one count and the second only warns. AddRef then makes 2, the
        // first EndLoad gives the load's count back, leaving 1, and the second EndLoad takes
        // nothing.
        info.StartLoad();
        info.StartLoad();
        Assert.Equal(1, info.RefCount);
        info.AddRef();
        info.EndLoad();
        info.EndLoad();

        Assert.Equal(1, info.RefCount);
        Assert.False(info.IsLoading);
        Assert.Equal(new[] { "asset:ui/a.png is loading" }, logs.Messages("Warn"));
    }

    [Fact]
    public void ACountBelowZeroIsWarnedAboutAndKept()
    {
        using LogCapture logs = new LogCapture();
        RuntimeAssetInfo asset = new RuntimeAssetInfo();
        asset.Init("ui/a.png", "main.bin", false);
        RuntimeBundleInfo bundle = new RuntimeBundleInfo();
        bundle.Init("main.bin", System.Array.Empty<string>());

        Assert.Equal(-1, asset.RemoveRef());
        Assert.Equal(-1, bundle.RemoveRef());
        // Dropping from 0 to -1 leaves the zero time at 0.
        Assert.Equal(0f, bundle.RefZeroTime);
        Assert.Equal(new[] { "RuntimeAssetInfo invalid RefCount:-1. Key:ui/a.png", "RuntimeAssetInfo invalid RefCount:-1. Key:main.bin" }, logs.Messages("Warn"));
    }
}
