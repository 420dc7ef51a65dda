using System;
using Velkor.Client.Tests.DevTools.Visual;
using Velkor.TestSupport;
using Velkor.Tools.ProbeClient;

namespace Velkor.Client.Tests.Gui.Widgets;

/// <summary>The text editing test game (fixtures/EditorGame) packed with its automation server on, in a 1280x720 window on the test's display.</summary>
public sealed class EditorGame : IDisposable
{
    // Frames the client runs at most (30 a second), so a client left behind by a killed test run ends by itself.
    private const string MAX_FRAMES = "9000";
    private static readonly TimeSpan sWait = TimeSpan.FromSeconds(20);

    private readonly TempFolder mDir = new TempFolder();

    public ClientWindow Window { get; }

    public ProbeClient Probe { get; }

    public EditorGame()
    {
        var (package, port) = WidgetFixture.Pack("EditorGame", mDir);
        Window = new ClientWindow("--package", package, "--data", mDir.File("data"), "--size", "1280x720", "--frames", MAX_FRAMES);
        try
        {
            Window.WaitForLine("editor is up", TimeSpan.FromSeconds(60));
            Probe = ProbeClient.Connect("127.0.0.1", port, TimeSpan.FromSeconds(20));
        }
        catch
        {
            Window.Dispose();
            mDir.Dispose();
            throw;
        }
    }

    /// <summary>Waits (20 s at most) for a new log line holding the text.</summary>
    public string WaitFor(string aText) => Window.WaitForLine(aText, sWait);

    /// <summary>Saves a screenshot under out/widget-editor (for looking at) and returns its path.</summary>
    public string Shot(string aName) => ProbeShot.Save(Probe, "widget-editor", aName);

    public void Dispose()
    {
        Probe.Dispose();
        Window.Dispose();
        mDir.Dispose();
    }
}
