/*
 * Runs small JavaScript games through the whole host: the fixture packs the modules, the host
 * starts them, and Eval or the engine console shows what they did. The tests cover the start
 * itself, what survives a reset to launch, and the end of the script runtime. Time passes only as
 * frames are stepped, 1/30 s each. The last test needs no engine, since it only checks the text of
 * the emulator's start call.
 */
using System.Collections.Generic;
using Velkor.Engine;
using Velkor.Framework;
using Velkor.Framework.JsIntegration;
using Xunit;

namespace Velkor.Client.Tests.GameHost;

[Collection("ProcessState")]
public sealed class GameScriptTests
{
    /// <summary>
    /// Game.js requires rules/index, which requires rules/score, so the trace shows relative paths
    /// resolved from two folders: "init:score" comes through both modules, "start:42" from
    /// double(21).
    /// </summary>
    private static readonly Dictionary<string, string> sGame = new Dictionary<string, string>
    {
        ["Game.js"] = "const rules = require('./rules/index');\n" +
            "globalThis.trace = [];\n" +
            "exports.default = { Init() { trace.push('init:' + rules.name); }, Start() { trace.push('start:' + require('./rules/score').double(21)); setTimeout(() => trace.push('timer'), 50); } };",
        ["rules/index.js"] = "exports.name = require('./score').label;",
        ["rules/score.js"] = "exports.label = 'score'; exports.double = x => x * 2;",
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGameStartsFromPlainOrEncodedScriptsAndItsModulesRequireModules(bool aEncode)
    {
        using var game = new GameHostFixture(sGame, aEncode);
        game.StartHost();
        // Six more frames are 200 ms, well past the 50 ms timer set in Start.
        game.Step(6);
        Assert.Equal("init:score,start:42,timer", game.Eval("trace.join(',')"));
        Assert.Equal(false, game.Eval("ENGINE_EDITOR"));
        Assert.Equal(true, game.Eval("ENGINE_ANDROID"));
        Assert.Equal("object", game.Eval("typeof native.sqlite"));
        // Reports carry the version of the asset list in use.
        Assert.Equal("1.0.0", Log.ScriptVersionSource!());
    }

    /// <summary>
    /// The script counts its loads on globalThis, so a count of 1 after a reset proves a new global
    /// object; a surviving one would give 2. The 100 frames stepped make about 3.3 s, far below the
    /// timer's 60 s, so a warning would mean a timer fired before its time.
    /// </summary>
    [Fact]
    public void FiftyResetsLeaveOneRuntimeNoCachedModuleAndNoStaleTimer()
    {
        var modules = new Dictionary<string, string>
        {
            ["Game.js"] = "globalThis.loads = (globalThis.loads || 0) + 1;\n" +
                "exports.default = { Init() {}, Start() { setTimeout(() => native.log.warn('stale timer fired'), 60000); } };",
        };
        using var game = new GameHostFixture(modules);
        var host = game.StartHost();
        // Taken after the first start, so the loop checks for growth and not for a fixed number of
        // runtimes.
        int baseline = ScriptRuntime.LiveCount;
        var stale = new List<string>();
        EngineConsole.MessageReceived += (m, _, _) => { if (m.Contains("stale timer fired")) stale.Add(m); };
        for (int i = 0; i < 50; i++)
        {
            host.ResetToLaunch(null);
            game.Step(2);
            Assert.Equal(baseline, ScriptRuntime.LiveCount);
            Assert.Equal(1, game.Eval("loads"));
            Assert.Equal(1, game.Eval("Object.keys(require.cache).filter(k => k.startsWith('Game/')).length"));
        }
        Assert.Empty(stale);
    }

    [Fact]
    public void NativeLogLinesOfTheScriptStillArriveAfterAReset()
    {
        var modules = new Dictionary<string, string> { ["Game.js"] = "exports.default = { Init() {}, Start() { native.log.info('native line from the game'); } };" };
        using var game = new GameHostFixture(modules);
        var lines = new List<string>();
        // Subscribes before the host exists, because the script logs its line while starting.
        var host = game.StartHostWith(() => EngineConsole.MessageReceived += (m, _, _) => { if (m.Contains("native line from the game")) lines.Add(m); });
        Assert.Single(lines);
        // No frame is stepped before the count, so the restarted script must have logged its
        // second line within this call.
        host.ResetToLaunch(null);
        Assert.Equal(2, lines.Count);
    }

    /// <summary>
    /// The live count falls by one at the first call only; a second decrement would spoil the count
    /// that the reset test relies on.
    /// </summary>
    [Fact]
    public void ASecondDestroyDoesNothingMore()
    {
        using var game = new GameHostFixture(new Dictionary<string, string> { ["Game.js"] = "exports.default = { Init() {}, Start() {} };" });
        game.StartHost();
        int live = ScriptRuntime.LiveCount;
        JsGlobalState.Instance.Destroy();
        Assert.Equal(live - 1, ScriptRuntime.LiveCount);
        JsGlobalState.Instance.Destroy();
        Assert.Equal(live - 1, ScriptRuntime.LiveCount);
        Assert.Null(JsGlobalState.Instance.JsEnv);
    }

    [Fact]
    public void TheEmulatorStartCallListsTheTeamsWithoutBlanks()
    {
        var host = new Velkor.Game.EmulatorApp
        {
            OurTeam = new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 },
            EnemyTeam = new[] { 11, 12, 13, 14, 15, 16, 17, 18, 19 },
            ReserveUnits = new[] { 21, 22, 23, 24 },
            UseJsonConf = false,
            Seed = -7,
            BattleCount = 250,
        };
        string chunk = EmulatorJsGlobalState.EntryChunk(host);
        // Compared whole because it is source code: the flag must be lower-case "false", as C#'s
        // own "False" is no JavaScript literal, and the seed keeps its minus sign.
        Assert.Equal("var Game = require('Game/EmulatorGame').default;\nGame.Init();\nGame.UseJsonConf = false;\n" +
            "Game.Start([[1,2,3,4,5,6,7,8,9], [11,12,13,14,15,16,17,18,19],[21,22,23,24],-7,250]);", chunk);
    }
}
