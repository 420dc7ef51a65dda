/*
 * Compares the atlas builder's results with the figures kept in the repository and tries it on
 * small folders made on the spot. For a kept figure, Build returns the image, region table and
 * sprite list, which must equal the files in its folder, and the table must name just the regions
 * its skins draw. The other tests put SVG parts into a parts subfolder of a temp folder and go
 * through Write or the command line, which leave their results on disk.
 */
using System;
using System.IO;
using System.Linq;
using System.Text.Json;
using Velkor.TestSupport;
using Velkor.Tools.Packer;
using Xunit;

namespace Velkor.Tools.Tests.Packer;

/// <summary>A figure's atlas made from its vector parts: the demo's committed atlas is what the packer makes now, and a part
/// that cannot be read stops it naming the file.</summary>
public sealed class SkeletonAtlasTests : PackerTestBase
{
    private static string Figure(string aName) => Path.Combine(Repository.Root, "Game", "skeletons", aName);

    // The regions a figure's skins draw: each image or mesh names its region, or is named as it.
    private static string[] DrawnRegions(string aSkeleton)
    {
        // Attachments nest as skin, slot, attachment name, attachment. One without a type counts
        // as a region and types other than region and mesh are skipped. A "region" value wins over
        // the attachment's own name, and names drawn by several skins or slots are kept once.
        using var doc = JsonDocument.Parse(File.ReadAllText(aSkeleton));
        return doc.RootElement.GetProperty("skins").EnumerateArray()
            .SelectMany(skin => skin.GetProperty("attachments").EnumerateObject())
            .SelectMany(slot => slot.Value.EnumerateObject())
            .Where(a => !a.Value.TryGetProperty("type", out var type) || type.GetString() is "region" or "mesh")
            .Select(a => a.Value.TryGetProperty("region", out var region) ? region.GetString()! : a.Name)
            .Distinct().ToArray();
    }

    [Theory]
    [InlineData("knight")]
    [InlineData("effects")]
    public void AFiguresCommittedAtlasIsWhatThePackerMakesFromItsParts(string aName)
    {
        string folder = Figure(aName);
        var (png, regions, sprites) = SkeletonAtlasBuilder.Build(folder);

        // The texts must match to the last character, so a changed part needs its atlas files made
        // again.
        Assert.Equal(File.ReadAllText(Path.Combine(folder, aName + ".regions.json")), regions);
        Assert.Equal(File.ReadAllText(Path.Combine(folder, aName + ".png.sprites")), sprites);
        Assert.True(png.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, aName + ".png"))),
            $"{aName}.png is out of date: run 'dotnet run --project Tools/Velkor.Packer -- skeleton-atlas Game/skeletons/{aName}'");
        // Every region the figure's skins draw is in the table, and every part is drawn by some skin.
        var table = Velkor.Engine.Skeleton.SkeletonAtlas.ReadRegionTable(System.Text.Encoding.UTF8.GetBytes(regions), aName + ".regions.json")
            .Select(r => r.Name).ToArray();
        // Sorting both sides makes the table's order irrelevant. Only the drawn names are made
        // distinct, so a name listed twice in the table still fails.
        Assert.Equal(table.OrderBy(n => n, StringComparer.Ordinal), DrawnRegions(Path.Combine(folder, aName + ".json")).OrderBy(n => n, StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"4\" height=\"4\"/></svg>", "gives no size")]
    [InlineData("not xml at all", "cannot be read")]
    public void APartThatCannotBeReadIsNamed(string aSvg, string aProblem)
    {
        string folder = Temp.File("arm");
        Directory.CreateDirectory(Path.Combine(folder, "parts"));
        // One readable part stands beside the bad one, so the message has to pick out the right
        // file.
        File.WriteAllText(Path.Combine(folder, "parts", "good.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\"><rect width=\"4\" height=\"4\"/></svg>");
        File.WriteAllText(Path.Combine(folder, "parts", "bad.svg"), aSvg);

        var error = Assert.Throws<PackException>(() => SkeletonAtlasBuilder.Write(folder, TextWriter.Null));

        Assert.Contains("bad.svg", error.Message);
        Assert.Contains(aProblem, error.Message);
        // The output takes the folder's name, arm. The readable part alone must not lead to an
        // image being written.
        Assert.False(File.Exists(Path.Combine(folder, "arm.png")));
    }

    [Fact]
    public void TheAtlasCommandWritesTheThreeFiles()
    {
        string folder = Temp.File("arm");
        Directory.CreateDirectory(Path.Combine(folder, "parts"));
        File.WriteAllText(Path.Combine(folder, "parts", "arm.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"6\" height=\"10\"><rect width=\"6\" height=\"10\" fill=\"#f00\"/></svg>");

        // Runs the program's own entry point, where 0 is the exit code of success.
        Assert.Equal(0, Velkor.Tools.Packer.Program.Main(new[] { SkeletonAtlasBuilder.COMMAND, folder }));

        // Two pixels a unit, after the one-pixel repeated edge.
        Assert.Contains("{ \"name\": \"arm\", \"x\": 1, \"y\": 1, \"width\": 12, \"height\": 20 }", File.ReadAllText(Path.Combine(folder, "arm.regions.json")));
        // The part of 6 by 10 units becomes 12 by 20 pixels at 1, 1. Its entry is the second line
        // of the file, hence index 1.
        Assert.Equal("arm 1 1 12 20", File.ReadAllLines(Path.Combine(folder, "arm.png.sprites"))[1]);
        Assert.True(File.Exists(Path.Combine(folder, "arm.png")));
    }
}
