/*
 * Checks the MainLoop hub, which passes the engine's frames and its quit on to subscribers. Each
 * test starts a fresh headless engine and drives it by hand with Step; the reset before and after
 * keeps static state from reaching other tests.
 */
using System;
using System.Collections.Generic;
using Velkor.Engine;
using Velkor.Framework;
using Xunit;

namespace Velkor.Client.Tests.Host;

[Collection("ProcessState")]
public sealed class MainLoopTests : IDisposable
{
    public MainLoopTests()
    {
        GameEngine.ResetForTests();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
    }

    public void Dispose()
    {
        GameEngine.ResetForTests();
    }

    [Fact]
    public void HandlersRunInSubscriptionOrderAndChangesDuringARaiseWaitForTheNextRaise()
    {
        var calls = new List<string>();
        Action<float> late = _ => calls.Add("late");
        Action<float> second = _ => calls.Add("second");
        MainLoop.Instance.OnUpdateEvent += _ =>
        {
            calls.Add("first");
            MainLoop.Instance.OnUpdateEvent += late;
            MainLoop.Instance.OnUpdateEvent -= second;
        };
        // Added through OnUpdate but removed above through OnUpdateEvent: both names must reach
        // the same list of handlers. Frame one gives first, second; frame two gives first, late.
        MainLoop.Instance.OnUpdate += second;
        GameEngine.Step(0.1f);
        Assert.Equal(new[] { "first", "second" }, calls);
        calls.Clear();
        GameEngine.Step(0.1f);
        Assert.Equal("first", calls[0]);
        Assert.DoesNotContain("second", calls);
        Assert.Contains("late", calls);
    }

    [Fact]
    public void HubLivesOnAKeptObjectNamedMainLoop()
    {
        var hub = MainLoop.Instance;
        Assert.Equal("MainLoop", hub.Owner.Name);
        Scenes.Load("Anything");
        Assert.Same(hub, MainLoop.Instance);
        // A destroyed hub could still be the same reference, so this is checked separately.
        Assert.False(hub.IsDestroyed);
    }

    [Fact]
    public void AppExitIsRaisedAtQuit()
    {
        int exits = 0;
        MainLoop.Instance.OnAppExit += () => exits++;
        GameEngine.Step(0.1f);
        EngineApplication.Quit();
        GameEngine.Step(0.1f);
        Assert.Equal(1, exits);
    }
}
