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

        // The pointer sweeps over the list and the button, pressing and releasing, in a pattern that repeats every cycle.
        int frame = 0;
        int generation = GlyphCache.Generation;
        long withUi = Allocated(() =>
        {
            int f = frame++ % FRAMES;
            Injected.MousePosition = new Vector2(50 + f * 4, 20 + f / 2);
            Injected.SetButton(MouseButton.Left, f % 4 < 2);
            GameEngine.Step(1f / 60f);
        });
        Assert.True(withUi == bare, $"{withUi} bytes allocated in {FRAMES} frames with the UI, {bare} without");
        Assert.Equal(generation, GlyphCache.Generation);
        Assert.NotNull(package);
    }

    private const int FRAMES = 120;
    private const int CYCLES = 3;

    // The fewest bytes one cycle of frames allocated, after a cycle that warmed every path up. A frame that allocates
    // allocates in every cycle; what happens once in a process (code compiled again faster, a table grown the first
    // time it is used) is not the frames' doing and does not happen in all of them.
    private static long Allocated(Action aFrame)
    {
        for (int i = 0; i < FRAMES; i++) aFrame();
        long fewest = long.MaxValue;
        for (int c = 0; c < CYCLES; c++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < FRAMES; i++) aFrame();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
