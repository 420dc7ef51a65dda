/*
 * Sets up what a network test needs: a headless engine that advances only when stepped, the
 * network manager, and a server on a free loopback port. Connect or Create gives a connection
 * whose handlers write into Payloads and PingPongs, and Step or StepUntil runs the frames in which
 * those handlers are called. Engine time moves by FRAME a step while sockets and threads use real
 * time, so tests wait with StepUntil. Dispose undoes the setup and must run before the next test.
 */
using System;
using System.Collections.Generic;
using System.Text;
using System.Threading;
using Velkor.Engine;
using Velkor.Framework.JsIntegration;
using Velkor.Framework.Net;
using Velkor.Tools.GameServer;

namespace Velkor.Client.Tests.Net;

/// <summary>A stepped headless engine with the network manager running, a development server on loopback, and what a script would receive.</summary>
public sealed class NetFixture : IDisposable
{
    /// <summary>
    /// Engine seconds per step, so 20 steps make one second of engine time however long they really
    /// take.
    /// </summary>
    public const float FRAME = 0.05f;

    public DevGameServer Server { get; }

    public List<string> Payloads { get; } = new List<string>();

    public List<bool> PingPongs { get; } = new List<bool>();

    public List<int> PayloadsPerFrame { get; } = new List<int>();

    // The connection's bounds and time-outs are process-wide settings; tests change them and each fixture puts them back.
    private readonly (int, int, int, int, int, int, int, int) mSettings = (NetConnection.SendQueueMaxFrames, NetConnection.SendQueueMaxBytes,
        NetConnection.ReceiveQueueMaxFrames, NetConnection.ReceiveQueueMaxBytes, NetConnection.SendTimeout, NetConnection.HandshakeTimeout,
        NetConnection.ReadIdleTimeout, NetConnection.MaxFrameSize);

    public NetFixture(ServerOptions? aOptions = null)
    {
        Reset();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
        NetworkMgr.Instance.Init();
        Server = new DevGameServer(aOptions ?? new ServerOptions());
    }

    /// <summary>
    /// Returns once connected or after StepUntil has used up its frames; a failed connect shows in
    /// the caller's own checks.
    /// </summary>
    public NetConnection Connect(ExternalNetPingPongHandler? aPingPong = null, int aReconnectInterval = 4000)
    {
        var connection = Create(aPingPong, aReconnectInterval);
        connection.ConnectTo("127.0.0.1", Server.Port);
        StepUntil(() => connection.StatusConnected);
        return connection;
    }

    /// <summary>
    /// The payload is decoded to a string inside the handler because the array behind it is lent
    /// and reused later.
    /// </summary>
    public NetConnection Create(ExternalNetPingPongHandler? aPingPong = null, int aReconnectInterval = 4000)
        => NetConnection.Create(p => { Payloads.Add(Encoding.UTF8.GetString(p.AsSpan())); return 0; }, false,
            aPingPong ?? (ping => { PingPongs.Add(ping); return 0; }), 100, 3000, aReconnectInterval);

    /// <summary>Runs frames, letting real time pass for the socket threads, until the condition holds; false when it never does.</summary>
    public bool StepUntil(Func<bool> aCondition, int aMaxFrames = 600)
    {
        for (int i = 0; i < aMaxFrames; i++)
        {
            if (aCondition()) return true;
            Step();
            Thread.Sleep(5);
        }
        return aCondition();
    }

    public void Step(int aFrames = 1)
    {
        for (int i = 0; i < aFrames; i++)
        {
            // The growth of Payloads during the step is what that frame delivered; a frame without
            // payloads records 0.
            int before = Payloads.Count;
            GameEngine.Step(FRAME);
            PayloadsPerFrame.Add(Payloads.Count - before);
        }
    }

    public static byte[] Utf8(string aText) => Encoding.UTF8.GetBytes(aText);

    public static ArrayBuffer Buffer(string aText) => new ArrayBuffer(Utf8(aText));

    /// <summary>
    /// Builds a new list on each call, in the order the server recorded the frames and across
    /// sessions, with pings and pongs left out.
    /// </summary>
    public List<ServerFrame> DataFramesReceived()
    {
        var frames = new List<ServerFrame>();
        foreach (var (_, frame) in Server.Received)
            if (!frame.IsPing && !frame.IsPong) frames.Add(frame);
        return frames;
    }

    public void Dispose()
    {
        NetworkMgr.Instance.Shutdown();
        Server.Dispose();
        Reset();
        (NetConnection.SendQueueMaxFrames, NetConnection.SendQueueMaxBytes, NetConnection.ReceiveQueueMaxFrames, NetConnection.ReceiveQueueMaxBytes,
            NetConnection.SendTimeout, NetConnection.HandshakeTimeout, NetConnection.ReadIdleTimeout, NetConnection.MaxFrameSize) = mSettings;
    }

    private static void Reset()
    {
        GameEngine.ResetForTests();
        NetConnection.TrustedCertificates = string.Empty;
    }
}
