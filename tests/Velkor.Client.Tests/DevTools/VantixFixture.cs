using System;
using System.Collections.Generic;
using System.Net.Sockets;
using System.Threading;
using Velkor.Engine;
using Velkor.Tools.Vantix;
using Xunit;

namespace Velkor.Client.Tests.DevTools;

/// <summary>A stepped headless engine of a chosen screen size with the profiling server on an ephemeral loopback port, and viewers that connect to it.</summary>
public sealed class VantixFixture : IDisposable
{
    public const float FRAME = 1f / 30f;

    private readonly List<TcpClient> mViewers = new List<TcpClient>();
    private readonly int mQueueBound = ServerConnection.MaxQueuedMessages;
    private readonly int mWriteTimeout = ServerConnection.WriteTimeoutMs;

    public VantixMono Vantix { get; }

    public VantixFixture(int aWidth = 1280, int aHeight = 720)
    {
        GameEngine.ResetForTests();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, Width = aWidth, Height = aHeight });
        var owner = EngineObject.Create(VantixMono.OBJECT_NAME);
        Vantix = owner.AddComponent<VantixMono>();
        Vantix.doInit("127.0.0.1", 0);
        Assert.True(Vantix.Server!.IsRunning);
    }

    public Server Server => Vantix.Server!;

    public int Port => Server.LocalEndPoint!.Port;

    /// <summary>Connects a viewer and waits until the server has taken it.</summary>
    public TcpClient Connect(int aReceiveBuffer = 0)
    {
        int before = Server.ConnectionCount;
        var viewer = new TcpClient();
        if (aReceiveBuffer > 0) viewer.ReceiveBufferSize = aReceiveBuffer;
        viewer.Connect("127.0.0.1", Port);
        viewer.ReceiveTimeout = 20000;
        mViewers.Add(viewer);
        Assert.True(SpinWait.SpinUntil(() => Server.ConnectionCount > before, 10000), "the server did not take the viewer");
        return viewer;
    }

    public void Step(int aFrames = 1)
    {
        for (int i = 0; i < aFrames; i++) GameEngine.Step(FRAME);
    }

    /// <summary>Runs frames until the condition holds, at most the given number; a short pause between frames lets encoder and writes finish.</summary>
    public bool StepUntil(Func<bool> aCondition, int aMaxFrames = 300)
    {
        for (int i = 0; i < aMaxFrames; i++)
        {
            if (aCondition()) return true;
            Step();
            Thread.Sleep(5);
        }
        return aCondition();
    }

    public void Dispose()
    {
        foreach (var viewer in mViewers) viewer.Dispose();
        ServerConnection.MaxQueuedMessages = mQueueBound;
        ServerConnection.WriteTimeoutMs = mWriteTimeout;
        GameEngine.ResetForTests();
    }
}
