/*
 * Records the renderer's calls in mLog instead of drawing, then compares them with the order the
 * tree should give. The constructor installs the log as the static replacement renderer and
 * Dispose takes it out again, so a test must not leave it behind for others. DrawnFrame empties
 * the log, runs one frame and joins the calls into a line such as "fill@0 video@50 fill@100",
 * where the number is the x position.
 */
using System;
using System.Collections.Generic;
using Velkor.Engine.Audio;
using Velkor.Engine.Tests.Helpers;
using Velkor.Engine.Tests.Video;
using Velkor.Engine.UI;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>What the UI tree holds draws in the tree's order with its visibility, alpha and clipping, a video in a loader too; the pass regroups a busy screen into few draw calls (texts are shown by the window bench: without a GPU no glyph is drawn).</summary>
[Collection("ProcessState")]
public sealed class TreeDrawOrderTests : UiEngine
{
    private readonly DrawCallLog mLog = new DrawCallLog();

    public TreeDrawOrderTests() => Graphics.ReplacementRenderer = mLog;

    public override void Dispose()
    {
        // Cleared before the base class tears the UI down, so nothing drawn from there on lands in
        // this log.
        Graphics.ReplacementRenderer = null;
        base.Dispose();
    }

    /// <summary>
    /// Boxes differ by x because that is how the log tells one fill from another.
    /// </summary>
    private static GGraph Box(float aX, float aWidth)
    {
        var box = new GGraph();
        box.DrawRect(aWidth, 100, 0, Color.Black, Color.White);
        box.SetXY(aX, 0);
        return box;
    }

    private string DrawnFrame()
    {
        mLog.Calls.Clear();
        Frames(1);
        return string.Join(" ", mLog.Calls);
    }

    [Fact]
    public void AVideoInALoaderDrawsInTheTreesOrderVisibilityAlphaAndClipping()
    {
        using var folder = new TempFolder();
        SoundEngine.Init(new AudioInitSettings { Output = AudioOutputMode.EngineClock });
        var player = EngineObject.Create("video").AddComponent<VideoPlayer>();
        player.Url = TestVideos.Make(folder.Path, 1, 30, "160x120", false);
        player.Play();
        // The first picture may come some frames after Play. The loop runs frames and sleeps 2 ms
        // between tries, and gives up after 2000.
        for (int i = 0; i < 2000 && player.Texture == null; i++)
        {
            Frames(1);
            if (player.Texture == null) System.Threading.Thread.Sleep(2);
        }
        Assert.NotNull(player.Texture);
        // Gives the texture the name under which the log writes its draws.
        mLog.Names[player.Texture!] = "video";

        var screen = new GComponent();
        screen.SetSize(400, 300);
        screen.AddChild(Box(0, 400));
        var loader = new GLoader { Video = player, Fill = FillType.ScaleFree };
        loader.SetSize(200, 150);
        loader.SetXY(50, 0);
        screen.AddChild(loader);
        Root.AddChild(screen);
        // The popup sits on the root above the screen, so it draws last and keeps drawing while
        // the screen is hidden.
        Root.ShowPopup(Box(100, 50));
        Assert.Equal("fill@0 video@50 fill@100", DrawnFrame());

        screen.Visible = false;
        Assert.Equal("fill@100", DrawnFrame());
        screen.Visible = true;
        screen.Alpha = 0;
        // Alpha 0 on the parent drops the draws of its children altogether, the video's too; they
        // aren't sent as transparent ones.
        Assert.Equal("fill@100", DrawnFrame());
        screen.Alpha = 1;
        screen.Overflow = OverflowType.Hidden;
        // The clip closes before the popup, which isn't the screen's child.
        Assert.Equal("clip fill@0 video@50 end fill@100", DrawnFrame());
        player.Close();
    }

    [Fact]
    public void AScreenOfAThousandImagesAndFillsTakesFewDrawCallsAndWithoutThePassOneAnObject()
    {
        var screen = Component("Busy", 1280, 720);
        for (int i = 0; i < 1000; i++)
        {
            // Forty columns 32 apart and 25 rows 28 apart: item 41 lies at (32, 28), and the last
            // at (1248, 672), still on the screen.
            float x = i % 40 * 32, y = i / 40 * 28;
            // Images and fills alternate, so drawing in tree order changes the kind of draw at
            // each object, the worst case for joining neighbours.
            screen.Children.Add(i % 2 == 0
                ? new UIObjectDescription { Type = "image", Src = "blue", X = x, Y = y }
                : new UIObjectDescription { Type = "graph", Shape = "rect", Width = 20, Height = 14, Color = "#ffffff", X = x, Y = y });
        }
        AddSync(Build(Source("Busy", screen)));
        Root.AddChild(UIPackage.GetByName("Busy")!.CreateObject("Busy")!);
        Frames(1);
        DrawnFrame();
        int batched = Graphics.DrawCallsThisFrame;
        // A copy is needed because the next DrawnFrame clears the same list.
        var sentBatched = new List<string>(mLog.Calls);
        Graphics.Batching = false;
        DrawnFrame();
        int plain = Graphics.DrawCallsThisFrame;
        // The same draws either way, only in another order.
        sentBatched.Sort(StringComparer.Ordinal);
        // The pass may reorder draws, so both lists are sorted and compared for content only.
        mLog.Calls.Sort(StringComparer.Ordinal);
        Assert.Equal(mLog.Calls, sentBatched);
        Assert.True(plain >= 1000, $"one draw call an object without the pass: {plain}");
        // With 1000 calls in plain order, the pass must stay under 100.
        Assert.True(batched * 10 < plain, $"the pass takes {batched} draw calls where drawing in order takes {plain}");
    }
}
