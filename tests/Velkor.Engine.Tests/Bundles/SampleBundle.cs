/*
 * Supplies the bundle that the other tests load, damage or compare with, along with the contents
 * that went into it. Writer adds the assets in a fixed order and Bytes packs them into an array.
 * DamagedBundleTests edits the table at fixed offsets, so the first asset's name and the number of
 * assets cannot change without changing those tests too.
 */
using System.IO;
using System.Text;
using StbImageWriteSharp;

namespace Velkor.Engine.Tests.Bundles;

/// <summary>Builds a bundle holding one asset of every kind, with sprites and a data sub-asset on the texture.</summary>
public static class SampleBundle
{
    public const string SCRIPT = "console.log('hi');";
    /// <summary>
    /// The component types are given by full name, so moving or renaming Spinner breaks this
    /// template and the scene below.
    /// </summary>
    public const string TEMPLATE = """
        {"name":"Hero","components":[{"type":"Velkor.Engine.Tests.Bundles.Spinner","properties":{"Speed":2.5,"Label":"hero","Direction":"Right","Count":3}}],
         "children":[{"name":"Body"},{"name":"Shadow","components":[{"type":"Velkor.Engine.Tests.Bundles.Spinner"}]}]}
        """;
    public const string SCENE = """{"objects":[{"name":"Ground"},{"name":"Sky","components":[{"type":"Velkor.Engine.Tests.Bundles.Spinner","properties":{"Speed":1}}]}]}""";

    public static readonly byte[] SKELETON = { 1, 2, 3, 4, 5 };
    public static readonly byte[] TABLE = { 9, 8, 7 };
    public static readonly byte[] ATLAS_DESCRIPTION = Encoding.UTF8.GetBytes("atlas lines");

    /// <summary>A real PNG of the given size.</summary>
    public static byte[] Png(int aWidth, int aHeight)
    {
        var pixels = new byte[aWidth * aHeight * 4];
        // Fills the four bytes of each pixel with a repeating pattern; the cast keeps the low
        // byte, so at i = 37 the value 259 becomes 3.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7);
        using var output = new MemoryStream();
        new ImageWriter().WritePng(pixels, aWidth, aHeight, ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    /// <summary>A writer filled with the sample assets.</summary>
    public static BundleWriter Writer()
    {
        var writer = new BundleWriter();
        writer.Add("Game/Game.js", BundleAssetKind.Text, Encoding.UTF8.GetBytes(SCRIPT));
        writer.Add("data/table.bin", BundleAssetKind.Binary, TABLE);
        writer.Add("skel/hero.skel", BundleAssetKind.SkeletonData, SKELETON);
        writer.Add("UI/bag/bag_atlas0.png", BundleAssetKind.Texture, Png(32, 16))
            .AddSprite("icon_2", 16, 0, 16, 16)
            .AddSprite("icon_1", 0, 0, 8, 8)
            .AddSubAsset("atlas.txt", BundleAssetKind.Text, ATLAS_DESCRIPTION);
        writer.Add("templates/Hero.tmpl", BundleAssetKind.ObjectTemplate, Encoding.UTF8.GetBytes(TEMPLATE));
        writer.Add("Reset", BundleAssetKind.Scene, Encoding.UTF8.GetBytes(SCENE));
        return writer;
    }

    /// <summary>
    /// Packs a new bundle on each call, which matters because DamagedBundleTests changes the
    /// returned array in place.
    /// </summary>
    public static byte[] Bytes() => Writer().ToArray();
}
