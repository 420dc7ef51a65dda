/*
 * Loads bundles from real files, where a stream passed without a name gives the bundle its file
 * path as name, in Name and in messages alike.
 */
using System.IO;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Engine.Tests.Bundles;

[Collection("ProcessState")]
public sealed class BundleFileTests : BundleTestEngine
{
    private readonly TempFolder mFolder = new TempFolder("bundles");

    /// <summary>
    /// The base goes first because it unloads the bundles and so closes their files before the
    /// folder is disposed of.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        mFolder.Dispose();
    }

    [Fact]
    public void BundleFileIsNamedByItsPathReadInPlaceAndClosedAtUnload()
    {
        string path = mFolder.File("ui_bag.ab");
        // The block closes the written file before it is opened again for reading.
        using (var output = File.Create(path)) SampleBundle.Writer().WriteTo(output);
        var file = File.OpenRead(path);

        var bundle = AssetBundle.LoadFromStreamAsync(file).Bundle!;

        Assert.Equal(path, bundle.Name);
        Assert.Equal(SampleBundle.SKELETON, ((SkeletonDataAsset)bundle.LoadAsset("hero.skel")!).Bytes);
        bundle.Unload(false);
        Assert.True(file.SafeFileHandle.IsClosed);
    }

    [Fact]
    public void DamagedFileIsReportedByItsPath()
    {
        string path = mFolder.File("broken.ab");
        File.WriteAllBytes(path, SampleBundle.Bytes()[..100]);
        // A failed load leaves the stream to its caller, so the test closes it.
        using var file = File.OpenRead(path);

        Assert.Null(AssetBundle.LoadFromStream(file));

        Assert.True(Logged($"bundle {path} is damaged: truncated"));
    }
}
