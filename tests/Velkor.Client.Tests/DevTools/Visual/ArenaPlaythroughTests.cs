using System;
using System.IO;
using System.Linq;
using System.Text.Json;
using Velkor.Client.Tests.Gui;
using Velkor.Engine;
using Velkor.TestSupport;
using Velkor.Tools.GameServer;
using Velkor.Tools.ProbeClient;
using Xunit;

namespace Velkor.Client.Tests.DevTools.Visual;

/// <summary>The arena played as a player plays it, in a real portrait window through the automation client, against the development game server.</summary>
[Collection("RealPointer")]
public sealed class ArenaPlaythroughTests
{
    private static readonly TimeSpan sWait = TimeSpan.FromSeconds(30);
    private const string SIZE = "585x1014";

    private static void RequireDisplay() => Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display (./test.sh starts a virtual one with Xvfb, package xvfb: sudo apt-get install xvfb): " + reason);

    // The SDK's server list names the test's own server on its free port.
    internal static Action<string> ServerList(int aPort) => aData => File.WriteAllText(Path.Combine(aData, "SdkAnswers.json"),
        "{ \"getServerList\": { \"code\": 3, \"json\": { \"errornu\": \"0\", \"errordesc\": \"\", \"servers\": [ { \"id\": 1, \"name\": \"Test\", \"host\": \"127.0.0.1\", \"port\": " + aPort + " } ] } } }");

    // Figures play on from the moment their screen comes up, for as long as the machine takes to get to the picture:
    // they are held at the start of their animation for it, and compared like the rest of the screen.
    private static void LooksLike(string aReference, ProbeClient aProbe)
    {
        FigureHold.At(aProbe, 0, sWait);
        var result = VisualReferences.Check(aReference, VisualCompare.Decode(aProbe.Screenshot()), Array.Empty<VisualCompare.Area>());
        Assert.True(result.Matches, result.Why);
    }

    private static void Freeze(ProbeClient aProbe, float aScale) => aProbe.Call("SetTimeScale", aScale);

    private static string After(string aLine, string aMark) => aLine.Substring(aLine.IndexOf(aMark, StringComparison.Ordinal) + aMark.Length);

    [Fact]
    public void APlayerLogsInChangesTheFormationFightsAndIsRankedOnTheLeaderboard()
    {
        RequireDisplay();
        // The server replays the result with the battle rules of the package the repository built.
        using var server = new DevGameServer(new ServerOptions { RecordFrames = false, Package = Path.Combine(Repository.Root, "out", "demo") });
        server.Protocol.Leaderboard.Submit("bo", 640);
        using var demo = DemoUnderProbe.Arena(SIZE, ServerList(server.Port));
        var probe = demo.Probe;
        var log = demo.Game.Log;

        log.WaitFor("screen Login is up", sWait);
        Freeze(probe, 0);
        LooksLike("arena-login", probe);
        probe.Type(probe.WaitFor("Login/account", sWait), "ada");
        probe.Click(probe.Find("Login/login")!);
        log.WaitFor("lobby is up", sWait);
        probe.WaitFor(n => n.Name == "board" && n.Text == "1. bo  640", sWait, "the leaderboard from the server");
        LooksLike("arena-lobby", probe);

        // Questions to the server are bounded: of fifty asked at once, those beyond the bound hear "no answer" at once.
        long asked = log.Count;
        probe.ExecJs("const server = require('Game/Arena/Server'); let none = 0;" +
            "for (let i = 0; i < 50; i++) server.leaderboard(function (aLines) { if (aLines === null) none++; });" +
            "native.log.info('asked 50 questions: ' + none + ' answered with none at once');");
        log.WaitFor("asked 50 questions: 42 answered with none at once", sWait, asked);

        // Nix, from the grid onto the empty middle slot of the front row's left lane.
        long before = log.Count;
        probe.Drag(probe.Find("unit12")!, probe.Find("Lobby/slot3")!.Center, 12);
        log.WaitFor("formation [1,2,3,12,4,0,0,5,0] reserve [6,0,0,0]", sWait, before);
        probe.WaitFor(n => n.Path.EndsWith("slot3/name", StringComparison.Ordinal) && n.Text == "Nix", sWait, "Nix on the slot");

        var roster = probe.Dump().All().Where(n => n.Name == "name" && n.Parent != null && n.Parent.Name.StartsWith("unit", StringComparison.Ordinal)).Select(n => n.Text).ToHashSet();
        Assert.Equal(12, roster.Count);

        probe.Click(probe.Find("Lobby/fight")!);
        string start = log.WaitFor("battle-start ", sWait);
        string inGame = After(log.WaitFor("battle-result ", sWait), "battle-result ");
        log.WaitFor("battle is up", sWait);
        // The enemy reads as another army: none of its fighters goes by a name of our roster, nor two by one name.
        var fighters = probe.Dump().All().Where(n => n.Name == "name" && n.Parent != null && n.Parent.Parent?.Name == "stage").ToList();
        var enemyNames = fighters.Where(n => n.Parent!.Name.StartsWith("enemy", StringComparison.Ordinal)).Select(n => n.Text).ToList();
        Assert.NotEmpty(enemyNames);
        Assert.Equal(enemyNames.Count, enemyNames.Distinct().Count());
        Assert.DoesNotContain(enemyNames, roster.Contains);
        Assert.All(fighters.Where(n => n.Parent!.Name.StartsWith("our", StringComparison.Ordinal)), n => Assert.Contains(n.Text, roster));
        LooksLike("arena-battle", probe);
        probe.Click(probe.Find("Battle/pause")!);
        probe.WaitFor("Pause/resume", sWait);
        log.WaitFor("battle paused", sWait);
        // The pause is the popup manager's modal window: the battle below waits under the dimmed layer.
        long paused = log.Count;
        probe.ExecJs("const m = CS.Velkor.Engine.UI.PopupManager.Instance; native.log.info('modal ' + (m.ModalWindow ? m.ModalWindow.Name : 'none'));");
        log.WaitFor("modal Pause", sWait, paused);
        probe.Click(probe.Find("Pause/resume")!);
        log.WaitFor("battle resumed", sWait);

        Freeze(probe, 8);
        // The figures' own events drove the blows: the attackers' swings and hits, the targets' hurts and their sparks.
        var shown = System.Text.RegularExpressions.Regex.Match(log.WaitFor("battle figure events: ", sWait),
            @"swing (\d+), hit (\d+), hurt (\d+); effects: spark (\d+), glow (\d+)");
        Assert.True(shown.Success && Enumerable.Range(1, 4).All(g => int.Parse(shown.Groups[g].Value, System.Globalization.CultureInfo.InvariantCulture) > 0), shown.Value);
        string ranked = log.WaitFor("results are up: ", sWait);
        Assert.Contains(" struck hardest against the Ashen Host", probe.WaitFor("Results/best", sWait).Text);
        var result = JsonDocument.Parse(inGame).RootElement;
        bool won = result.GetProperty("winner").GetString() == "our";
        Assert.Contains(won ? "rank " : "rank 0", ranked);
        if (won) probe.WaitFor(n => n.Name == "board" && n.Text != null && n.Text.Contains(". ada  " + result.GetProperty("score").GetInt32(), StringComparison.Ordinal), sWait, "ada on the board");
        Freeze(probe, 0);
        LooksLike("arena-results", probe);

        // The emulator fights the same battle from the formations and seed the game used.
        var setup = JsonDocument.Parse(After(start, "battle-start ")).RootElement;
        string Ids(string aName) => string.Join(",", setup.GetProperty(aName).EnumerateArray().Select(e => e.GetInt32()));
        using var data = new TempFolder();
        var (code, output, error) = ChildProcess.RunSplit(null, null, ChildProcess.DotnetHost, ClientWindow.ClientDll,
            "emulate-worker", "--our", Ids("our"), "--enemy", Ids("enemy"), "--reserve", Ids("reserve"),
            "--seed", setup.GetProperty("seed").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture), "--package", Path.Combine(Path.GetDirectoryName(demo.Data)!, "package"), "--data", data.Path);
        Assert.True(code == 0, output + error);
        Assert.Equal(inGame, After(output.Split('\n').Single(l => l.Contains("battle-result ", StringComparison.Ordinal)), "battle-result ").TrimEnd('\r'));

        probe.Click(probe.Find("Results/lobby")!);
        log.WaitFor("lobby is up", sWait, before);
    }

    [Fact]
    public void WithoutAServerTheLobbySaysTheLeaderboardIsOfflineAndTheGameStillPlays()
    {
        RequireDisplay();
        // A port nobody listens on: taken from a listener that is closed again.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var demo = DemoUnderProbe.Arena(SIZE, ServerList(port));
        var probe = demo.Probe;
        var log = demo.Game.Log;
        probe.Type(probe.WaitFor("Login/account", sWait), "cy");
        probe.Click(probe.Find("Login/login")!);
        log.WaitFor("game server offline", sWait);
        probe.WaitFor(n => n.Name == "board" && n.Text == "The leaderboard is offline", sWait, "the offline board");
        Freeze(probe, 8);
        probe.Click(probe.Find("Lobby/fight")!);
        log.WaitFor("battle is up", sWait);
        // What the battle shows over its fighters is bounded: a flood of damage numbers and effects leaves that many at most.
        long flooded = log.Count;
        probe.ExecJs("const root = CS.Velkor.Engine.UI.GRoot.Instance; const numbers = require('Game/Arena/FloatingNumbers');" +
            "const effects = require('Game/Arena/Effects');" +
            "for (let i = 0; i < 200; i++) { numbers.spawn(root, 'Damage', '' + i, 100, 100); effects.spawn(root, i % 2 ? 'spark' : 'glow', 100, 100, 1); }" +
            "native.log.info('flooded: numbers ' + numbers.count() + ' of ' + numbers.MAX_LIVE + ', effects ' + effects.count() + ' of ' + effects.MAX_LIVE);");
        log.WaitFor("flooded: numbers 40 of 40, effects 24 of 24", sWait, flooded);
        log.WaitFor("results are up: offline", sWait);
        probe.WaitFor(n => n.Name == "rank" && n.Text == "Offline: the result was not sent", sWait, "the offline rank");
    }
}
