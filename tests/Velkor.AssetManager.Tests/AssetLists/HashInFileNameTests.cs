/*
 * Checks how AssetListParser splits a file name such as "config.ab12cd.db" into the hash and the
 * name without it.
 */
using Velkor.AssetManager.ResourceProvider;
using Xunit;

namespace Velkor.AssetManager.Tests.AssetLists;

public class HashInFileNameTests
{
    [Theory]
    [InlineData("config.ab12cd.db", "ab12cd", "config.db")]
    [InlineData("ui.main.ab12.bin", "ab12", "ui.main.bin")]
    [InlineData("a..b", "", "a.b")]
    [InlineData(".h.e", "h", ".e")]
    [InlineData("name.h.", "h", "name.")]
    [InlineData("one.dot", "", "")]
    [InlineData(".x", "", "")]
    [InlineData("nodot", "", "")]
    [InlineData("", "", "")]
    public void TheHashSitsBetweenTheLastTwoDots(string aFileName, string aHash, string aResName)
    {
        // With fewer than two dots both results are empty, not the input name. An empty hash still
        // counts: "a..b" loses one dot and gives "a.b".
        Assert.Equal(aHash, AssetListParser.ParseHashInFileName(aFileName));
        Assert.Equal(aResName, AssetListParser.RemoveHashInFileName(aFileName));
    }
}
