using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Tools.Probe;
using Xunit;

namespace Velkor.Client.Tests.DevTools.Probe;

/// <summary>A stepped headless engine with the UI automation server on an ephemeral loopback port, and raw clients that speak its framing.</summary>
public sealed class ProbeFixture : IDisposable
{
    private readonly List<TcpClient> mClients = new List<TcpClient>();
    private readonly int mMaxMessage = SimpleProtocolFilter.MaxMessageSize;
    private readonly int mMaxQueued = AsyncTcpServer.MaxQueuedReplies;
    private readonly int mMaxPending = SimpleProtocolFilter.MaxPendingMessages;
    private readonly int mMaxClients = AsyncTcpServer.MaxClients;

    public ProbeManager Probe { get; }

    public ProbeFixture()
    {
        GameEngine.ResetForTests();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, Width = 1280, Height = 720 });
        ProbeManager.Port = 0;
        Probe = EngineObject.Create(ProbeManager.OBJECT_NAME).AddComponent<ProbeManager>();
        Assert.True(Probe.server!.IsRunning);
    }

    public static InputState Injected => ((HeadlessBackend)GameEngine.Backend).InjectedInput;

    public static GRoot Root => GRoot.Instance;

    public TcpClient Connect()
    {
        var client = new TcpClient("127.0.0.1", Probe.server!.LocalEndPoint!.Port) { ReceiveTimeout = 20000, NoDelay = true };
        mClients.Add(client);
        return client;
    }

    public static byte[] Frame(string aJson)
    {
        byte[] body = Encoding.UTF8.GetBytes(aJson);
        var bytes = new byte[4 + body.Length];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, body.Length);
        body.CopyTo(bytes, 4);
        return bytes;
    }

    public void Step(int aFrames = 1)
    {
        for (int i = 0; i < aFrames; i++) GameEngine.Step(1f / 30f);
    }

    // How long a wait for the server runs frames: generous, as the server's threads may wait long for a loaded machine.
    private static readonly TimeSpan sWaitBound = TimeSpan.FromSeconds(30);

    /// <summary>Runs frames until a whole reply has arrived and returns its text; fails after a long bound.</summary>
    public string Reply(TcpClient aClient)
    {
        var stream = aClient.GetStream();
        for (var clock = Stopwatch.StartNew(); clock.Elapsed < sWaitBound && aClient.Available < 4;)
        {
            Step();
            Thread.Sleep(2);
        }
        Assert.True(aClient.Available >= 4, "no reply");
        var head = new byte[4];
        stream.ReadExactly(head);
        var body = new byte[BinaryPrimitives.ReadInt32LittleEndian(head)];
        stream.ReadExactly(body);
        return Encoding.UTF8.GetString(body);
    }

    /// <summary>Sends one request and returns the reply's text.</summary>
    public string Call(TcpClient aClient, string aJson)
    {
        aClient.GetStream().Write(Frame(aJson));
        return Reply(aClient);
    }

    /// <summary>True once the server has dropped the client: the socket reads its end.</summary>
    public bool IsClosedByServer(TcpClient aClient)
    {
        for (var clock = Stopwatch.StartNew(); clock.Elapsed < sWaitBound;)
        {
            if (aClient.Client.Poll(0, SelectMode.SelectRead) && aClient.Available == 0) return true;
            Step();
            Thread.Sleep(2);
        }
        return false;
    }

    public void Dispose()
    {
        foreach (var client in mClients) client.Dispose();
        SimpleProtocolFilter.MaxMessageSize = mMaxMessage;
        AsyncTcpServer.MaxQueuedReplies = mMaxQueued;
        SimpleProtocolFilter.MaxPendingMessages = mMaxPending;
        AsyncTcpServer.MaxClients = mMaxClients;
        GameEngine.ResetForTests();
    }
}
