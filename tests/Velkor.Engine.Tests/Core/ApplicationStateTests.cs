/*
 * Checks when the engine pauses, resumes and quits, whether the cause is the window's state or a
 * frame limit. PauseTests sets flags on a fake backend between frames and compares what a Recorder
 * logs. FrameLimitTests lets the engine stop by itself and inspects the screenshot it leaves.
 */
using System.Collections.Generic;
using Velkor.Engine.Tests.Helpers;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Engine.Tests.Core;

[Collection("ProcessState")]
public sealed class PauseTests : SteppedEngine
{
    /// <summary>
    /// Static because it is handed to the base constructor, where instance members cannot be used
    /// yet. All cases share it, so Fresh clears its flags before each one.
    /// </summary>
    private static readonly WindowStateBackend sBackend = new WindowStateBackend();

    public PauseTests() : base(null, Fresh()) { }

    private static WindowStateBackend Fresh()
    {
        sBackend.Focused = sBackend.Minimized = sBackend.Close = false;
        return sBackend;
    }

    /// <summary>
    /// In the first case the window never has focus, so there is no focus to lose and no pause.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        // Each frame: (focused, minimised); then the notifications expected.
        yield return new object[] { new[] { false, false, false }, new[] { false, false, false }, System.Array.Empty<string>() };
        yield return new object[] { new[] { true, false, true }, new[] { false, false, false }, new[] { "c.pause@2", "c.resume@3" } };
        yield return new object[] { new[] { false, false, false }, new[] { false, true, false }, new[] { "c.pause@2", "c.resume@3" } };
        // Minimising pauses in frame 2. In frame 3 the window is back but has lost its focus, so
        // no resume follows.
        yield return new object[] { new[] { true, true, false }, new[] { false, true, false }, new[] { "c.pause@2" } };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void PausesOnMinimiseAndOnLosingFocusItHad(bool[] aFocused, bool[] aMinimized, string[] aExpected)
    {
        var c = EngineObject.Create("c").AddComponent<Recorder>();
        var notes = new List<string>();
        c.Log = notes;
        for (int i = 0; i < aFocused.Length; i++)
        {
            sBackend.Focused = aFocused[i];
            sBackend.Minimized = aMinimized[i];
            GameEngine.Step(0.1f);
        }
        Assert.Equal(aExpected, notes.FindAll(n => n.Contains("pause") || n.Contains("resume")));
    }

    [Fact]
    public void ClosingTheWindowQuitsOnce()
    {
        var c = EngineObject.Create("c").AddComponent<Recorder>();
        c.Log = Log;
        int quitting = 0;
        GameEngine.Quitting += () => quitting++;
        Frames(1);
        // The close request is met in frame 2, which still runs its update and late update before
        // quitting. The two further frames asked for do nothing.
        sBackend.Close = true;
        Frames(3);
        Assert.False(GameEngine.IsRunning);
        Assert.Equal(1, quitting);
        Assert.Equal(new[] { "c.start@1", "c.update@1", "c.late@1", "c.update@2", "c.late@2", "c.quit@2" }, Log);
    }
}

[Collection("ProcessState")]
public sealed class FrameLimitTests : SteppedEngine
{
    private readonly TempFolder mFolder;

    public FrameLimitTests() : this(new TempFolder("shot")) { }

    /// <summary>
    /// The folder must exist before the base constructor gets its options, so the public
    /// constructor creates it and passes it through here to be kept.
    /// </summary>
    private FrameLimitTests(TempFolder aFolder)
        : base(new EngineOptions { MaxFrames = 3, ScreenshotPath = aFolder.File("shot.png"), Width = 96, Height = 54, ClearColor = new Color(1, 2, 3) })
        => mFolder = aFolder;

    [Fact]
    public void QuitsAfterTheLastFrameWithAScreenshotOfIt()
    {
        var c = EngineObject.Create("c").AddComponent<Recorder>();
        c.Log = Log;
        Frames(5);
        Assert.False(GameEngine.IsRunning);
        Assert.Equal(3, EngineTime.FrameCount);
        Assert.Equal("c.quit@3", Log[^1]);
        var png = new PngImage(mFolder.File("shot.png"));
        Assert.Equal((96, 54), (png.Width, png.Height));
        // The last pixel of a 96 by 54 image; nothing was drawn over it, so it shows the clear
        // colour.
        Assert.Equal(new Color(1, 2, 3), png.At(95, 53));
    }

    public override void Dispose()
    {
        base.Dispose();
        mFolder.Dispose();
    }
}
