/*
 * Starts a scripted game with different settings text and checks which profiling server, if any,
 * exists afterwards. Each test builds its own fixture, then reads the static VantixMono.Instance
 * once StartHost returns. That state belongs to the process, so the class shares a collection with
 * other such tests and does not run in parallel with them.
 */
using System.Collections.Generic;
using System.Net;
using Velkor.Client.Tests.GameHost;
using Velkor.Tools.Vantix;
using Xunit;

namespace Velkor.Client.Tests.DevTools;

/// <summary>The host starts the developer servers at initialisation when the settings give them a port, on loopback unless told otherwise, and keeps them across resets.</summary>
[Collection("ProcessState")]
public sealed class DebugServerStartTests
{
    private static readonly Dictionary<string, string> sGame = new Dictionary<string, string>
    {
        ["Game.js"] = "exports.default = { Init() {}, Start() {} };",
    };

    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("")]
    public void APortOfZeroOrLessOrNoneStartsNothing(string aPort)
    {
        // The empty case writes no section at all; the others give VantixPort as 0 or -5.
        string settings = aPort.Length == 0 ? string.Empty : "[UtilsConf]\nVantixPort=" + aPort + "\n";
        using var game = new GameHostFixture(sGame, aMoreSettings: settings);
        game.StartHost();
        Assert.Null(VantixMono.Instance);
    }

    [Fact]
    public void AConfiguredPortStartsTheProfilingServerOnLoopbackOnceAcrossResets()
    {
        int port = FreePort.Pick();
        using var game = new GameHostFixture(sGame, aMoreSettings: "[UtilsConf]\nVantixPort=" + port + "\n");
        var host = game.StartHost();
        var vantix = VantixMono.Instance;
        Assert.NotNull(vantix);
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, port), vantix!.Server!.LocalEndPoint);

        host.ResetToLaunch(null);
        game.Step(6);
        // Compares references, so a server recreated on the same port would fail too.
        Assert.Same(vantix, VantixMono.Instance);
        Assert.True(vantix.Server.IsRunning);
    }

    [Fact]
    public void TheListenAddressIsASetting()
    {
        int port = FreePort.Pick();
        string settings = "[UtilsConf]\nVantixPort=" + port + "\n[static VantixMono]\nIp=127.0.0.2\n";
        using var game = new GameHostFixture(sGame, aMoreSettings: settings);
        try
        {
            game.StartHost();
            Assert.Equal(new IPEndPoint(IPAddress.Parse("127.0.0.2"), port), VantixMono.Instance!.Server!.LocalEndPoint);
        }
        finally
        {
            // The static address outlives the fixture, so it is put back even when an assertion
            // fails.
            VantixMono.Ip = "127.0.0.1";
        }
    }
}
