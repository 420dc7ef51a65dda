/*
 * Feeds tables of literal inputs to static methods of ApkLayer and InstallFileName and compares
 * the results, with no engine, server or folder set up. The rows sit around the points where an
 * answer changes.
 */
using Velkor.Game;
using Xunit;

namespace Velkor.Client.Tests.Install;

/// <summary>The install layer's small rules: version order, the size as shown, the download time-out, and the names it accepts from a list.</summary>
public sealed class InstallRulesTests
{
    /// <summary>
    /// Parts compare as numbers, so 9 is below 10, and the first difference decides: 1.1.0 against
    /// 1.0.10 stops at 1 over 0.
    /// </summary>
    [Theory]
    [InlineData("1.0.9", "1.1.0", true)]
    [InlineData("1.1.0", "1.0.10", false)]
    [InlineData("1.0.9", "1.0.10", true)]
    [InlineData("1.0.0", "1.0.0", false)]
    [InlineData("1.0", "1.0.1", false)]
    [InlineData("1.0.0", "1.1", false)]
    [InlineData("", "1.0.0", false)]
    [InlineData("1.0.0", "", false)]
    [InlineData(null, "1.0.0", false)]
    [InlineData("1.x.0", "1.0.1", true)]
    [InlineData("2.0.0", "1.9.9", false)]
    [InlineData("1", "2", true)]
    public void CompareVersionIsTrueOnlyForAHigherTargetWithAsManyParts(string? aSource, string? aTarget, bool aHigher)
    {
        Assert.Equal(aHigher, ApkLayer.compareVersion(aSource, aTarget));
    }

    /// <summary>
    /// Sizes are cut down, not rounded, with 1K as the least. Exactly 10 MiB still reads 10240K;
    /// one byte more switches to 10M.
    /// </summary>
    [Theory]
    [InlineData(0f, "1K")]
    [InlineData(500f, "1K")]
    [InlineData(1024f, "1K")]
    [InlineData(1025f, "1K")]
    [InlineData(2048f, "2K")]
    [InlineData(10485760f, "10240K")]
    [InlineData(10485761f, "10M")]
    [InlineData(52428800f, "50M")]
    public void NumberTextShowsWholeKibOrMib(float aBytes, string aText)
    {
        Assert.Equal(aText, ApkLayer.getNumberText(aBytes));
    }

    /// <summary>
    /// Once above 1024000 the whole size counts, not the excess: 1024001 / 10240 gives 100 whole
    /// steps, so 100000 ms.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1024000, 0)]
    [InlineData(1024001, 100000)]
    [InlineData(1034239, 100000)]
    [InlineData(1034240, 101000)]
    [InlineData(52428800, 5120000)]
    public void TimeOutIsOneSecondPerWhole10240BytesAboveTheLimit(int aSize, int aMilliseconds)
    {
        Assert.Equal(aMilliseconds, ApkLayer.TimeoutFor(aSize));
    }

    /// <summary>
    /// Dots within a name are fine; separators of both kinds, a colon and a NUL are refused.
    /// </summary>
    [Theory]
    [InlineData("hero.3f2a.bundle", true)]
    [InlineData("AssetList.txt.1.0.2", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../x.bundle", false)]
    [InlineData("a/b.bundle", false)]
    [InlineData("a\\b.bundle", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:evil", false)]
    [InlineData("nul\0byte", false)]
    public void OnlyPlainNamesStayBelowTheInstallFolder(string? aName, bool aPlain)
    {
        Assert.Equal(aPlain, InstallFileName.IsPlain(aName));
    }
}
