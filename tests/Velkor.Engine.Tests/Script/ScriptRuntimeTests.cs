/*
 * Runs small scripts from an in-memory loader to pin down module loading, timers, error reports,
 * disposal and the inspector port. Each test gets a fresh stepped engine and a runtime on top of
 * it. Time moves only by GameEngine.Step, and timers fire only in the runtime's Tick, so the timer
 * tests call Step and then Tick. The loader's Reads list shows how often a module was really
 * loaded.
 */
using System;
using System.Collections.Generic;
using System.Net.Http;
using System.Net.Sockets;
using Microsoft.ClearScript;
using Xunit;

namespace Velkor.Engine.Tests.Script;

[Collection("ProcessState")]
public sealed class ScriptRuntimeTests : IDisposable
{
    private readonly MemoryScriptLoader mLoader = new MemoryScriptLoader();
    private readonly ScriptRuntime mRuntime;

    public ScriptRuntimeTests()
    {
        // Clears whatever an earlier test left in the static engine before starting it again.
        GameEngine.ResetForTests();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
        mRuntime = new ScriptRuntime(mLoader);
    }

    public void Dispose()
    {
        // The runtime goes first, while the engine it was created under is still running.
        mRuntime.Dispose();
        GameEngine.ResetForTests();
    }

    /// <summary>
    /// Both files exist in each case, and each exports its own __filename, so the result tells
    /// which candidate was chosen. Game/Ui has no Game/Ui.js and falls to its index.js; a leading
    /// slash is dropped.
    /// </summary>
    [Theory]
    [InlineData("Game/Main", "Game/Main.js")]
    [InlineData("Game/Main.js", "Game/Main.js")]
    [InlineData("Game/Ui", "Game/Ui/index.js")]
    [InlineData("/Game/Main", "Game/Main.js")]
    public void ModuleIdsResolveToJsAndIndexCandidates(string aId, string aExpectedFile)
    {
        mLoader.Files["Game/Main.js"] = "module.exports = __filename;";
        mLoader.Files["Game/Ui/index.js"] = "module.exports = __filename;";
        Assert.Equal(aExpectedFile, mRuntime.Require(aId));
    }

    [Fact]
    public void RelativeRequiresResolveAgainstTheRequiringModuleAndAreCachedPerRuntime()
    {
        // The same file is required by two spellings, './util/math' and '../Game/util/math.js';
        // both must lead to one cache entry, so the exports compare as identical and the file is
        // read once.
        mLoader.Files["Game/Game.js"] = "exports.default = { value: require('./util/math').twice(21), again: require('../Game/util/math.js') === require('./util/math') };";
        mLoader.Files["Game/util/math.js"] = "exports.twice = function (x) { return x * 2; };";
        mRuntime.Evaluate("var Game = require('Game/Game').default;");
        Assert.Equal(42, mRuntime.Evaluate("Game.value"));
        Assert.Equal(true, mRuntime.Evaluate("Game.again"));
        Assert.Single(mLoader.Reads, p => p == "Game/util/math.js");

        // A second runtime shares the loader but not the module cache, so it reads the file again
        // and the total becomes two.
        using var other = new ScriptRuntime(mLoader);
        other.Require("Game/Game");
        Assert.Equal(2, mLoader.Reads.FindAll(p => p == "Game/util/math.js").Count);
    }

    [Fact]
    public void CyclesSeeThePartialExportsAsCommonJsDoes()
    {
        // While a.js waits for b.js, b.js gets the unfinished exports of a.js: early is set, fromB
        // is not yet, which gives "a:true". Without an entry cached before the module body runs,
        // the two would require each other endlessly.
        mLoader.Files["a.js"] = "exports.early = 'a'; const b = require('./b'); exports.fromB = b.seen;";
        mLoader.Files["b.js"] = "const a = require('./a'); exports.seen = a.early + ':' + (a.fromB === undefined);";
        mRuntime.Evaluate("var A = require('a');");
        Assert.Equal("a:true", mRuntime.Evaluate("A.fromB"));
    }

    [Fact]
    public void AMissingModuleIsAnErrorNamingItAndTheRequirer()
    {
        mLoader.Files["Game/Game.js"] = "require('./nope');";
        var ex = Assert.ThrowsAny<ScriptEngineException>(() => mRuntime.Require("Game/Game"));
        Assert.Contains("Cannot find module './nope' from 'Game/Game.js'", ex.Message);
    }

    [Fact]
    public void StackTracesNameTheFileAndLine()
    {
        mLoader.Files["Game/Boom.js"] = "\n\nexports.go = function () {\n  throw new Error('boom');\n};";
        string stack = (string)mRuntime.Evaluate("(function(){ try { require('Game/Boom').go(); } catch (e) { return e.stack; } })()");
        Assert.Contains("Game/Boom.js:4", stack);
    }

    [Fact]
    public void TimersRunFromTheTickInDueOrderAndCanBeCleared()
    {
        mRuntime.Evaluate(@"var log = [];
            setTimeout(function () { log.push('b'); }, 50);
            setTimeout(function () { log.push('a'); }, 10);
            var gone = setTimeout(function () { log.push('never'); }, 20);
            clearTimeout(gone);
            var n = 0; var iv = setInterval(function () { log.push('i' + (++n)); if (n === 3) clearInterval(iv); }, 30);");
        // Twelve steps of 10 ms reach about 120 ms. In due order that is a at 10, i1 at 30, b at
        // 50, i2 at 60 and i3 at 90; the run continues past 90 so that an interval that was not
        // cleared could show up as i4.
        for (int i = 0; i < 12; i++)
        {
            GameEngine.Step(0.01f);
            mRuntime.Tick();
        }
        Assert.Equal("a,i1,b,i2,i3", mRuntime.Evaluate("log.join(',')"));
    }

    [Fact]
    public void AnErrorInATimerIsReportedWithItsStackAndLaterTimersStillRun()
    {
        var errors = new List<ScriptError>();
        var console = new List<(string, LogKind)>();
        mRuntime.UncaughtError += errors.Add;
        EngineConsole.MessageReceived += (m, s, k) => console.Add((m, k));
        // Both timers have a delay of 0 and fall due in the same Tick, the throwing one first, so
        // the second runs only if the error is caught per timer.
        mLoader.Files["Game/Bad.js"] = "exports.arm = function () { setTimeout(function () { throw new Error('late failure'); }, 0); setTimeout(function () { globalThis.after = 1; }, 0); };";
        mRuntime.Evaluate("require('Game/Bad').arm();");
        GameEngine.Step(0.01f);
        mRuntime.Tick();
        var error = Assert.Single(errors);
        Assert.Equal("late failure", error.Message);
        Assert.Contains("Game/Bad.js:1", error.Stack);
        Assert.Contains(console, c => c.Item2 == LogKind.Exception && c.Item1.Contains("late failure"));
        Assert.Equal(1, mRuntime.Evaluate("globalThis.after"));
    }

    [Fact]
    public void DisposeCountsDownLiveRuntimes()
    {
        int before = ScriptRuntime.LiveCount;
        var extra = new ScriptRuntime(mLoader);
        Assert.Equal(before + 1, ScriptRuntime.LiveCount);
        extra.Dispose();
        // A second Dispose must do nothing; if it lowered the count again, the total would end one
        // below the starting value.
        extra.Dispose();
        Assert.Equal(before, ScriptRuntime.LiveCount);
        Assert.Throws<ObjectDisposedException>(() => extra.Evaluate("1"));
    }

    [Fact]
    public async System.Threading.Tasks.Task ADebuggerPortServesTheInspectorOnLoopback()
    {
        int port;
        // Binding to port 0 lets the system pick a free port. The listener is closed at the end of
        // this block, before the runtime opens the same port, as the two could not both listen on
        // it.
        using (var probe = new TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        using var debuggable = new ScriptRuntime(mLoader, port);
        using var http = new HttpClient();
        // The inspector answers /json/list with its debug targets, and a webSocketDebuggerUrl
        // entry shows that a debugger could attach to this runtime.
        string targets = await http.GetStringAsync($"http://127.0.0.1:{port}/json/list");
        Assert.Contains("webSocketDebuggerUrl", targets);
    }
}
