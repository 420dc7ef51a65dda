/*
 * Shows how much memory a client holds when its peer stops reading. Run connects to an in-process
 * server, stalls it, offers 4000 large sends while stepping the engine now and then, and reads
 * resident memory before the sends, after them and after the network manager's shutdown. The
 * server shares the process, so its memory is in the figures too.
 */
using System;
using System.Threading;
using Velkor.Engine;
using Velkor.Framework.JsIntegration;
using Velkor.Framework.Net;
using Velkor.Tools.GameServer;

namespace Velkor.Bench;

/// <summary>Resident memory of a client that keeps sending 64 KiB frames to a server that never reads.</summary>
public static class NetStalledPeerMemory
{
    public const string COMMAND = "net-stalled-rss";
    /// <summary>
    /// 4000 sends of 64 KiB offer 250 MiB in all.
    /// </summary>
    private const int SENDS = 4000;

    public static void Run()
    {
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
        NetworkMgr.Instance.Init();
        using var server = new DevGameServer(new ServerOptions { RecordFrames = false });
        var connection = NetConnection.Create(_ => 0, false);
        connection.ConnectTo("127.0.0.1", server.Port);
        while (!connection.StatusConnected)
        {
            GameEngine.Step(0.016f);
            Thread.Sleep(1);
        }
        // Stalled only once connected, so that the connection can be set up normally.
        server.Stall(true);
        var payload = new ArrayBuffer(new byte[64 * 1024]);
        long before = ResidentMemory.Read();
        int accepted = 0;
        for (int i = 0; i < SENDS; i++)
        {
            // A null result counts as a refused send, and the loop goes on regardless.
            if (connection.Send(payload) != null) accepted++;
            if (i % 100 == 0) GameEngine.Step(0.016f);
        }
        // Let the sender push what the kernel takes before reading the figure.
        for (int i = 0; i < 100; i++)
        {
            GameEngine.Step(0.016f);
            Thread.Sleep(5);
        }
        long after = ResidentMemory.Read();
        // Read before the shutdown, so it tells the state the sends led to.
        string status = connection.CurrentStatus.ToString();
        NetworkMgr.Instance.Shutdown();
        long afterDisconnect = ResidentMemory.Read();
        server.Stall(false);
        Console.WriteLine($"stalled peer: {accepted} of {SENDS} sends of 64 KiB accepted, status {status}");
        Console.WriteLine($"resident memory before: {ResidentMemory.Mib(before)} MiB; after the sends: {ResidentMemory.Mib(after)} MiB (+{ResidentMemory.Mib(after - before)}); after Disconnect: {ResidentMemory.Mib(afterDisconnect)} MiB");
    }
}
