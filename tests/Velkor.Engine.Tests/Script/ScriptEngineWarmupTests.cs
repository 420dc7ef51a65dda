using System;
using System.Net;
using System.Net.Sockets;
using Xunit;

namespace Velkor.Engine.Tests.Script;

/// <summary>The engine begun on a worker at start: the next plain runtime runs on it; one that needs the inspector lets it go.</summary>
[Collection("ProcessState")]
public sealed class ScriptEngineWarmupTests
{
    [Fact]
    public void ThePlainRuntimeTakesTheBegunEngineAndRunsOnThisThread()
    {
        ScriptEngineWarmup.Begin();
        ScriptEngineWarmup.Begin();
        Assert.True(ScriptEngineWarmup.IsPending);

        using (var runtime = new ScriptRuntime(new MemoryScriptLoader()))
        {
            Assert.False(ScriptEngineWarmup.IsPending);
            Assert.Equal(42, Convert.ToInt32(runtime.Evaluate("[1, 2, 3].reduce((a, b) => a + b) * 7")));
            // The warm-up's calls leave nothing behind in the engine the game runs on.
            Assert.Equal("undefined", runtime.Evaluate("typeof __velkorWarmup"));
        }
        using var next = new ScriptRuntime(new MemoryScriptLoader());
        Assert.Equal(2, Convert.ToInt32(next.Evaluate("1 + 1")));
    }

    [Fact]
    public void ARuntimeWithTheInspectorDiscardsTheBegunEngine()
    {
        ScriptEngineWarmup.Begin();
        using var runtime = new ScriptRuntime(new MemoryScriptLoader(), FreePort());

        Assert.False(ScriptEngineWarmup.IsPending);
        Assert.True(runtime.DebugPort > 0);
        Assert.Equal(2, Convert.ToInt32(runtime.Evaluate("1 + 1")));
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
