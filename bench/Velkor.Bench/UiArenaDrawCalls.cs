using System;
using System.IO;
using Velkor.Client.Tests.DevTools;
using Velkor.TestSupport;
using Velkor.Tools.Packer;
using Velkor.Tools.ProbeClient;

namespace Velkor.Bench;

/// <summary>
/// Draw calls of one frame of each of the arena's screens (login, lobby, battle, results) as the running game shows them in a
/// 1280x720 window, with the UI pass regrouping draws by texture and with every draw sent in tree order: the demo packed with its
/// automation server on, played through it without a game server, each screen held still while it is counted.
/// </summary>
public static class UiArenaDrawCalls
{
    private const string SIZE = "1280x720";
    private static readonly TimeSpan sWait = TimeSpan.FromSeconds(60);

    public static void Run()
    {
        using var work = new TempFolder();
        int probePort = FreePort.Pick(), deadPort = FreePort.Pick();
        string package = Pack(work, probePort);
        string data = work.File("data");
        Directory.CreateDirectory(data);
        // The SDK's server list names a port nobody listens on: the lobby and results show the game offline.
        File.WriteAllText(Path.Combine(data, "SdkAnswers.json"),
            "{ \"getServerList\": { \"code\": 3, \"json\": { \"errornu\": \"0\", \"errordesc\": \"\", \"servers\": [ { \"id\": 1, \"name\": \"Offline\", \"host\": \"127.0.0.1\", \"port\": " + deadPort + " } ] } } }");
        using var game = new GameProcess(Path.Combine(AppContext.BaseDirectory, "Velkor.Client.dll"), "--package", package, "--data", data, "--size", SIZE, "--frames", "9000");
        using var probe = ProbeClient.Connect("127.0.0.1", probePort, sWait);
        game.Log.WaitFor("screen Login is up", sWait);
        Report("arena login", probe);
        probe.Type(probe.WaitFor("Login/account", sWait), "bench");
        probe.Click(probe.Find("Login/login")!);
        game.Log.WaitFor("lobby is up", sWait);
        probe.WaitFor(n => n.Name == "board" && n.Text == "The leaderboard is offline", sWait, "the offline board");
        Report("arena lobby", probe);
        probe.Click(probe.Find("Lobby/fight")!);
        game.Log.WaitFor("battle is up", sWait);
        probe.Call("SetTimeScale", 0);
        Report("arena battle", probe);
        probe.Call("SetTimeScale", 8);
        game.Log.WaitFor("results are up: offline", sWait);
        probe.Call("SetTimeScale", 0);
        Report("arena results", probe);
    }

    private static string Pack(TempFolder aWork, int aProbePort)
    {
        string source = aWork.File("src");
        FolderCopy.Copy(Path.Combine(Velkor.Game.RepositoryRoot.Require(), "Game"), source);
        File.AppendAllText(Path.Combine(source, "res", "app_config", "AppSetting.ini"), "\n[UtilsConf]\nProbePort=" + aProbePort + "\n");
        string package = aWork.File("package");
        new Packer(new PackerOptions { Source = source, Out = package }, TextWriter.Null).Run();
        return package;
    }

    private static void Report(string aScreen, ProbeClient aProbe)
    {
        int batched = CallsOfAFrame(aProbe, true), inOrder = CallsOfAFrame(aProbe, false);
        aProbe.Call("DrawCalls", true);
        UiDrawCalls.Print(aScreen, batched, inOrder);
    }

    // Each request is answered after a frame is drawn, so a few of them let the switch take hold before the frame counted.
    private static int CallsOfAFrame(ProbeClient aProbe, bool aBatching)
    {
        aProbe.Call("DrawCalls", aBatching);
        for (int i = 0; i < 3; i++) aProbe.Call("DrawCalls");
        return aProbe.Call("DrawCalls").GetInt32();
    }
}
