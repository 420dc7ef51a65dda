/*
 * Drives the debug console's controls, mostly through injected pointer input aimed at screen
 * positions. Tests add shortcuts with the static UtilsConsole and Shortcuts methods, open the
 * panel, click through the fixture, which also runs a frame, and check labels, colours, messages
 * or the time scale. Each test has its own fixture, whose Dispose resets the engine. The logger's
 * output level is not part of that reset, so the test that changes it puts it back.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Framework;
using Velkor.Tools;
using Xunit;

namespace Velkor.Client.Tests.Console;

/// <summary>Shortcut buttons clicked as players click, the parameter field, the standard shortcuts, the sliders, the entry button and its drag.</summary>
[Collection("ProcessState")]
public sealed class ConsoleShortcutTests : System.IDisposable
{
    private readonly ConsoleFixture mConsole = new ConsoleFixture();

    private UtilsConsole Console => mConsole.Console;

    private GList ShortcutList => (GList)mConsole.Part("content1").GetChild("shortcuts")!;

    /// <summary>
    /// Reads the buttons in list order; a hidden one counts as absent.
    /// </summary>
    private List<string> Labels() =>
        ShortcutList.Children.Where(c => c.Visible).Select(c => ((GComponent)c).GetChild("text")!.Text ?? string.Empty).ToList();

    private void Open()
    {
        Console.Toggle(true);
        mConsole.Step();
    }

    [Fact]
    public void AShortcutAddedTwiceKeepsOneButtonAndTheNewAction()
    {
        var ran = new List<string>();
        // The second call returns the same button with its action replaced, so one click yields
        // just "second:42". The action receives the field's text, and the field is empty
        // afterwards.
        var first = UtilsConsole.AddShortcut("Go", (s, b) => ran.Add("first"), false);
        var second = UtilsConsole.AddShortcut("Go", (s, b) => ran.Add("second:" + s), false);
        Assert.Same(first, second);
        Assert.Equal(new[] { "Go" }, Labels());
        Open();
        Console.Params!.Text = "42";
        mConsole.Click(second!);
        Assert.Equal(new[] { "second:42" }, ran);
        Assert.Equal(string.Empty, Console.Params.Text);
        Assert.True(Console.IsOpen);
    }

    /// <summary>
    /// Columns are the field's text, whether the shortcut closes the console, and whether its
    /// action runs. Closing does not depend on running: the first row warns and closes, the second
    /// warns and stays open.
    /// </summary>
    [Theory]
    [InlineData("", true, false)]
    [InlineData("", false, false)]
    [InlineData("x", true, true)]
    public void ANeedsParameterShortcutWithAnEmptyFieldOnlyWarnsAndStillCloses(string aParameter, bool aClose, bool aRuns)
    {
        var ran = 0;
        var button = UtilsConsole.AddShortcut("Need", (s, b) => ran++, aClose, true)!;
        Open();
        Console.Params!.Text = aParameter;
        mConsole.Click(button);
        Assert.Equal(aRuns ? 1 : 0, ran);
        Assert.Equal(!aRuns, mConsole.Messages.Contains(("debug shortcut Need need parameters", LogKind.Warning)));
        Assert.Equal(!aClose, Console.IsOpen);
    }

    [Fact]
    public void AMissingActionWarnsAndAToggleFlipsItsStateAndColour()
    {
        // A null action still gives a button; the warning comes with the click.
        var empty = UtilsConsole.AddShortcut("Nothing", null, false)!;
        var states = new List<string>();
        // The toggle starts as true and its action is given the state after the flip, so two
        // clicks report False, then True, and end on the enabled colour.
        var toggle = UtilsConsole.AddToggleShortcut("Flag", (s, b) => states.Add(s), true, false)!;
        Assert.Equal(UtilsConsole.ToggleEnableColor, UtilsConsole.ColorOf(toggle));
        Open();
        mConsole.Click(empty);
        Assert.Contains(("empty shortcut:Nothing!", LogKind.Warning), mConsole.Messages);
        mConsole.Click(toggle);
        mConsole.Click(toggle);
        Assert.Equal(new[] { "False", "True" }, states);
        Assert.Equal(UtilsConsole.ToggleEnableColor, UtilsConsole.ColorOf(toggle));
    }

    [Fact]
    public void TheStandardShortcutsComeInTheirOrderAndGoAtAReset()
    {
        Shortcuts.AddCommonShortcuts();
        var standard = new[] { "MemoryWarning", "RESET", "控制台命令", "忽略错误\n继续执行", "关闭控制台", "Log记录开关", "Clear Log", "LogLevel", "资源使用统计", "UploadLog" };
        Assert.Equal(standard, Labels());
        var buttons = Console.ShortcutButtons;
        Assert.Equal(new Color(255, 235, 4), UtilsConsole.ColorOf(buttons["MemoryWarning"]));
        Assert.Equal(UtilsConsole.SystemColor, UtilsConsole.ColorOf(buttons["RESET"]));
        Assert.Equal(UtilsConsole.ToggleDisableColor, UtilsConsole.ColorOf(buttons["Log记录开关"]));
        Assert.Equal(UtilsConsole.ToggleEnableColor, UtilsConsole.ColorOf(buttons["UploadLog"]));
        // A placed shortcut goes where it is asked among them.
        UtilsConsole.AddShortcut("Mine", null, false, false, 1);
        // The position counts from zero, so Mine goes between MemoryWarning and RESET.
        Assert.Equal("Mine", Labels()[1]);

        Open();
        // Capture is off at this point, matching the disabled colour checked above; the click has
        // to change both the switch and the colour.
        mConsole.Click(buttons["Log记录开关"]);
        Assert.True(UtilsConsole.LogEnabled);
        Assert.Equal(UtilsConsole.ToggleEnableColor, UtilsConsole.ColorOf(buttons["Log记录开关"]));
        // Without a log server the upload has nothing to wait for: the button is enabled again at once.
        mConsole.Click(buttons["UploadLog"]);
        Assert.Equal(UtilsConsole.ToggleEnableColor, UtilsConsole.ColorOf(buttons["UploadLog"]));

        UtilsConsole.RemoveShortcut("RESET");
        Assert.DoesNotContain("RESET", Labels());
        UtilsConsole.RemoveAllShortcut();
        Assert.Empty(Console.ShortcutButtons);
        Assert.Empty(Labels());
    }

    /// <summary>
    /// A number has to belong to a defined level, so 7 and -1 are refused. Names are
    /// case-sensitive: Fatal works and warn does not. A refused text leaves both the level and the
    /// label as they were.
    /// </summary>
    [Theory]
    [InlineData("2", Log.LogLevel.Warn, "LogLevel:Warn")]
    [InlineData("0", Log.LogLevel.Debug, "LogLevel:Debug")]
    [InlineData("Fatal", Log.LogLevel.Fatal, "LogLevel:Fatal")]
    [InlineData("7", Log.LogLevel.Info, "LogLevel")]
    [InlineData("-1", Log.LogLevel.Info, "LogLevel")]
    [InlineData("warn", Log.LogLevel.Info, "LogLevel")]
    public void LogLevelTakesANumberOrAnExactName(string aParameter, Log.LogLevel aLevel, string aLabel)
    {
        var before = Log.OutputLevel;
        try
        {
            // A known start level lets the refused rows prove that nothing changed.
            Log.OutputLevel = Log.LogLevel.Info;
            Shortcuts.AddCommonShortcuts();
            var button = Console.ShortcutButtons["LogLevel"];
            Open();
            Console.Params!.Text = aParameter;
            mConsole.Click(button);
            Assert.Equal(aLevel, Log.OutputLevel);
            Assert.Equal(aLabel, button.GetChild("text")!.Text);
        }
        finally
        {
            Log.OutputLevel = before;
        }
    }

    [Fact]
    public void TheSpeedSlidersSetTheTimeScaleAndPushEachOtherToTheirEnds()
    {
        Open();
        var up = (GSlider)mConsole.Part("content1").GetChild("speedup")!;
        var down = (GSlider)mConsole.Part("content1").GetChild("speeddown")!;
        // The middle of speedup gives about 5.5, which fits a range from 1 to 10: 1 + 0.5 * 9. A
        // quarter of speeddown gives about 0.25. Moving either slider sends the other to 1, normal
        // speed.
        Input.InjectClick(ConsoleFixture.On(up, 0.5f));
        mConsole.Step();
        Assert.InRange(EngineTime.TimeScale, 5.4f, 5.6f);
        Assert.Equal(1f, down.Value);
        Input.InjectClick(ConsoleFixture.On(down, 0.25f));
        mConsole.Step();
        Assert.InRange(EngineTime.TimeScale, 0.2f, 0.3f);
        Assert.Equal(1f, up.Value);
        // Opening again shows the time scale on both, and the panel is at least half opaque.
        var panel = mConsole.Part("content1");
        // Set below the minimum so that reopening has to raise it to 0.5. Toggle(null) flips the
        // state, so it opens the console that the call before it closed.
        panel.Alpha = 0.1f;
        Console.Toggle(false);
        Console.Toggle(null);
        Assert.True(Console.IsOpen);
        Assert.Equal(0.5f, panel.Alpha);
        Assert.Equal(down.Value, EngineTime.TimeScale, 3);
    }

    [Fact]
    public void TheEntryButtonTogglesOnAClickAndADragIsNoClickAndStaysOnTheScreen()
    {
        var entry = Console.Entry;
        mConsole.Click(entry);
        Assert.True(Console.IsOpen);
        mConsole.Click(entry);
        Assert.False(Console.IsOpen);

        Input.Inject(PointerEvent.Press(MouseButton.Left, ConsoleFixture.On(entry)));
        mConsole.Step();
        // The second and third points lie outside the screen at opposite corners. The last would
        // carry the button past the far corner, so it has to end at the root's size minus its own.
        foreach (var point in new[] { new Vector2(600, 300), new Vector2(-300, -300), new Vector2(5000, 5000) })
        {
            Input.Inject(PointerEvent.MoveTo(point));
            mConsole.Step();
        }
        Input.Inject(PointerEvent.Release(MouseButton.Left, new Vector2(5000, 5000)));
        mConsole.Step();
        // Had the release counted as a click, the console would have toggled open.
        Assert.False(Console.IsOpen);
        Assert.Equal((GRoot.Instance.Width - entry.Width, GRoot.Instance.Height - entry.Height), (entry.X, entry.Y));
        Assert.True(entry.Touchable);
        // Still where it was left, and still a button.
        mConsole.Step(3);
        Assert.Equal(GRoot.Instance.Width - entry.Width, entry.X);
        mConsole.Click(entry);
        Assert.True(Console.IsOpen);
    }

    /// <summary>
    /// The first two labels equal 1 / aDelta: 1 / 0.03125 = 32 and 1 / 0.015625 = 64. For 0.0001
    /// that would be 10000, yet the label reads 69.5, so the shown rate does not follow very short
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(0.03125f, "32.0")]
    [InlineData(0.015625f, "64.0")]
    [InlineData(0.0001f, "69.5")]
    public void TheFrameRateLabelShowsTheMeanOfFourFramesInHalfSteps(float aDelta, string aLabel)
    {
        // The fixture has already stepped one frame of 1/30 second; four more leave the mean free
        // of it.
        mConsole.Step(4, aDelta);
        Assert.Equal(aLabel, Console.FpsText);
    }

    public void Dispose() => mConsole.Dispose();
}
