/*
 * Runs the whole game host with a probe port in its settings and talks to the server that the host
 * itself starts. Requests travel over a real socket while the test steps the game, and their
 * effect is read straight from the script runtime with Eval. The server is reached through the
 * static ProbeManager.sInstance, so an instance left over from an earlier game would break the
 * tests that expect none.
 */
using System.Collections.Generic;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Velkor.Client.Tests.GameHost;
using Velkor.Tools.Probe;
using Xunit;

namespace Velkor.Client.Tests.DevTools.Probe;

/// <summary>The automation server started by the host from the settings, evaluating script in the game's runtime and resetting the game.</summary>
[Collection("ProcessState")]
public sealed class ProbeHostTests
{
    /// <summary>
    /// Init adds to the counter instead of setting it, so a restart that kept the old runtime would
    /// leave 2 and not 1.
    /// </summary>
    private static readonly Dictionary<string, string> sGame = new Dictionary<string, string>
    {
        ["Game.js"] = "exports.default = { Init() { globalThis.started = (globalThis.started || 0) + 1; }, Start() {} };",
    };

    private static string Call(GameHostFixture aGame, TcpClient aClient, string aJson)
    {
        aClient.GetStream().Write(ProbeFixture.Frame(aJson));
        var stream = aClient.GetStream();
        // Frames must run for a reply to be made, so this steps until the four length bytes are
        // there, at most 300 times. After that the reads block without stepping, and a missing
        // reply ends in the socket's receive timeout.
        for (int i = 0; i < 300 && aClient.Available < 4; i++)
        {
            aGame.Step();
            System.Threading.Thread.Sleep(2);
        }
        var head = new byte[4];
        stream.ReadExactly(head);
        var body = new byte[System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(head)];
        stream.ReadExactly(body);
        return System.Text.Encoding.UTF8.GetString(body);
    }

    [Fact]
    public void TheHostStartsItOnLoopbackAndExecJsRunsInTheGamesRuntimeAndResetToLoginRestartsTheGame()
    {
        // Port 0 turns the server off here and cannot ask for a free port, so one is picked
        // beforehand.
        int port = FreePort.Pick();
        using var game = new GameHostFixture(sGame, aMoreSettings: "[UtilsConf]\nProbePort=" + port + "\n");
        game.StartHost();
        var probe = ProbeManager.sInstance;
        Assert.NotNull(probe);
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, port), probe!.server!.LocalEndPoint);
        using var client = new TcpClient("127.0.0.1", port) { ReceiveTimeout = 20000 };

        Assert.Equal("{\"jsonrpc\":\"2.0\",\"id\":\"1\",\"result\":[\"ok\",\"\"]}", Call(game, client, "{\"method\":\"ExecJs\",\"params\":[\"globalThis.answer = 6 * 7\"],\"id\":1}"));
        Assert.Equal(42, System.Convert.ToInt32(game.Eval("answer")));
        var failed = JsonDocument.Parse(Call(game, client, "{\"method\":\"ExecJs\",\"params\":[\"throw new Error('bad thing')\"],\"id\":2}")).RootElement.GetProperty("result");
        Assert.Equal("erro", failed[0].GetString());
        Assert.Contains("bad thing", failed[1].GetString());

        Assert.EndsWith("\"result\":true}", Call(game, client, "{\"method\":\"ResetToLogin\",\"id\":3}"));
        game.Step(10);
        // A fresh runtime ran the game's Init again; the server outlived the reset and still answers.
        Assert.Equal(1, System.Convert.ToInt32(game.Eval("started")));
        Assert.Equal("undefined", game.Eval("typeof answer")!.ToString());
        Assert.Same(probe, ProbeManager.sInstance);
        // This uses the socket opened before the reset, so the connection has to survive it too.
        Assert.EndsWith("\"result\":false}", Call(game, client, "{\"method\":\"IsLockedInput\",\"id\":4}"));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    public void APortBelowOneStartsNothing(string aPort)
    {
        using var game = new GameHostFixture(sGame, aMoreSettings: "[UtilsConf]\nProbePort=" + aPort + "\n");
        game.StartHost();
        Assert.Null(ProbeManager.sInstance);
    }
}
