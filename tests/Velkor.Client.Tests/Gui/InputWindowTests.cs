using System;
using System.Globalization;
using Velkor.Engine;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Gui;

/// <summary>Clicks and drags as players make them, sent by xdotool to the demo in a real window: instant clicks, two clicks between two frames, and a held drag reaching the script's listeners.</summary>
[Collection("RealPointer")]
public sealed class InputWindowTests : IDisposable
{
    private const string UP = DemoGame.MAIN_SCREEN_UP;
    // Far more frames than the test needs at 30 per second; the window is closed when the test is done.
    private const string FRAMES = "3000";
    private const int DESIGN_WIDTH = 1280;
    private const int DESIGN_HEIGHT = 720;
    // Below the progress bar, at the left edge: nothing of the screen is there.
    private const int EMPTY_X = 40;
    private const int EMPTY_Y = 650;

    private readonly TempFolder mDir = new TempFolder();
    private readonly MainScreenLayout mLayout = DemoGame.MainScreen();

    private ClientWindow Start(int aWidth, int aHeight)
    {
        Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display: " + reason);
        string package = DemoGame.Pack(mDir.File("package"));
        var client = new ClientWindow("--package", package, "--data", mDir.File("data"), "--size", $"{aWidth}x{aHeight}", "--frames", FRAMES);
        Assert.True(client.WaitForLine(UP), "no \"" + UP + "\" line: " + client.Output);
        return client;
    }

    // The screen fits its design size into the window, as the UI root scales it.
    private static (int X, int Y) OnScreen(int aWidth, int aHeight, float aDesignX, float aDesignY)
    {
        float scale = MathF.Min(aWidth / (float)DESIGN_WIDTH, aHeight / (float)DESIGN_HEIGHT);
        return ((int)(aDesignX * scale), (int)(aDesignY * scale));
    }

    private (int X, int Y) Play(int aWidth, int aHeight)
    {
        var play = mLayout.AreaOf("play", aWidth, aHeight);
        return OnScreen(aWidth, aHeight, play.X + play.Width / 2f, play.Y + play.Height / 2f);
    }

    private static string At(int aHeight, (int X, int Y) aPoint, bool aOnUI) =>
        string.Format(CultureInfo.InvariantCulture, "{0},{1} ui={2}", aPoint.X, aHeight - aPoint.Y, aOnUI ? "true" : "false");

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(721, 1283)]
    public void InstantClicksOnPlayEachCountAndTwoBetweenTwoFramesCountTwice(int aWidth, int aHeight)
    {
        using var client = Start(aWidth, aHeight);
        var play = Play(aWidth, aHeight);
        for (int i = 1; i <= 3; i++)
        {
            client.InstantClick(play.X, play.Y);
            Assert.True(client.WaitForLine($"play clicked {i} times"), $"instant click {i} was lost: " + client.Output);
        }
        client.InstantClick(play.X, play.Y, 2);
        Assert.True(client.WaitForLine("play clicked 5 times"), "a double click did not count twice: " + client.Output);
        // The script heard each click too, where it was and over the UI.
        Assert.Equal(5, Count(client.Output, "input click " + At(aHeight, play, true)));
        // A held click still counts once.
        client.Click(play.X, play.Y);
        Assert.True(client.WaitForLine("play clicked 6 times"), "a held click was lost: " + client.Output);
    }

    [Fact]
    public void AHeldDragReachesTheScriptsListenersWithItsPositionsAndWhereItBegan()
    {
        const int width = 1280, height = 720;
        using var client = Start(width, height);
        var play = Play(width, height);
        var empty = OnScreen(width, height, EMPTY_X, EMPTY_Y);
        var middle = ((empty.X + play.X) / 2, (empty.Y + play.Y) / 2);

        // From empty ground onto Play: the gesture began off the UI, and Play is not clicked by a release that merely ends on it.
        client.Press(empty.X, empty.Y);
        Assert.True(client.WaitForLine("input down " + At(height, empty, false)), client.Output);
        client.MoveTo(middle.Item1, middle.Item2);
        Assert.True(client.WaitForLine("input move " + At(height, middle, false) + " touches=1"), client.Output);
        client.MoveTo(play.X, play.Y);
        Assert.True(client.WaitForLine("input move " + At(height, play, false) + " touches=1"), client.Output);
        client.Release();
        Assert.True(client.WaitForLine("input up " + At(height, play, false)), client.Output);

        // From Play off it: over the UI all the way, and no click either.
        client.Press(play.X, play.Y);
        Assert.True(client.WaitForLine("input down " + At(height, play, true)), client.Output);
        client.MoveTo(empty.X, empty.Y);
        Assert.True(client.WaitForLine("input move " + At(height, empty, true) + " touches=1"), client.Output);
        client.Release();
        Assert.True(client.WaitForLine("input up " + At(height, empty, true)), client.Output);
        Assert.DoesNotContain("play clicked", client.Output);
        Assert.DoesNotContain("input click", client.Output);
    }

    private static int Count(string aText, string aPart)
    {
        int count = 0;
        for (int at = aText.IndexOf(aPart, StringComparison.Ordinal); at >= 0; at = aText.IndexOf(aPart, at + aPart.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    public void Dispose() => mDir.Dispose();
}
