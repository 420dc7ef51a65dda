using System;
using System.IO;
using Velkor.TestSupport;
using Velkor.Tools.Packer;
using Xunit;

namespace Velkor.Tools.Tests.Packer;

/// <summary>A figure's atlas made from its vector parts: the demo's committed atlas is what the packer makes now, and a part
/// that cannot be read stops it naming the file.</summary>
public sealed class SkeletonAtlasTests : PackerTestBase
{
    private static string Knight => Path.Combine(Repository.Root, "Game", "skeletons", "knight");

    [Fact]
    public void TheKnightsCommittedAtlasIsWhatThePackerMakesFromItsParts()
    {
        var (png, regions, sprites) = SkeletonAtlasBuilder.Build(Knight);

        Assert.Equal(File.ReadAllText(Path.Combine(Knight, "knight.regions.json")), regions);
        Assert.Equal(File.ReadAllText(Path.Combine(Knight, "knight.png.sprites")), sprites);
        Assert.True(png.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Knight, "knight.png"))),
            "knight.png is out of date: run 'dotnet run --project Tools/Velkor.Packer -- skeleton-atlas Game/skeletons/knight'");
        // Every region the figure draws is in the table.
        var atlas = Velkor.Engine.Skeleton.SkeletonAtlas.ReadRegionTable(System.Text.Encoding.UTF8.GetBytes(regions), "knight.regions.json");
        Assert.Equal(11, atlas.Count);
    }

    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"4\" height=\"4\"/></svg>", "gives no size")]
    [InlineData("not xml at all", "cannot be read")]
    public void APartThatCannotBeReadIsNamed(string aSvg, string aProblem)
    {
        string folder = Temp.File("arm");
        Directory.CreateDirectory(Path.Combine(folder, "parts"));
        File.WriteAllText(Path.Combine(folder, "parts", "good.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\"><rect width=\"4\" height=\"4\"/></svg>");
        File.WriteAllText(Path.Combine(folder, "parts", "bad.svg"), aSvg);

        var error = Assert.Throws<PackException>(() => SkeletonAtlasBuilder.Write(folder, TextWriter.Null));

        Assert.Contains("bad.svg", error.Message);
        Assert.Contains(aProblem, error.Message);
        Assert.False(File.Exists(Path.Combine(folder, "arm.png")));
    }

    [Fact]
    public void TheAtlasCommandWritesTheThreeFiles()
    {
        string folder = Temp.File("arm");
        Directory.CreateDirectory(Path.Combine(folder, "parts"));
        File.WriteAllText(Path.Combine(folder, "parts", "arm.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"6\" height=\"10\"><rect width=\"6\" height=\"10\" fill=\"#f00\"/></svg>");

        Assert.Equal(0, Velkor.Tools.Packer.Program.Main(new[] { SkeletonAtlasBuilder.COMMAND, folder }));

        // Two pixels a unit, after the one-pixel repeated edge.
        Assert.Contains("{ \"name\": \"arm\", \"x\": 1, \"y\": 1, \"width\": 12, \"height\": 20 }", File.ReadAllText(Path.Combine(folder, "arm.regions.json")));
        Assert.Equal("arm 1 1 12 20", File.ReadAllLines(Path.Combine(folder, "arm.png.sprites"))[1]);
        Assert.True(File.Exists(Path.Combine(folder, "arm.png")));
    }
}
