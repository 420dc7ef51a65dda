using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Threading;
using System.Threading.Tasks;
using Velkor.Client.Tests.GameHost;
using Velkor.Client.Tests.Gui;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Debugging;

/// <summary>Node's debugger attached to the client's inspector: breakpoints before Start, pausing an idle game, and a reset to launch that keeps the session.</summary>
public sealed class InspectorTests : IDisposable
{
    // Line 7 logs the start; the first launch asks for a reset to launch a moment later when told to.
    private const string GAME = """
        'use strict';
        exports.default = {
            Init() { native.log.info('debug fixture: init'); },
            Start() {
                const launches = Number(CS.Velkor.Engine.Preferences.GetString('launches', '0')) + 1;
                CS.Velkor.Engine.Preferences.SetString('launches', String(launches));
                native.log.info('debug fixture: start ' + launches);
                if (launches === 1 && RESET) setTimeout(() => CS.Velkor.Game.App.Instance.ResetToLaunchDelayed(), 300);
                globalThis.frames = 0;
                CS.Velkor.Game.App.Instance.TsAppUpdate = () => { globalThis.frames++; };
            },
        };
        """;

    private const int START_LINE = 7;

    // Generous bounds for a loaded machine: they end a test that would otherwise hang, they time nothing.
    private static readonly TimeSpan sBound = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan sPauseBound = TimeSpan.FromSeconds(5);

    private readonly TempFolder mDir = new TempFolder();
    private readonly List<IDisposable> mProcesses = new List<IDisposable>();

    public void Dispose()
    {
        for (int i = mProcesses.Count - 1; i >= 0; i--) mProcesses[i].Dispose();
        mDir.Dispose();
    }

    [Fact]
    public void ABreakpointSetBeforeStartIsHitAndHitAgainAfterAResetToLaunch()
    {
        int port = FreePort();
        var client = StartClient(true, port, "--wait-for-debugger");
        Assert.True(WaitForClient(client, "waiting for a debugger before the game starts"), client.Output);

        var debugger = Attach(port);
        // The game is held before its first line: node may or may not report that first pause, depending on when it asked.
        Assert.True(debugger.WaitFor("debug> ", sBound), debugger.Output);
        Assert.True(WaitPaused(debugger), debugger.Output);
        Assert.DoesNotContain("debug fixture: init", client.Output);
        debugger.Send($"setBreakpoint('Game/Game.js', {START_LINE})");
        debugger.Send("cont");
        Assert.True(debugger.WaitFor($"break in Game/Game.js:{START_LINE}", sBound), debugger.Output + client.Output);
        Assert.DoesNotContain("debug fixture: start", client.Output);

        debugger.Send("cont");
        Assert.True(WaitForClient(client, "the game restarted in a new runtime; an attached debugger stays attached"), client.Output);
        Assert.True(debugger.WaitFor($"break in Game/Game.js:{START_LINE}", sBound), debugger.Output + client.Output);
        Assert.Contains("debug fixture: start 1", client.Output);
        Assert.DoesNotContain("debug fixture: start 2", client.Output);

        debugger.Send("cont");
        Assert.True(WaitForClient(client, "debug fixture: start 2"), client.Output);
    }

    [Fact]
    public void PauseStopsAnIdleGameBetweenFramesAndContinueResumesIt()
    {
        int port = FreePort();
        var client = StartClient(false, port);
        Assert.True(WaitForClient(client, "debug fixture: start 1"), client.Output);

        var debugger = Attach(port);
        Assert.True(debugger.WaitFor("debug> ", sBound), debugger.Output);
        Assert.True(Pause(debugger), "no pause within " + sPauseBound + ": " + debugger.Output);
        // Paused, the game runs no frame; once resumed it does.
        int paused = Frames(debugger);
        Thread.Sleep(500);
        Assert.Equal(paused, Frames(debugger));
        debugger.Send("cont");
        Thread.Sleep(500);
        Assert.True(Pause(debugger), "no second pause: " + debugger.Output);
        Assert.True(Frames(debugger) > paused, debugger.Output);
    }

    // The debugger names a pause by its reason: "break in FILE:LINE" for one request, "ambiguous in FILE:LINE" when two
    // presses both arrived while no script ran (a main thread held up for the second between frames) and gave two reasons.
    private static readonly Regex sPaused = new Regex(@"\b(?:break|ambiguous) in [^\r\n]+:\d+", RegexOptions.CultureInvariant);

    // Presses pause, and again each second as a person would on a machine too busy to leave the game any idle time.
    private static bool Pause(NodeInspect aDebugger)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < sPauseBound)
        {
            aDebugger.Send("pause");
            if (aDebugger.WaitFor(sPaused, TimeSpan.FromSeconds(1))) return true;
        }
        return false;
    }

    // Asks for the stack until the debugger has one: the runtime is paused.
    private static bool WaitPaused(NodeInspect aDebugger)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < sBound)
        {
            aDebugger.Send("bt");
            if (aDebugger.WaitFor("#0 ", TimeSpan.FromMilliseconds(500))) return true;
        }
        return false;
    }

    // The game's frame count, read in the paused runtime (the marker is built by the script, so the typed command never holds it).
    private static int Frames(NodeInspect aDebugger)
    {
        const string MARK = "frames:";
        aDebugger.Send("exec(\"'fr' + 'ames:' + frames + ';'\")");
        Assert.True(aDebugger.WaitFor(MARK, sBound), aDebugger.Output);
        Assert.True(aDebugger.WaitFor(";", sBound), aDebugger.Output);
        string output = aDebugger.Output;
        int start = output.LastIndexOf(MARK, StringComparison.Ordinal) + MARK.Length;
        return int.Parse(output.AsSpan(start, output.IndexOf(';', start) - start), System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public async Task ATypeScriptGameGivesTheInspectorItsSourceMap()
    {
        const string SOURCE = "export default {\n    Init(): void { native.log.info('typed fixture: init'); },\n    Start(): void { const n: number = native.rng.range(1, 2); native.log.info('typed fixture: start ' + n); },\n};\n";
        int port = FreePort();
        var client = StartClient(new Dictionary<string, string> { ["Game.ts"] = SOURCE }, port, GamePackage.Typings());
        Assert.True(WaitForClient(client, "typed fixture: start 1"), client.Output);

        using var inspector = await CdpSession.Open(port);
        JsonElement parsed = await inspector.ScriptParsed("Game/Game.js", sBound);
        string mapUrl = parsed.GetProperty("sourceMapURL").GetString()!;
        const string PREFIX = "data:application/json;charset=utf-8;base64,";
        Assert.StartsWith(PREFIX, mapUrl);
        using var map = JsonDocument.Parse(Convert.FromBase64String(mapUrl[PREFIX.Length..]));
        Assert.Equal("Game.ts", map.RootElement.GetProperty("sources")[0].GetString());
        Assert.Equal(SOURCE, map.RootElement.GetProperty("sourcesContent")[0].GetString());
    }

    // Another process holding the port: the client says so and stops instead of claiming to listen there.
    [Fact]
    public void AnInspectorPortThatAnotherProcessHoldsStopsTheClientNamingThePort()
    {
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        int port = ((IPEndPoint)holder.LocalEndpoint).Port;
        string package = GamePackage.Build(mDir.Path, mDir.File("out/package-held"), new Dictionary<string, string> { ["Game.js"] = GAME.Replace("RESET", "false") });

        var (code, output, error) = ChildProcess.RunSplit(null, null, ChildProcess.DotnetHost, ClientWindow.ClientDll, "--package", package, "--headless",
            "--frames", "30", "--data", mDir.File("data-held"), "--debug-port", port.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.True(code == 1, $"exit code {code}: {error}");
        Assert.Contains($"the script inspector cannot listen on 127.0.0.1:{port}", error);
        Assert.DoesNotContain("debug fixture: start", output + error);
    }

    private ClientWindow StartClient(bool aReset, int aPort, params string[] aMore) =>
        StartClient(new Dictionary<string, string> { ["Game.js"] = GAME.Replace("RESET", aReset ? "true" : "false") }, aPort, null, aMore);

    private ClientWindow StartClient(Dictionary<string, string> aModules, int aPort, Dictionary<string, byte[]>? aFiles, params string[] aMore)
    {
        string package = GamePackage.Build(mDir.Path, mDir.File("out/package-" + Guid.NewGuid().ToString("N")), aModules, aFiles: aFiles);
        var client = new ClientWindow([
            "--package", package, "--headless", "--data", mDir.File("data-" + Guid.NewGuid().ToString("N")),
            "--debug-port", aPort.ToString(System.Globalization.CultureInfo.InvariantCulture), .. aMore,
        ]);
        mProcesses.Add(client);
        // Its output is read all along, so a full pipe never stops the client.
        Task.Run(() => client.WaitForLine("\0"));
        return client;
    }

    private NodeInspect Attach(int aPort)
    {
        var debugger = new NodeInspect(aPort);
        mProcesses.Add(debugger);
        return debugger;
    }

    private static bool WaitForClient(ClientWindow aClient, string aText)
    {
        var watch = Stopwatch.StartNew();
        while (!aClient.Output.Contains(aText, StringComparison.Ordinal))
        {
            if (watch.Elapsed > sBound) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
