/*
 * Checks the rectangles an image is cut into when it is drawn at another size. Two tests call
 * ImageSlices directly with plain numbers, and the last sends the same settings through a built
 * package to see them arrive on the created GImage objects. Each piece pairs a Source rectangle in
 * the image with a Dest rectangle in the object, listed row by row from the top left.
 */
using System.Collections.Generic;
using System.Numerics;
using Velkor.Engine.UI;
using Velkor.Engine.UI.Build;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>Scale-9 images keep their corners and stretch their edges and middle; tiled images repeat at their own size, the last row and column cut.</summary>
[Collection("ProcessState")]
public sealed class ImageFillTests : UiEngine
{
    private static Rect R(float aX, float aY, float aW, float aH) => new Rect(aX, aY, aW, aH);

    /// <summary>
    /// The expected Dest rectangles for one image at three sizes. At 100x50 the middle gets what
    /// the fixed sides leave: 100 - 20 = 80 wide and 50 - 14 = 36 high. At 10 wide, the two sides
    /// of 10 are halved to 5 each and the empty middle column is dropped, leaving six pieces
    /// instead of nine.
    /// </summary>
    public static TheoryData<string, Vector2, Rect[]> Scale9Cases => new()
    {
        // A 30x20 image with a middle of 10x6 at (10, 7): corners 10x7 above and 10x7 below.
        { "grown", new Vector2(100, 50), new[] {
            R(0, 0, 10, 7), R(10, 0, 80, 7), R(90, 0, 10, 7),
            R(0, 7, 10, 36), R(10, 7, 80, 36), R(90, 7, 10, 36),
            R(0, 43, 10, 7), R(10, 43, 80, 7), R(90, 43, 10, 7) } },
        { "own size", new Vector2(30, 20), new[] {
            R(0, 0, 10, 7), R(10, 0, 10, 7), R(20, 0, 10, 7),
            R(0, 7, 10, 6), R(10, 7, 10, 6), R(20, 7, 10, 6),
            R(0, 13, 10, 7), R(10, 13, 10, 7), R(20, 13, 10, 7) } },
        // Narrower than both side columns: the sides shrink alike and the middle column goes.
        { "narrower than its corners", new Vector2(10, 20), new[] {
            R(0, 0, 5, 7), R(5, 0, 5, 7), R(0, 7, 5, 6), R(5, 7, 5, 6), R(0, 13, 5, 7), R(5, 13, 5, 7) } },
    };

    [Theory]
    [MemberData(nameof(Scale9Cases))]
    public void AScale9ImageKeepsItsCornersAndStretchesTheRest(string aCase, Vector2 aSize, Rect[] aDest)
    {
        var pieces = new List<(Rect Source, Rect Dest)>();
        ImageSlices.Scale9(pieces, 30, 20, R(10, 7, 10, 6), aSize.X, aSize.Y);
        // The count is compared first, so that the loop cannot run past the end and a failure
        // names its case.
        Assert.True(aDest.Length == pieces.Count, $"{aCase}: {pieces.Count} pieces");
        for (int i = 0; i < aDest.Length; i++) Assert.Equal(aDest[i], pieces[i].Dest);
        // The pieces come from the image's corners, edges and middle whatever the size.
        Assert.Equal(R(0, 0, 10, 7), pieces[0].Source);
        // The last piece is the bottom right corner, even when the middle column is gone.
        Assert.Equal(R(20, 13, 10, 7), pieces[^1].Source);
    }

    [Fact]
    public void ATiledImageRepeatsAtItsSizeCutsTheLastTilesAndStopsAtItsBound()
    {
        var pieces = new List<(Rect Source, Rect Dest)>();
        // 50 / 20 and 25 / 10 both round up to 3, which gives nine tiles.
        Assert.True(ImageSlices.Tiles(pieces, 20, 10, 50, 25));
        Assert.Equal(9, pieces.Count);
        Assert.Equal((R(0, 0, 20, 10), R(0, 0, 20, 10)), pieces[0]);
        // The third tile has only 10 of its 20 left; its source is cut as well, so the picture is
        // cropped rather than squeezed.
        Assert.Equal((R(0, 0, 10, 10), R(40, 0, 10, 10)), pieces[2]);
        Assert.Equal((R(0, 0, 10, 5), R(40, 20, 10, 5)), pieces[^1]);

        // A million tiles would be needed, so the call returns false and stops at MAX_TILES. The
        // nine pieces already in the list do not add to the count.
        Assert.False(ImageSlices.Tiles(pieces, 1, 1, 1000, 1000));
        Assert.Equal(ImageSlices.MAX_TILES, pieces.Count);
    }

    [Fact]
    public void APackedImageCarriesItsFillIntoTheObjectsMadeOfIt()
    {
        var source = new UIPackageSource { Name = "Fill" };
        source.Images.Add(new UISourceImage { Name = "panel", File = "red.png", Scale9Grid = new UISourceGrid { X = 10, Y = 10, Width = 20, Height = 10 } });
        source.Images.Add(new UISourceImage { Name = "floor", File = "blue.png", Tiled = true });
        source.Components.Add(Component("Main", 200, 200,
            new UIObjectDescription { Type = "image", Name = "panel", Src = "panel", Width = 120, Height = 60 },
            new UIObjectDescription { Type = "image", Name = "floor", Src = "floor", Width = 50, Height = 20 }));
        var package = AddSync(Build(source));
        var main = (GComponent)package.CreateObject("Main")!;
        var panel = (GImage)main.GetChild("panel")!;
        Assert.Equal(R(10, 10, 20, 10), panel.Scale9Grid);
        Assert.Equal(9, panel.Pieces.Count);
        // The grid leaves 10 on each side of the 40x30 picture, so the last corner starts at 120 -
        // 10 and 60 - 10.
        Assert.Equal(R(110, 50, 10, 10), panel.Pieces[^1].Dest);
        var floor = (GImage)main.GetChild("floor")!;
        Assert.True(floor.Tiled);
        Assert.Equal(3, floor.Pieces.Count);
        // Resizing cuts the tiles again: still three columns, but now two rows.
        floor.SetSize(60, 40);
        Assert.Equal(6, floor.Pieces.Count);
        GameEngine.Step(1f / 60f);
    }
}
