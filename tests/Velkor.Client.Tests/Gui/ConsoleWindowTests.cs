using System;
using Velkor.Engine;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Gui;

/// <summary>The developer console over the demo (its settings turning the console on) in a real window: opened from its entry button, a shortcut of the demo's script, a warning and an error caught (the game pauses and the console opens itself), and the entry button dragged into a corner.</summary>
[Collection("RealPointer")]
public sealed class ConsoleWindowTests : IDisposable
{
    // At 30 frames a second: the demo's reset, the clicks and the drag, with room to spare; the screenshot is of the last frame.
    private const string FRAMES = "600";
    // Where the console template puts its parts (design units, the window is the design size).
    private static readonly (int X, int Y) sEntry = (1150 + 60, 666 + 22);
    private static readonly (int X, int Y) sCornerEntry = (60, 22);
    private const int SHORTCUTS_X = 10 + 12, SHORTCUTS_Y = 60 + 40, SHORTCUT_WIDTH = 596, SHORTCUT_STEP = 34 + 4;
    private const int LOGS_X = 650 + 10, LOGS_Y = 60 + 40, LOGS_WIDTH = 600, LOGS_HEIGHT = 360;
    private static readonly (byte, byte, byte) sEntryText = (242, 255, 153);
    // The standard shortcuts' background.
    private static readonly (byte, byte, byte) sSystemColour = (242, 255, 153);

    private readonly TempFolder mDir = new TempFolder();

    private static (int X, int Y) Shortcut(int aIndex) => (SHORTCUTS_X + SHORTCUT_WIDTH / 2, SHORTCUTS_Y + aIndex * SHORTCUT_STEP + SHORTCUT_STEP / 2);

    [Fact]
    public void TheEntryStaysWhereDraggedAndTheConsoleRunsTheDemosShortcutAndCatchesItsWarningAndErrorPausingTheGame()
    {
        Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display: " + reason);
        string package = DemoGame.PackWithConsole(mDir.Path);
        string shot = mDir.File("console.png");
        using (var client = new ClientWindow("--package", package, "--data", mDir.File("data"), "--size", "1280x720", "--frames", FRAMES, "--screenshot", shot))
        {
            Assert.True(client.WaitForLine(DemoGame.MAIN_SCREEN_UP), client.Output);
            // The entry button dragged into the top-left corner (past it: it stays wholly on the screen), and no click.
            client.Press(sEntry.X, sEntry.Y);
            client.MoveTo(600, 400);
            client.MoveTo(300, 200);
            client.MoveTo(2, 2);
            client.Release();
            Assert.True(client.WaitForLine("input up 2,718"), client.Output);

            // Opened where it now is; the log cleared, then the demo's shortcuts: the warning one keeps the console open.
            client.InstantClick(sCornerEntry.X, sCornerEntry.Y);
            var clear = Shortcut(2 + 6);
            client.InstantClick(clear.X, clear.Y);
            var warn = Shortcut(0);
            client.InstantClick(warn.X, warn.Y);
            Assert.True(client.WaitForLine("demo shortcut ran"), "the console did not open or its shortcut did not run: " + client.Output);
            var error = Shortcut(1);
            client.InstantClick(error.X, error.Y);
            Assert.True(client.WaitForLine("demo error for the console"), client.Output);
            Assert.True(client.WaitForLine("game paused"), "the error did not pause the game: " + client.Output);
            Assert.Equal(0, client.WaitForExit());
        }
        var picture = new Screenshot(shot);
        // Opened by the error: the log panel lists the script's warning and the exception in their colours.
        // Text over the dark rows: yellow for a warning, red for an error or exception, whatever the antialiasing.
        int yellow = picture.Count(LOGS_X, LOGS_Y, LOGS_WIDTH, LOGS_HEIGHT, c => c.R > 120 && c.G > 100 && c.B < 60);
        int red = picture.Count(LOGS_X, LOGS_Y, LOGS_WIDTH, LOGS_HEIGHT, c => c.R > 120 && c.R - c.G > 60 && System.Math.Abs(c.G - c.B) < 25);
        Assert.True(yellow > 60, $"no warning row in the log panel ({yellow} yellow pixels)");
        Assert.True(red > 60, $"no error row in the log panel ({red} red pixels)");
        // The standard shortcuts' labels, Chinese ones too, are drawn (the fifth shortcut is "控制台命令").
        var command = Shortcut(2 + 2);
        int ink = 120 * 24 - picture.CountNear(command.X - 60, command.Y - 12, 120, 24, sSystemColour);
        Assert.True(ink > 100, $"the label 控制台命令 shows {ink} pixels of ink");
        // The entry button stays in the corner it was dragged to, wholly on the screen.
        Assert.True(picture.CountNear(0, 0, 120, 44, sEntryText) > 20, "the entry button is not in the top-left corner");
        Assert.True(picture.CountNear(1150, 666, 120, 44, sEntryText) < 5, "the entry button is still where it started");
    }

    public void Dispose() => mDir.Dispose();
}
