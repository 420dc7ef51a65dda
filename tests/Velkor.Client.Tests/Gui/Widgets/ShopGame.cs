using System;
using Velkor.Client.Tests.DevTools.Visual;
using Velkor.TestSupport;
using Velkor.Tools.ProbeClient;

namespace Velkor.Client.Tests.Gui.Widgets;

/// <summary>The widget test game (fixtures/ShopGame) packed with its automation server on, running in a window of the given size on the test's display, with an automation client for screenshots.</summary>
public sealed class ShopGame : IDisposable
{
    public const string UP = "shop is up";

    // Frames the client runs at most (30 a second), so a client left behind by a killed test run ends by itself.
    private const string MAX_FRAMES = "9000";

    private readonly TempFolder mDir = new TempFolder();

    public ClientWindow Window { get; }

    public ProbeClient Probe { get; }

    /// <summary>Screen pixels per design unit of the 1280x720 shop.</summary>
    public float Scale { get; }

    public ShopGame(int aWidth, int aHeight)
    {
        // The game's sources with the support script every game ships.
        var (package, port) = WidgetFixture.Pack("ShopGame", mDir);
        Window = new ClientWindow("--package", package, "--data", mDir.File("data"), "--size", aWidth + "x" + aHeight, "--frames", MAX_FRAMES);
        try
        {
            WaitFor(UP, TimeSpan.FromSeconds(60));
        }
        catch
        {
            Window.Dispose();
            mDir.Dispose();
            throw;
        }
        Probe = ProbeClient.Connect("127.0.0.1", port, TimeSpan.FromSeconds(20));
        Scale = Math.Min(aWidth / 1280f, aHeight / 720f);
    }

    /// <summary>A point of the shop's design in window pixels.</summary>
    public (int X, int Y) At(float aX, float aY) => ((int)MathF.Round(aX * Scale), (int)MathF.Round(aY * Scale));

    private static readonly TimeSpan sWait = TimeSpan.FromSeconds(20);

    /// <summary>Waits (20 s at most) for a log line holding the text and returns the whole line.</summary>
    public string WaitFor(string aText) => WaitFor(aText, sWait);

    private string WaitFor(string aText, TimeSpan aWait) => Window.WaitForLine(aText, aWait);

    /// <summary>Saves a screenshot under out/widget-shop (for looking at) and returns its path.</summary>
    public string Shot(string aName) => ProbeShot.Save(Probe, "widget-shop", aName);

    public void Dispose()
    {
        Probe.Dispose();
        Window.Dispose();
        mDir.Dispose();
    }
}
