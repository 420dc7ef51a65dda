using System;
using System.IO;
using Velkor.Client.Tests.Gui;
using Velkor.TestSupport;
using Velkor.Tools.Packer;
using Velkor.Tools.ProbeClient;

namespace Velkor.Client.Tests.DevTools.Visual;

/// <summary>The demo packed with its automation server on, running in a window on the test's display, and an automation client connected to it.</summary>
public sealed class DemoUnderProbe : IDisposable
{
    public const string UP = "main screen is up";

    // Frames the client runs at most (30 a second), so a client left behind by a killed test run ends by itself.
    private const string MAX_FRAMES = "9000";

    private readonly TempFolder mDir = new TempFolder();

    public GameProcess Game { get; }

    public ProbeClient Probe { get; }

    /// <summary>Packs the demo (after the change to its copied sources, if any), starts it and waits for its main screen.</summary>
    public DemoUnderProbe(Action<string>? aChangeSources = null) : this(false, aChangeSources, null, "1280x720")
    {
    }

    /// <summary>The arena game (else the test card) in a window of the given size, the persistent folder prepared first (SDK answers, say), from sources changed first when asked.</summary>
    public static DemoUnderProbe Arena(string aSize, Action<string>? aPrepareData, Action<string>? aChangeSources = null) => new DemoUnderProbe(true, aChangeSources, aPrepareData, aSize);

    /// <summary>The persistent folder the game runs with.</summary>
    public string Data => mDir.File("data");

    private DemoUnderProbe(bool aArena, Action<string>? aChangeSources, Action<string>? aPrepareData, string aSize)
    {
        var (package, port) = PackWithProbe(Path.Combine(Repository.Root, "Game"), mDir, aSource =>
        {
            if (!aArena) DemoGame.ShowTestCard(aSource);
            aChangeSources?.Invoke(aSource);
        });
        Directory.CreateDirectory(Data);
        aPrepareData?.Invoke(Data);
        Game = new GameProcess(ClientWindow.ClientDll, "--package", package, "--data", Data, "--size", aSize, "--frames", MAX_FRAMES);
        Game.Log.WaitFor(UP, TimeSpan.FromSeconds(60));
        Probe = ProbeClient.Connect("127.0.0.1", port, TimeSpan.FromSeconds(20));
    }

    /// <summary>Packs a copy of a game's sources (changed first, if asked) with its automation server on a free port, into a folder of aWork; returns the package and the port.</summary>
    public static (string Package, int Port) PackWithProbe(string aSources, TempFolder aWork, Action<string>? aChangeSources = null)
    {
        string source = aWork.File("src");
        FolderCopy.Copy(aSources, source);
        aChangeSources?.Invoke(source);
        int port = FreePort.Pick();
        File.AppendAllText(Path.Combine(source, "res", "app_config", "AppSetting.ini"), "\n[UtilsConf]\nProbePort=" + port + "\n");
        string package = aWork.File("package");
        new Packer(new PackerOptions { Source = source, Out = package }, TextWriter.Null).Run();
        return (package, port);
    }

    public void Dispose()
    {
        Probe.Dispose();
        Game.Dispose();
        mDir.Dispose();
    }
}
