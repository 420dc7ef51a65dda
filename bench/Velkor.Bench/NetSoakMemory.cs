/*
 * Checks whether resident memory grows while ten connections trade messages with an in-process
 * server that keeps losing sessions. Run starts the engine and network manager, then calls Warm
 * twice with the same connections, payload and random source: three seconds to settle, then the
 * requested duration. Memory is read after each call, and the two figures are printed.
 */
using System;
using System.Diagnostics;
using System.Threading;
using Velkor.Engine;
using Velkor.Framework.JsIntegration;
using Velkor.Framework.Net;
using Velkor.Tools.GameServer;

namespace Velkor.Bench;

/// <summary>Resident memory before and after a network soak: ten connections exchanging 1 KB messages under random drops.</summary>
public static class NetSoakMemory
{
    public const string COMMAND = "net-soak-rss";

    public static void Run(TimeSpan aDuration)
    {
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
        NetworkMgr.Instance.Init();
        using var server = new DevGameServer(new ServerOptions { RecordFrames = false });
        var connections = new NetConnection[10];
        // Counts over both phases, which is why the printed line names the warm-up too.
        long received = 0;
        for (int i = 0; i < connections.Length; i++)
        {
            connections[i] = NetConnection.Create(_ => { received++; return 0; }, false, null, 100, 3000, 1000);
            connections[i].ConnectTo("127.0.0.1", server.Port);
        }
        var payload = new ArrayBuffer(new byte[1024]);
        var random = new Random(7);
        Warm(connections, payload, TimeSpan.FromSeconds(3), server, random);
        long before = ResidentMemory.Read();
        Warm(connections, payload, aDuration, server, random);
        long after = ResidentMemory.Read();
        NetworkMgr.Instance.Shutdown();
        Console.WriteLine($"net soak: {received} messages received in {aDuration.TotalSeconds:F0} s + 3 s warm-up");
        Console.WriteLine($"resident memory after warm-up: {before / 1048576.0:F1} MiB; after the soak: {after / 1048576.0:F1} MiB");
    }

    /// <summary>
    /// Drives both the warm-up and the soak: send on each live connection, perhaps drop a session,
    /// step one frame. The drop schedule starts afresh with each call.
    /// </summary>
    private static void Warm(NetConnection[] aConnections, ArrayBuffer aPayload, TimeSpan aDuration, DevGameServer aServer, Random aRandom)
    {
        var clock = Stopwatch.StartNew();
        var nextDrop = TimeSpan.FromMilliseconds(500);
        while (clock.Elapsed < aDuration)
        {
            foreach (var connection in aConnections)
                if (connection.StatusConnected) connection.Send(aPayload);
            if (clock.Elapsed > nextDrop)
            {
                // The upper bound is exclusive, so drops are planned 200 to 899 ms apart, counted
                // from the previous planned time and not from now.
                nextDrop += TimeSpan.FromMilliseconds(aRandom.Next(200, 900));
                foreach (var session in aServer.Sessions)
                {
                    session.Dispose();
                    // One session per drop; leaving at once also avoids enumerating further after
                    // the dispose.
                    break;
                }
            }
            GameEngine.Step(0.016f);
            Thread.Sleep(2);
        }
    }
}
