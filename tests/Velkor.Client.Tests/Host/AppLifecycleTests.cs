/*
 * Checks how the game host starts, resets and passes engine events on to the script callbacks.
 * xUnit builds a new instance for each test, so each gets its own HostFixture, whose engine
 * advances when Step is called. The reset tests first step until Initialize has run, then use one
 * of two routes: ResetToLaunch does its work within the call, while ResetToLaunchDelayed leaves it
 * to the next frame. Engine state is static, so the class shares the ProcessState collection,
 * whose tests do not run in parallel with each other.
 */
using System;
using System.Collections.Generic;
using Velkor.Engine;
using Velkor.Framework;
using Velkor.Game;
using Xunit;

namespace Velkor.Client.Tests.Host;

[Collection("ProcessState")]
public sealed class AppLifecycleTests : IDisposable
{
    private readonly HostFixture mFixture = new HostFixture();
    private readonly List<string> mScenes = new List<string>();

    public AppLifecycleTests()
    {
        // The field initializers have already started the engine, but no frame has run yet, so the
        // very first scene load is recorded too.
        Scenes.SceneLoaded += mScenes.Add;
    }

    public void Dispose() => mFixture.Dispose();

    [Fact]
    public void FirstFrameLoadsResetSceneThenInitializeRunsThroughTheTimer()
    {
        Assert.Equal(3000, EngineApplication.TargetFrameRate);
        mFixture.Step();
        Assert.Equal(new[] { App.MainSceneName }, mScenes);
        // Loading the scene does not set the rate: 3000 holds until Initialize, which runs from
        // the timer some frames later, lowers it to 30.
        Assert.Equal(3000, EngineApplication.TargetFrameRate);
        mFixture.StepUntilInitialized();
        Assert.Equal(30, EngineApplication.TargetFrameRate);
    }

    [Fact]
    public void TwoDelayedResetsInOneFrameGiveOneResetOnTheNextFrame()
    {
        mFixture.StepUntilInitialized();
        // Drops the launch's own scene load, so that the list counts only loads caused by the
        // resets.
        mScenes.Clear();
        mFixture.Host.ResetToLaunchDelayed();
        mFixture.Host.ResetToLaunchDelayed();
        Assert.True(mFixture.Host.IsResetPending);
        Assert.Empty(mScenes);
        mFixture.Step();
        Assert.Equal(new[] { App.MainSceneName }, mScenes);
        Assert.False(mFixture.Host.IsResetPending);
        // Further frames would show a second reset if the two requests had been queued instead of
        // merged.
        mFixture.Step(3);
        Assert.Single(mScenes);
    }

    [Fact]
    public void DestroyCallbackRunsBeforeTearDownAndCallbacksStayEmptyAfterReset()
    {
        mFixture.StepUntilInitialized();
        int timerFiredInsideDestroy = 0;
        bool timerAliveDuringDestroy = false;
        mFixture.Host.TsAppUpdate = _ => { };
        mFixture.Host.TsAppDestroy = () =>
        {
            // Every service still works here: a timer can still be scheduled and cancelled.
            int id = Timer.Execute(() => timerFiredInsideDestroy++, 0f, 1, true);
            timerAliveDuringDestroy = id > 0;
        };
        mFixture.Host.ResetToLaunch(null);
        Assert.True(timerAliveDuringDestroy);
        // No frame is stepped after the reset, so the timer with zero delay must have fired before
        // ResetToLaunch returned.
        Assert.Equal(1, timerFiredInsideDestroy);
        Assert.Null(mFixture.Host.TsAppUpdate);
        Assert.Null(mFixture.Host.TsAppDestroy);
    }

    [Fact]
    public void AResetToLaunchEndsTheLoadsInFlightAndClosesTheirFilesBeforeTheNativeLibraryIsReleased()
    {
        mFixture.StepUntilInitialized();
        var console = new List<string>();
        // Messages can come from worker threads, so the list is locked both here and where it is
        // read.
        EngineConsole.MessageReceived += (aMessage, _, _) => { lock (console) console.Add(aMessage); };
        // Every bundle goes, so the load below has its bundle read on a worker when the reset comes.
        Velkor.AssetManager.AssetMgr.Instance!.ResetSync();
        Velkor.AssetManager.AssetReference? answer = null;
        Velkor.AssetManager.AssetMgr.Instance.LoadAssetAsync("Game/Game.js", aReference => answer = aReference, 0);

        mFixture.Host.ResetToLaunch(null);
        mFixture.Step(3);

        // The load is answered with an error and not dropped; without an answer this line would
        // fail on null.
        Assert.Equal(Velkor.AssetManager.LoadErrno.AssetMgrResetting, answer!.Errno);
        lock (console)
        {
            // The library finds no file left open, and nothing read a file after it closed.
            Assert.DoesNotContain(console, l => l.Contains("CloseAllLocalFile: closed", StringComparison.Ordinal));
            Assert.DoesNotContain(console, l => l.Contains("damaged", StringComparison.Ordinal) || l.Contains("could not be read", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ResetRestoresFrameRateAndTimeScaleWhateverTheScriptSet()
    {
        mFixture.StepUntilInitialized();
        // Both values differ from the expected 1 and 30, so a reset that left them alone would be
        // noticed.
        EngineTime.TimeScale = 0.25f;
        EngineApplication.TargetFrameRate = 10;
        mFixture.Host.ResetToLaunch(null);
        Assert.Equal(1f, EngineTime.TimeScale);
        Assert.Equal(30, EngineApplication.TargetFrameRate);
    }

    [Fact]
    public void PauseAndResumeReachTheScript()
    {
        var seen = new List<bool>();
        mFixture.Host.TsAppPause = seen.Add;
        mFixture.Step();
        GameEngine.SetPaused(true);
        GameEngine.SetPaused(false);
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void PerFrameAndLateCallbacksGetTheFrameTime()
    {
        var updates = new List<float>();
        var lates = new List<float>();
        mFixture.Host.TsAppUpdate = updates.Add;
        mFixture.Host.TsAppLateUpdate = lates.Add;
        mFixture.Step(2);
        Assert.Equal(2, updates.Count);
        // The two lists must match exactly, frame by frame; only the comparison with the nominal
        // frame time allows for rounding.
        Assert.Equal(updates, lates);
        Assert.All(updates, d => Assert.Equal(HostFixture.FRAME, d, 5));
    }

    [Fact]
    public void LowMemoryReachesTheScript()
    {
        int warnings = 0;
        mFixture.Host.TsMemoryWarning = () => warnings++;
        EngineApplication.RaiseLowMemory();
        Assert.Equal(1, warnings);
    }
}
