/*
 * Checks widgets and a font that come out of built packages. AddWidgets describes a scrolling page
 * with one progress bar and one slider, and the widget tests create that page and read the sizes
 * of its named children. The slider test also puts the page on the root, since its pointer input
 * goes through the stage, one frame per Mouse call. The font test builds a package of its own and
 * follows the font until the package is removed.
 */
using Velkor.Engine.Tests.Helpers;
using Velkor.Engine.UI;
using Velkor.Engine.UI.Build;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>
/// Sharing a collection keeps these tests from running in parallel with others in it, which matters
/// because the toolkit, root and injected input are static.
/// </summary>
[Collection("ProcessState")]
public sealed class WidgetTests : UiEngine
{
    /// <summary>
    /// AddSync is an instance method, out of reach of this static helper, so callers pass it in as
    /// a delegate.
    /// </summary>
    private static UIPackage AddWidgets(UiEngine _, System.Func<UIPackageBuild, UIPackage> aAdd)
    {
        var source = Source("Widgets");
        var bar = Component("Bar", 200, 20,
            new UIObjectDescription { Type = "graph", Name = "bar", Shape = "rect", Width = 200, Height = 20 },
            new UIObjectDescription { Type = "text", Name = "title", FontSize = 14 });
        bar.Extension = "progressBar";
        var slider = Component("Slider", 200, 20,
            new UIObjectDescription { Type = "graph", Name = "bar", Shape = "rect", Width = 200, Height = 20 },
            new UIObjectDescription { Type = "graph", Name = "grip", Shape = "rect", Width = 10, Height = 20 });
        slider.Extension = "slider";
        var page = Component("Page", 400, 300,
            new UIObjectDescription { Type = "component", Name = "progress", Src = "Bar", Value = 25 },
            new UIObjectDescription { Type = "component", Name = "speed", Src = "Slider", Y = 100, Min = 0, Max = 10, Value = 5 });
        page.Overflow = "scroll";
        source.Components.AddRange(new[] { bar, slider, page });
        return aAdd(Build(source));
    }

    [Fact]
    public void AProgressBarSizesItsBarAndShowsThePercentage()
    {
        var page = (GComponent)AddWidgets(this, AddSync).CreateObject("Page")!;
        var bar = (GProgressBar)page.GetChild("progress")!;
        // A value of 25 gives a quarter of the 200 wide bar, 50; the 150 set next is held at the
        // full width and 100%.
        Assert.Equal((50f, "25%"), (bar.GetChild("bar")!.Width, bar.GetChild("title")!.Text));
        bar.Value = 150;
        Assert.Equal((200f, "100%"), (bar.GetChild("bar")!.Width, bar.GetChild("title")!.Text));
    }

    [Fact]
    public void ASliderFollowsThePointerWithoutScrollingItsPage()
    {
        var page = (GComponent)AddWidgets(this, AddSync).CreateObject("Page")!;
        // Pushes the content past the page's height of 300, so that the page has somewhere to
        // scroll and the final position check means something.
        page.GetChild("progress")!.Y = 500;
        Root.AddChild(page);
        var slider = (GSlider)page.GetChild("speed")!;
        // Value 5 of 10 fills half of 200, and the 10 wide grip is centred on that edge: 100 - 5 =
        // 95.
        Assert.Equal((100f, 95f), (slider.GetChild("bar")!.Width, slider.GetChild("grip")!.X));
        var changes = 0;
        slider.OnChanged.Add(() => changes++);
        Mouse(20, 110, true);
        Assert.Equal(1f, slider.Value, 3);
        // The pointer leaves the slider's rows (100 to 120) while held, yet x still sets the
        // value: 180 / 200 * 10 = 9. The press and two moves make three changes; the release at
        // the same point adds none.
        Mouse(60, 60, true);
        Mouse(180, 60, true);
        Mouse(180, 60, false);
        Assert.Equal(9f, slider.Value, 3);
        Assert.Equal(3, changes);
        Assert.Equal(0f, page.ScrollPane!.PosY);
    }

    [Fact]
    public void APackageFontIsLoadedFromItsItemAndFreedWithThePackage()
    {
        var source = Source("Fonts");
        source.Fonts.Add(new UISourceFile { Name = "sans", File = "sans.ttf" });
        // Source also adds its two images, so every file other than the font gets a tiny PNG.
        var build = UIPackageBuilder.Build(source, f => f == "sans.ttf" ? System.IO.File.ReadAllBytes(DefaultFonts.LATIN_PATH) : HelperProgram.SolidPng(4, 4, Color.White));
        var package = AddSync(build);
        var text = new GTextField { Font = "ui://Fonts/sans", Text = "abc" };
        // Taken before the package is removed, so its disposal can be checked afterwards.
        var font = text.ResolvedFont!;
        Assert.Equal("ui://Fonts/sans", font.Name);
        Assert.True(FontRegistry.Contains("ui://Fonts/sans"));
        UIPackage.RemovePackage("Fonts");
        Assert.True(font.IsDisposed);
        Assert.False(FontRegistry.Contains("ui://Fonts/sans"));
        Assert.NotNull(package);
    }
}
