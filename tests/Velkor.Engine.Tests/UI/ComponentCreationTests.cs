using System.Collections.Generic;
using Velkor.Engine.UI;
using Velkor.Engine.UI.Build;
using Xunit;

namespace Velkor.Engine.Tests.UI;

[Collection("ProcessState")]
public sealed class ComponentCreationTests : UiEngine
{
    private static UISourceComponent Screen()
    {
        var screen = Component("Screen", 300, 200,
            new UIObjectDescription { Type = "image", Name = "pic", Src = "red", X = 10, Y = 20, ScaleX = 2, Alpha = 0.5f, PivotX = 0.5f, Rotation = 30 },
            new UIObjectDescription { Type = "text", Name = "label", Text = "Hello", FontSize = 20, Color = "#ff0000", X = 5 },
            new UIObjectDescription { Type = "graph", Name = "box", Shape = "rect", Width = 50, Height = 40, Color = "#00ff0080", Visible = false },
            new UIObjectDescription { Type = "component", Name = "ok", Src = "Button", Text = "OK", X = 100, Y = 100 },
            new UIObjectDescription { Type = "loader", Name = "icon", Url = "ui://Demo/blue", Width = 40, Height = 40, Fill = "scale" },
            new UIObjectDescription { Type = "list", Name = "rows", Url = "ui://Demo/Button", NumItems = 3, LineGap = 5, Width = 100, Height = 50 });
        return screen;
    }

    private UIPackage AddDemo()
    {
        var source = Source("Demo", Screen());
        var button = Component("Button", 80, 30, new UIObjectDescription { Type = "text", Name = "title", FontSize = 16 });
        button.Extension = "button";
        source.Components.Add(button);
        return AddSync(Build(source));
    }

    [Fact]
    public void AComponentIsBuiltWithItsChildrenAndTheirProperties()
    {
        var screen = (GComponent)AddDemo().CreateObject("Screen")!;
        Assert.Equal((300f, 200f), (screen.Width, screen.Height));
        var pic = (GImage)screen.GetChild("pic")!;
        // The description gives no size, so Width and Height are the picture's own 40x30; ScaleX =
        // 2 is kept apart and does not double the width.
        Assert.Equal((10f, 20f, 40f, 30f, 2f, 0.5f, 0.5f, 30f), (pic.X, pic.Y, pic.Width, pic.Height, pic.ScaleX, pic.Alpha, pic.PivotX, pic.Rotation));
        Assert.NotNull(pic.Texture!.NativeTexture);
        var label = (GTextField)screen.GetChild("label")!;
        Assert.Equal(("Hello", new Color(255, 0, 0)), (label.Text, label.Color));
        Assert.True(label.Width > 0);
        var box = (GGraph)screen.GetChild("box")!;
        // The last two digits of #00ff0080 are the alpha: 0x80 = 128.
        Assert.Equal((GraphShape.Rect, new Color(0, 255, 0, 128), false), (box.Shape, box.FillColor, box.Visible));
        var ok = Assert.IsType<GButton>(screen.GetChild("ok"));
        Assert.Equal("OK", ok.Title);
        var icon = Assert.IsType<GLoader>(screen.GetChild("icon"));
        Assert.Equal(20, icon.Texture!.Width);
        var rows = Assert.IsType<GList>(screen.GetChild("rows"));
        Assert.Equal(3, rows.NumItems);
        rows.ScrollPane!.ScrollBottom();
        // Three rows of 30 and two gaps of 5 make 100 of content, and the view shows 50, so the
        // bottom is at 50. Row 1 follows one row and one gap, at 35.
        Assert.Equal(3 * 30 + 2 * 5 - 50, rows.ScrollPane.PosY);
        Assert.Equal(35f, rows.GetChildAt(1).Y);
    }

    [Fact]
    public void TheFactoryMakesLoadersAndGraphsOfTheRegisteredTypes()
    {
        // The types are registered before the screen is created, as the factory picks the type
        // when it makes each object.
        UIObjectFactory.SetLoaderType<CountingLoader>();
        UIObjectFactory.SetGraphType<TaggedGraph>();
        var screen = (GComponent)AddDemo().CreateObject("Screen")!;
        Assert.IsType<CountingLoader>(screen.GetChild("icon"));
        Assert.IsType<TaggedGraph>(screen.GetChild("box"));

        var loader = (CountingLoader)UIObjectFactory.NewLoader();
        loader.Url = "Common/avatar";
        loader.Url = "ui://Demo/red";
        Assert.Equal(new[] { "Common/avatar" }, loader.External);
        Assert.Equal(40, loader.Texture!.Width);
    }

    [Fact]
    public void AnAsyncCreationCallsBackInALaterFrame()
    {
        var package = AddDemo();
        var got = new List<GObject?>();
        package.CreateObjectAsync("Screen", got.Add);
        package.CreateObjectAsync("Missing", got.Add);
        // Neither callback may run inside the call itself, not even the one for a missing
        // component, which later gets null.
        Assert.Empty(got);
        Frames(1);
        Assert.Equal(2, got.Count);
        Assert.Equal("Screen", got[0]!.Name);
        Assert.Null(got[1]);

        package.CreateObjectAsync("Screen", got.Add);
        // The package goes away between the request and the frame that would serve it; the
        // callback still comes, with null.
        UIPackage.RemovePackage("Demo");
        Frames(1);
        Assert.Null(got[2]);
    }

    [Fact]
    public void APanelShowsItsComponentOnTheStageWhileItsObjectLives()
    {
        AddDemo();
        var host = EngineObject.Create("ApkLayer");
        var panel = host.AddComponent<UIPanel>();
        panel.PackageName = "Demo";
        panel.ComponentName = "Screen";
        // The panel makes its component during a frame, so one must pass before UI is set.
        Frames(1);
        Assert.Same(panel.UI, Root.GetChild("Screen"));
        Assert.Equal(Root.Size, panel.UI!.Size);
        host.Destroy();
        // No frame runs after Destroy, so the component has to leave the root at once.
        Assert.Null(Root.GetChild("Screen"));

        var missing = EngineObject.Create("other").AddComponent<UIPanel>();
        missing.PackageName = "Nope";
        Assert.Null(missing.CreateUI());
    }

    private sealed class CountingLoader : GLoader
    {
        public readonly List<string> External = new List<string>();

        protected override void LoadExternal() => External.Add(Url);
    }

    private sealed class TaggedGraph : GGraph
    {
    }
}
