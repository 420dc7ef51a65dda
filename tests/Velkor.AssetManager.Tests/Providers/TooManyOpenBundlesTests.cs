/*
 * Loads 200 bundles through a probe that is given a limit of 128 open files, then checks the
 * counts it reports as strings.
 */
using System.Collections.Generic;
using Velkor.AssetManager.Tests.Support;
using Xunit;

namespace Velkor.AssetManager.Tests.Providers;

[Collection("ProcessState")]
public class TooManyOpenBundlesTests
{
    private const int OPEN_FILE_LIMIT = 128;
    private const int BUNDLES = 200;

    [Fact]
    public void MoreLoadedBundlesThanTheProcessMayOpenStillLoadAndReadAfterTheLibraryFreesItsHandles()
    {
        using TestPackage package = new TestPackage(true);
        // The hex part is padded to six digits, so bundle 10 is named b10.00000a.bin.
        for (int i = 0; i < BUNDLES; i++) package.Bundle($"b{i}.{i:x6}.bin").Text($"a{i}/first.txt").Text($"a{i}/second.txt");
        package.Write();

        Dictionary<string, string> result = ProbeProcess.Run("Velkor.AssetLoadProbe", OPEN_FILE_LIMIT, package.StreamingAssets, BUNDLES.ToString());

        // The probe's stderr serves as the failure message, since its log is not captured here.
        Assert.True(result["fatals"] == "0" && result["warnings"] == "0", result["stderr"]);
        Assert.Equal(BUNDLES.ToString(), result["first"]);
        Assert.Equal(BUNDLES.ToString(), result["second"]);
        Assert.Equal(BUNDLES.ToString(), result["openduring"]);
        // At least one retry proves that the limit was really reached; without it the test could
        // pass untested.
        Assert.True(int.Parse(result["retried"]) >= 1, "retried=" + result["retried"]);
        Assert.Equal("0", result["streams"]);
        Assert.Equal("0", result["opening"]);
    }
}
