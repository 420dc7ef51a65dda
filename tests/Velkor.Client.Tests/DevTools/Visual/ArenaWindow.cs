using System;
using System.IO;
using Velkor.Client.Tests.Gui;
using Velkor.TestSupport;
using Velkor.Tools.ProbeClient;

namespace Velkor.Client.Tests.DevTools.Visual;

/// <summary>The arena packed with its automation server on, in a real window of the given size driven by xdotool as a player drives it; the automation
/// client says where things are and takes the screenshots. The SDK's server list names a port nobody listens on: the game plays offline.</summary>
public sealed class ArenaWindow : IDisposable
{
    private static readonly TimeSpan sWait = TimeSpan.FromSeconds(30);

    // Frames the client runs at most (30 a second), so a client left behind by a killed test run ends by itself.
    private const string MAX_FRAMES = "9000";

    private readonly TempFolder mDir = new TempFolder();

    public ClientWindow Window { get; }

    public ProbeClient Probe { get; }

    /// <summary>Window pixels per design unit of the portrait arena.</summary>
    public float Scale { get; }

    public ArenaWindow(int aWidth, int aHeight)
    {
        var (package, port) = DemoUnderProbe.PackWithProbe(Path.Combine(Repository.Root, "Game"), mDir);
        string data = mDir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "SdkAnswers.json"),
            "{ \"getServerList\": { \"code\": 3, \"json\": { \"errornu\": \"0\", \"errordesc\": \"\", \"servers\": [ { \"id\": 1, \"name\": \"Test\", \"host\": \"127.0.0.1\", \"port\": " + FreePort.Pick() + " } ] } } }");
        Window = new ClientWindow("--package", package, "--data", data, "--size", aWidth + "x" + aHeight, "--frames", MAX_FRAMES);
        try
        {
            Window.WaitForLine("screen Login is up", TimeSpan.FromSeconds(90));
            Probe = ProbeClient.Connect("127.0.0.1", port, TimeSpan.FromSeconds(20));
        }
        catch
        {
            Window.Dispose();
            mDir.Dispose();
            throw;
        }
        Scale = Math.Min(aWidth / 1170f, aHeight / 2028f);
    }

    /// <summary>Waits (30 s at most) for a log line holding the text and returns the whole line.</summary>
    public string WaitFor(string aText) => Window.WaitForLine(aText, sWait);

    /// <summary>The node the query names, once it is shown.</summary>
    public UiNode Node(string aQuery) => Probe.WaitFor(aQuery, sWait);

    /// <summary>Where a node's middle is in the window.</summary>
    public static (int X, int Y) Middle(UiNode aNode) => ((int)MathF.Round(aNode.Center.X), (int)MathF.Round(aNode.Center.Y));

    /// <summary>Taps the middle of a node with no delay between press and release.</summary>
    public void Tap(UiNode aNode)
    {
        var (x, y) = Middle(aNode);
        Window.InstantClick(x, y);
    }

    /// <summary>Logs in with the account name, typed into the field, by the button or by Enter in the field, and
    /// waits for the lobby.</summary>
    public void LogIn(string aAccount, bool aByEnter = false)
    {
        var (x, y) = Middle(Node("Login/account"));
        Window.Click(x, y);
        Window.Type(aAccount);
        if (aByEnter)
            Window.Tap("Return");
        else
            Tap(Node("Login/login"));
        WaitFor("lobby is up");
    }

    /// <summary>Saves a screenshot under out/arena-window (for looking at) and returns its path.</summary>
    public string Shot(string aName) => ProbeShot.Save(Probe, "arena-window", aName);

    public void Dispose()
    {
        Probe.Dispose();
        Window.Dispose();
        mDir.Dispose();
    }
}
