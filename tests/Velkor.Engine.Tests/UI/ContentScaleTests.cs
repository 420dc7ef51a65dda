/*
 * Checks how a design size becomes the root's scale and size, and that hit tests, clicks and
 * position conversions all apply that scale. The expected numbers rest on a stage of 1280x720.
 */
using System.Numerics;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Engine.Tests.UI;

[Collection("ProcessState")]
public sealed class ContentScaleTests : UiEngine
{
    /// <summary>
    /// MatchWidthOrHeight takes the smaller ratio: for 1170x2028 that is 720/2028, not 1280/1170.
    /// The root's size is the stage divided by the scale, so the side that was not matched differs
    /// from the design.
    /// </summary>
    [Theory]
    [InlineData(640, 360, ScreenMatchMode.MatchWidthOrHeight, 2f, 640f, 360f)]
    [InlineData(1170, 2028, ScreenMatchMode.MatchWidthOrHeight, 720f / 2028f, 1280f * 2028f / 720f, 2028f)]
    [InlineData(1170, 2028, ScreenMatchMode.MatchWidth, 1280f / 1170f, 1170f, 720f * 1170f / 1280f)]
    [InlineData(1920, 1080, ScreenMatchMode.MatchHeight, 720f / 1080f, 1920f, 1080f)]
    public void TheContentScaleFollowsTheDesignSize(int aWidth, int aHeight, ScreenMatchMode aMode, float aScale, float aRootWidth, float aRootHeight)
    {
        Root.SetContentScaleFactor(aWidth, aHeight, aMode);
        Assert.Equal(aScale, GRoot.ContentScaleFactor, 4);
        Assert.Equal(aRootWidth, Root.Width, 1);
        Assert.Equal(aRootHeight, Root.Height, 1);
    }

    [Fact]
    public void PointerAndScreenPositionsGoThroughTheScale()
    {
        Root.SetContentScaleFactor(640, 360);
        var box = new GGraph { Name = "box" };
        box.DrawRect(50, 50, 0, Color.Black, Color.White);
        box.SetXY(100, 100);
        Root.AddChild(box);
        // At scale 2 the box covers 200 to 300 on the stage.
        Assert.Same(box, Stage.HitTest(new Vector2(210, 210)));
        Assert.Null(Stage.HitTest(new Vector2(190, 190)));
        // Screen positions count Y from the bottom, hence 720 - 200.
        Assert.Equal(new Vector2(200, 720 - 200), StageCamera.ScreenPosition(box));
        Assert.Equal(new Vector2(300, 300), box.LocalToScreen(new Vector2(50, 50)));
        var clicked = 0;
        box.OnClick.Add(() => clicked++);
        Click(290, 290);
        Assert.Equal(1, clicked);
        Assert.Equal(new Vector2(145, 145), Stage.TouchPosition);
    }
}
