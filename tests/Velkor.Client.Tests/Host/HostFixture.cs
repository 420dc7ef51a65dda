using System;
using Velkor.Engine;
using Velkor.Framework;
using Velkor.Game;

namespace Velkor.Client.Tests.Host;

/// <summary>Starts a stepped headless engine with a fresh host component, and resets all process state afterwards.</summary>
public sealed class HostFixture : IDisposable
{
    public const float FRAME = 1f / 30f;

    public App Host { get; }

    public HostFixture()
    {
        ResetProcessState();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
        var obj = EngineObject.Create("App");
        Host = obj.AddComponent<App>();
    }

    /// <summary>Runs frames until the host's first Initialize has run through the timer.</summary>
    public void StepUntilInitialized()
    {
        for (int i = 0; i < 5; i++) GameEngine.Step(FRAME);
    }

    public void Step(int aFrames = 1)
    {
        for (int i = 0; i < aFrames; i++) GameEngine.Step(FRAME);
    }

    public void Dispose() => ResetProcessState();

    private static void ResetProcessState()
    {
        GameEngine.ResetForTests();
        Timer.ResetForTests();
        MainLoop.ResetForTests();
        App.Instance = null;
    }
}
