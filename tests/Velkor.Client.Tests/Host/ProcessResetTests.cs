/*
 * Leaves marks in static state, calls the engine's reset and checks that none of them survive.
 */
using Velkor.Engine;
using Velkor.Framework;
using Velkor.Framework.Net;
using Velkor.Game;
using Xunit;

namespace Velkor.Client.Tests.Host;

/// <summary>The engine's reset of the whole process state also reaches the client's own process-wide state.</summary>
[Collection("ProcessState")]
public sealed class ProcessResetTests
{
    public sealed class Counter : Singleton<Counter>
    {
        public int Count { get; set; }
    }

    [Fact]
    public void TheEngineResetDropsEverySingletonAndTheInstallState()
    {
        Counter.Instance.Count = 3;
        // The old instance is kept so that it can be compared with the one handed out after the
        // reset.
        NetworkMgr network = NetworkMgr.Instance;
        ApkLayer.InstallAssetPath = "left/over";

        GameEngine.ResetForTests();

        Assert.Equal(0, Counter.Instance.Count);
        Assert.NotSame(network, NetworkMgr.Instance);
        Assert.Equal(string.Empty, ApkLayer.InstallAssetPath);
    }
}
