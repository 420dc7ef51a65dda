using Xunit;

namespace Velkor.Engine.Tests.Rendering;

/// <summary>A clip rectangle in fractional pixels (a screen shown at a scale) keeps exactly the pixels whose centres lie inside it.</summary>
public sealed class ScissorTests
{
    [Theory]
    // Whole pixels stay as they are.
    [InlineData(10f, 20f, 30f, 40f, 10, 20, 30, 40)]
    // A list at a third of its size: its right column of pixels (centre 832.5, inside up to 833.1) is kept.
    [InlineData(446.7f, 100.2f, 386.4f, 80.5f, 447, 100, 386, 81)]
    // Edges on pixel centres take the pixel on the left or top edge, not the one on the right or bottom edge.
    [InlineData(2.5f, 2.5f, 3f, 3f, 2, 2, 3, 3)]
    // Less than a pixel across, between two centres, keeps nothing.
    [InlineData(5.6f, 5.6f, 0.8f, 0.8f, 6, 6, 0, 0)]
    public void KeepsThePixelsWhoseCentresLieInside(float aX, float aY, float aWidth, float aHeight, int aLeft, int aTop, int aPixelsAcross, int aPixelsDown) =>
        Assert.Equal((aLeft, aTop, aPixelsAcross, aPixelsDown), RaylibRenderer.ScissorOf(new Rect(aX, aY, aWidth, aHeight)));
}
