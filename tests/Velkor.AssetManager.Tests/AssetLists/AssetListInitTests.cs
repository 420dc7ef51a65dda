/*
 * Checks that Init reads only the first line of an asset list, which must be three dot-separated
 * decimal numbers, and that it keeps the text for a later Load. A refused text leaves Version as
 * it was and logs one warning, or nothing when there is no text.
 */
using Velkor.AssetManager.Tests.Support;
using Xunit;

namespace Velkor.AssetManager.Tests.AssetLists;

[Collection("ProcessState")]
public class AssetListInitTests
{
    [Theory]
    [InlineData("1.0.3\n;Bundle\n", "1.0.3")]
    [InlineData("01.002.30", "01.002.30")]
    [InlineData("10.20.30\nanything", "10.20.30")]
    public void AcceptsThreeDecimalNumbersOnTheFirstLine(string aText, string aVersion)
    {
        using LogCapture capture = new LogCapture();
        InspectableAssetList list = new InspectableAssetList();

        Assert.True(list.Init(aText));
        Assert.Equal(aVersion, list.Version);
        Assert.Same(aText, list.AssetListContent);
        Assert.Null(list.BundleFileMap);
        Assert.Empty(capture.Lines);
    }

    /// <summary>
    /// The line ends at LF alone, so a CR stays in it and spoils the last number. U+0661 is a
    /// decimal digit in Unicode, but it is refused all the same.
    /// </summary>
    [Theory]
    [InlineData("1.2\n;Bundle\n", "1.2")]
    [InlineData("1.2.3.4\n", "1.2.3.4")]
    [InlineData("1.2.3\r\n;Bundle\n", "1.2.3\r")]
    [InlineData(" 1.2.3\n", " 1.2.3")]
    [InlineData("1..3\n", "1..3")]
    [InlineData("1.a.3", "1.a.3")]
    [InlineData("\u0661.2.3", "\u0661.2.3")]
    public void RefusesAnyOtherFirstLine(string aText, string aLine)
    {
        using LogCapture capture = new LogCapture();
        InspectableAssetList list = new InspectableAssetList();

        Assert.False(list.Init(aText));
        Assert.Equal(new[] { "invalid version:" + aLine }, capture.Messages("Warn"));
        Assert.Null(list.Version);
        Assert.Null(list.AssetListContent);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void NoTextIsRefusedQuietlyAndLoadThenHasNothingToParse(string? aText)
    {
        using LogCapture capture = new LogCapture();
        // The preset version survives the refused Init, which is how Load's message comes to name
        // 2.0.0.
        InspectableAssetList list = new InspectableAssetList { Version = "2.0.0" };

        Assert.False(list.Init(aText));
        Assert.Empty(capture.Lines);
        Assert.False(list.Load());
        Assert.Equal(new[] { "parse asset list failed. version:2.0.0" }, capture.Messages("Fatal"));
    }
}
