/*
 * Builds UI packages that hold one SVG button and reads the pixels back from the resulting atlas.
 * Source writes the image and the package description into the temp folder, UIPackageBuilder
 * builds from there with SvgRasterizer passed in, and Built decodes the description and atlas for
 * At to sample. Further tests feed damaged images, call the rasteriser directly and build without
 * one.
 */
using System;
using System.IO;
using System.Text;
using StbImageSharp;
using Velkor.Engine.UI;
using Velkor.Engine.UI.Build;
using Velkor.TestSupport;
using Velkor.Tools.Packer;
using Xunit;

namespace Velkor.Tools.Tests.Packer;

/// <summary>SVG images of a UI package are rasterised at the package's scale into its atlas, with their edges repeated around them.</summary>
public sealed class SvgPackTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own folder,
    /// released in Dispose.
    /// </summary>
    private readonly TempFolder mTemp = new TempFolder();

    // A 40x20 orange button with a 4-unit blue band at its left edge.
    private const string BUTTON = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 40 20">
          <rect x="0" y="0" width="40" height="20" fill="#ff8000"/>
          <rect x="0" y="0" width="4" height="20" fill="#0000ff"/>
        </svg>
        """;

    /// <summary>
    /// Writes the good button beside the description and returns the folder. A test that wants a
    /// damaged image overwrites button.svg afterwards.
    /// </summary>
    private string Source(string aPackage)
    {
        File.WriteAllText(mTemp.File("button.svg"), BUTTON);
        File.WriteAllText(mTemp.File(UIPackageSource.FILE_NAME), aPackage);
        return mTemp.Path;
    }

    /// <summary>
    /// Expects the atlas to be the build's first file, and decodes it to four bytes per pixel
    /// whatever the PNG stores.
    /// </summary>
    private static (ImageResult Atlas, UIItemDescription Item) Built(UIPackageBuild aBuild, string aItem)
    {
        var desc = UIDescriptionFormat.Read(aBuild.Description, aBuild.Name);
        var item = desc.Items.Find(i => i.Name == aItem)!;
        var atlas = ImageResult.FromMemory(aBuild.Files[0].Bytes, ColorComponents.RedGreenBlueAlpha);
        return (atlas, item);
    }

    private static (byte R, byte G, byte B, byte A) At(ImageResult aImage, int aX, int aY)
    {
        // Rows run from the top without padding: in an atlas 64 pixels wide, pixel (2, 1) starts
        // at byte (64 + 2) * 4 = 264.
        int i = (aY * aImage.Width + aX) * 4;
        return (aImage.Data[i], aImage.Data[i + 1], aImage.Data[i + 2], aImage.Data[i + 3]);
    }

    /// <summary>
    /// Without a size the image keeps the SVG's 40x20 units, so scale 1.5 gives 60x30 pixels. With
    /// 80x40 units given, scale 2 gives 160x80.
    /// </summary>
    [Theory]
    [InlineData(1f, null, 40, 20)]
    [InlineData(1.5f, null, 60, 30)]
    [InlineData(2f, "\"width\": 80, \"height\": 40,", 160, 80)]
    public void AnSvgIsRasterisedAtThePackagesScaleAndKeepsItsSizeInUnits(float aScale, string? aSize, int aPixelsWide, int aPixelsHigh)
    {
        // With two dollar signs, single braces are plain JSON and only doubled ones insert a
        // value. The invariant culture keeps 1.5 from being written with a comma, and aSize brings
        // its own trailing comma because null inserts nothing.
        string folder = Source($$"""
            { "name": "Art", "scale": {{aScale.ToString(System.Globalization.CultureInfo.InvariantCulture)}},
              "images": [ { "name": "button", "file": "button.svg", {{aSize}} "scale9Grid": { "x": 8, "y": 4, "width": 20, "height": 10 } } ] }
            """);
        var (atlas, item) = Built(UIPackageBuilder.BuildFolder(folder, aVector: SvgRasterizer.Instance), "button");
        int unitsWide = aSize == null ? 40 : 80, unitsHigh = aSize == null ? 20 : 40;
        Assert.Equal((unitsWide, unitsHigh), (item.Width, item.Height));
        // The region size may be absent from the description, in which case the size in units is
        // also the size in pixels.
        Assert.Equal((aPixelsWide, aPixelsHigh), (item.RegionWidth ?? item.Width, item.RegionHeight ?? item.Height));
        // The grid stays in units: the same numbers come back at each scale.
        Assert.Equal(new[] { 8, 4, 20, 10 }, item.Scale9Grid);

        var orange = ((byte)255, (byte)128, (byte)0, (byte)255);
        var blue = ((byte)0, (byte)0, (byte)255, (byte)255);
        Assert.Equal(orange, At(atlas, item.X + aPixelsWide / 2, item.Y + aPixelsHigh / 2));
        Assert.Equal(blue, At(atlas, item.X, item.Y + aPixelsHigh / 2));
        // The pixels around the art repeat its edge: a filter reaching one pixel past the edge finds the edge's colour, not transparent black.
        for (int x = -1; x <= aPixelsWide; x++)
        {
            // The loop starts at -1 and ends one past the last column, so the corners are covered.
            // At 60 pixels wide, x = -1 is compared with column 0 and x = 60 with column 59.
            Assert.Equal(At(atlas, item.X + Math.Clamp(x, 0, aPixelsWide - 1), item.Y), At(atlas, item.X + x, item.Y - 1));
            Assert.Equal(At(atlas, item.X + Math.Clamp(x, 0, aPixelsWide - 1), item.Y + aPixelsHigh - 1), At(atlas, item.X + x, item.Y + aPixelsHigh));
        }
        Assert.Equal(blue, At(atlas, item.X - 1, item.Y + aPixelsHigh / 2));
        Assert.Equal(orange, At(atlas, item.X + aPixelsWide, item.Y + aPixelsHigh / 2));
    }

    /// <summary>
    /// The first 60 characters of the button end inside the root's height attribute, so that tag is
    /// never closed.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "not XML", "this is not an svg" },
        { "cut short", BUTTON.Substring(0, 60) },
        { "empty", "" },
        { "not an svg root", "<html><body>hello</body></html>" },
        { "no size", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"0\" height=\"0\"></svg>" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedSvgFailsThePackNamingTheImage(string aCase, string aSvg)
    {
        string folder = Source("""{ "name": "Art", "images": [ { "name": "button", "file": "button.svg" } ] }""");
        File.WriteAllText(Path.Combine(folder, "button.svg"), aSvg);
        // The builder is called directly here, so its InvalidDataException arrives unwrapped. The
        // message names the image by its name in the package, not by its file.
        var ex = Assert.Throws<InvalidDataException>(() => UIPackageBuilder.BuildFolder(folder, aVector: SvgRasterizer.Instance));
        Assert.True(ex.Message.Contains("'button'", StringComparison.Ordinal), $"{aCase}: {ex.Message}");
    }

    [Fact]
    public void TheRasteriserStretchesToAnySizeWithinItsBoundAndAnEngineBuildWithoutItRefusesSvg()
    {
        // The two axes scale on their own: 40 to 20 halves the width, while 20 to 3 squeezes the
        // height. The blue band shrinks from 4 units to 2 pixels, so the first pixel is still pure
        // blue and the last pure orange.
        var image = SvgRasterizer.Instance.Rasterize("b", Encoding.UTF8.GetBytes(BUTTON), 20, 3);
        Assert.Equal((20, 3, 20 * 3 * 4), (image.Width, image.Height, image.Rgba.Length));
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, image.Rgba[..4]);
        Assert.Equal(new byte[] { 255, 128, 0, 255 }, image.Rgba[^4..]);
        // One pixel over the bound in a single direction is enough to be refused.
        Assert.Throws<InvalidDataException>(() => SvgRasterizer.Instance.Rasterize("b", Encoding.UTF8.GetBytes(BUTTON), SvgRasterizer.MAX_SIDE + 1, 1));

        string folder = Source("""{ "name": "Art", "images": [ { "name": "button", "file": "button.svg" } ] }""");
        Assert.Contains("vector rasteriser", Assert.Throws<InvalidDataException>(() => UIPackageBuilder.BuildFolder(folder)).Message);
    }

    public void Dispose() => mTemp.Dispose();
}
