/*
 * Tests the build side of UI packages without a running engine: AtlasPacker, which places images
 * on pages, and UIPackageBuilder, which turns a source folder into assets. The packer tests look
 * at placements and page bytes, and the folder test writes real files to a temporary folder,
 * builds them and reads the description back. Bad input has to end in an InvalidDataException
 * whose message points to the cause.
 */
using System.Collections.Generic;
using System.IO;
using Velkor.Engine.Tests.Helpers;
using Velkor.Engine.UI;
using Velkor.Engine.UI.Build;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Engine.Tests.UI;

public sealed class PackageBuilderTests
{
    [Fact]
    public void PackedImagesDoNotOverlapAndTheSameImagesGiveTheSameAtlases()
    {
        var images = new List<(string, byte[])>();
        // The fixed seed gives the same sizes, 1 to 89, on every run, and each image has its own
        // colour so that swapped images would change the page bytes.
        var random = new System.Random(7);
        for (int i = 0; i < 60; i++)
            images.Add(("img" + i, HelperProgram.SolidPng(random.Next(1, 90), random.Next(1, 90), new Color((byte)i, 0, 0))));
        var first = AtlasPacker.Pack(images, 256);
        // The second packing gets the images in reverse, so equal pages show that the result does
        // not depend on input order.
        images.Reverse();
        var second = AtlasPacker.Pack(images, 256);
        // Makes sure the images spill onto a second page, so the checks below cover more than one.
        Assert.True(first.Pages.Count > 1);
        Assert.Equal(first.Pages.Count, second.Pages.Count);
        for (int p = 0; p < first.Pages.Count; p++) Assert.Equal(first.Pages[p].Png, second.Pages[p].Png);

        var placed = new List<AtlasPlacement>(first.Placements.Values);
        foreach (var a in placed)
        {
            var page = first.Pages[a.Page];
            Assert.True(a.X + a.Width <= page.Width && a.Y + a.Height <= page.Height && page.Width <= 256 && page.Height <= 256);
            // Compares placements on the same page, leaving out a placement's comparison with
            // itself. The strict signs let neighbours share an edge: one that ends at x = 40 and
            // one that starts there do not overlap.
            foreach (var b in placed)
                if (!a.Equals(b) && a.Page == b.Page)
                    Assert.False(a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height, $"{a} overlaps {b}");
        }
    }

    [Fact]
    public void AnImageLargerThanAPageOrNotAPngIsRefusedByName()
    {
        // 300 is wider than the page limit of 256, though the height of 10 would fit.
        var big = Assert.Throws<InvalidDataException>(() => AtlasPacker.Pack(new[] { ("huge", HelperProgram.SolidPng(300, 10, Color.White)) }, 256));
        Assert.Contains("huge", big.Message);
        var bad = Assert.Throws<InvalidDataException>(() => AtlasPacker.Pack(new[] { ("text", new byte[] { 1, 2, 3 }) }));
        Assert.Contains("text", bad.Message);
    }

    [Fact]
    public void AFolderIsBuiltIntoAssetsUnderUIAndFilesOutsideTheFolderAreRefused()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("red.png"), HelperProgram.SolidPng(8, 8, Color.White));
        // The JSON contains a // comment on purpose: the reader has to accept it.
        File.WriteAllText(folder.File(UIPackageSource.FILE_NAME),
            "{ \"name\": \"Demo\", \"images\": [ { \"name\": \"red\", \"file\": \"red.png\" } ], // readable source\n" +
            "  \"components\": [ { \"name\": \"Main\", \"width\": 10, \"height\": 10, \"children\": [ { \"type\": \"image\", \"src\": \"red\" } ] } ] }");
        var build = UIPackageBuilder.BuildFolder(folder.Path);
        Assert.Equal(new[] { "UI/Demo/Demo_gui.bytes", "UI/Demo/Demo_atlas0.png" }, System.Linq.Enumerable.ToArray(System.Linq.Enumerable.Select(build.Assets(), a => a.AssetPath)));
        // Building the unchanged folder again must give the same description bytes.
        Assert.Equal(build.Description, UIPackageBuilder.BuildFolder(folder.Path).Description);
        var desc = UIDescriptionFormat.Read(build.Description, "Demo");
        // Atlases come before the images cut from them, and images before the components that use
        // them.
        Assert.Equal(new[] { "atlas", "image", "component" }, System.Linq.Enumerable.ToArray(System.Linq.Enumerable.Select(desc.Items, i => i.Type)));
        build.WriteTo(folder.File("out"));
        Assert.True(File.Exists(folder.File("out/UI/Demo/Demo_atlas0.png")));

        // Each rewrite replaces the whole description, so every build below meets one fault only:
        // a file path that leaves the folder, a package name that would alter the asset paths made
        // from it, and a Src that no image has.
        File.WriteAllText(folder.File(UIPackageSource.FILE_NAME), "{ \"name\": \"Demo\", \"images\": [ { \"name\": \"x\", \"file\": \"../../etc/passwd\" } ] }");
        Assert.Contains("outside", Assert.Throws<InvalidDataException>(() => UIPackageBuilder.BuildFolder(folder.Path)).Message);
        File.WriteAllText(folder.File(UIPackageSource.FILE_NAME), "{ \"name\": \"../Demo\" }");
        Assert.Throws<InvalidDataException>(() => UIPackageBuilder.BuildFolder(folder.Path));
        File.WriteAllText(folder.File(UIPackageSource.FILE_NAME), "{ \"name\": \"Demo\", \"components\": [ { \"name\": \"M\", \"children\": [ { \"type\": \"image\", \"src\": \"nope\" } ] } ] }");
        Assert.Contains("nope", Assert.Throws<InvalidDataException>(() => UIPackageBuilder.BuildFolder(folder.Path)).Message);
    }
}
