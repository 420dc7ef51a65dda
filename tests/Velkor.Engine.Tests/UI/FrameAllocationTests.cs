using System;
using System.Numerics;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Engine.Tests.UI;

[Collection("ProcessState")]
public sealed class FrameAllocationTests : UiEngine
{
    [Fact]
    public void FramesOfAScreenWithTextsImagesAListAndAMovingPointerAllocateNothingBeyondTheBareEngine()
    {
        long bare = Allocated(() => GameEngine.Step(1f / 60f));

        var build = Build(Source("Demo", Component("Row", 200, 30,
            new UIObjectDescription { Type = "image", Name = "pic", Src = "red" },
            new UIObjectDescription { Type = "text", Name = "label", Text = "行 row", FontSize = 20, X = 50 })));
        var package = AddSync(build);
        var list = new GList { DefaultItem = "ui://Demo/Row" };
        list.SetSize(300, 400);
        list.NumItems = 100;
        Root.AddChild(list);
        var button = new GButton();
        button.SetSize(100, 100);
        button.SetXY(400, 0);
        button.OnClick.Add(() => { });
        Root.AddChild(button);
        var box = new GGraph();
        box.DrawRect(10, 10, 1, Color.Black, Color.White);
        Root.AddChild(box);

        int frame = 0;
        long withUi = Allocated(() =>
        {
            Injected.MousePosition = new Vector2(50 + frame % 300, 60 + frame % 200);
            Injected.SetButton(MouseButton.Left, frame++ % 4 < 2);
            GameEngine.Step(1f / 60f);
        });
        Assert.True(withUi == bare, $"{withUi} bytes allocated in {FRAMES} frames with the UI, {bare} without");
        Assert.NotNull(package);
    }

    private const int FRAMES = 120;

    private static long Allocated(Action aFrame)
    {
        for (int i = 0; i < FRAMES / 2; i++) aFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < FRAMES; i++) aFrame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
