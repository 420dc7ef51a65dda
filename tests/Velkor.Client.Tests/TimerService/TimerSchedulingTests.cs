/*
 * Checks in which frame a timer's action runs. Each test registers a recording action with
 * Timer.Execute, steps frames through TimerFrames and compares the frame numbers of the runs. The
 * expected frames fit a timer that fires once its scaled time has passed the interval, not merely
 * reached it. Timers and engine time are static state, so the class sits in the ProcessState
 * collection, whose classes xunit does not run in parallel.
 */
using System;
using Velkor.Engine;
using Velkor.Framework;
using Xunit;

namespace Velkor.Client.Tests.TimerService;

/// <summary>When timers fire: interval, count, execute-now and time scale, on frames of a quarter second.</summary>
[Collection("ProcessState")]
public sealed class TimerSchedulingTests : IDisposable
{
    private readonly TimerFrames mFrames = new();

    public void Dispose() => mFrames.Dispose();

    [Theory]
    // interval, count, execute now, time scale, frames that run the action (0 = inside Execute)
    [InlineData(1.0f, 1, false, 1f, new[] { 5 })]
    [InlineData(0.5f, 3, true, 1f, new[] { 0, 3, 5 })]
    [InlineData(0.5f, 1, true, 1f, new[] { 0 })]
    [InlineData(0.0f, 3, false, 1f, new[] { 1, 2, 3 })]
    [InlineData(1.0f, 2, false, 2f, new[] { 3, 5 })]
    [InlineData(1.0f, 1, false, 0.5f, new[] { 9 })]
    [InlineData(0.5f, 0, false, 1f, new int[0])]
    [InlineData(0.5f, -1, false, 1f, new int[0])]
    [InlineData(0.5f, 0, true, 1f, new[] { 0 })]
    public void ActionRunsInTheExpectedFrames(float aInterval, int aCount, bool aExecuteNow, float aTimeScale, int[] aFrames)
    {
        // At scale 1, four quarter-second frames reach exactly 1.0, so the run falls in frame 5;
        // scale 2 gives 0.5 a frame, hence frames 3 and 5. An immediate run uses up one of the
        // count.
        int id = Timer.Execute(mFrames.Record("a"), aInterval, aCount, aExecuteNow, aTimeScale);

        mFrames.Step(40);

        Assert.True(id > 0);
        Assert.Equal(aFrames, mFrames.RunsOf("a"));
    }

    [Fact]
    public void OneSecondAtThirtyFramesRunsOnceAboutASecondLater()
    {
        Timer.Execute(mFrames.Record("a"), 1.0f);

        mFrames.Step(90, 1f / 30f);

        int frame = Assert.Single(mFrames.RunsOf("a"));
        Assert.InRange(frame, 31, 32);
    }

    [Fact]
    public void ZeroScaleFreezesUntilTheScaleChanges()
    {
        int id = Timer.Execute(mFrames.Record("a"), 1.0f);
        mFrames.Step(2);

        Timer.SetTimeScale(id, 0f);
        mFrames.Step(20);
        Assert.Empty(mFrames.RunsOf("a"));

        // Two frames counted 0.5 before the freeze; frames 23 and 24 bring it to 1.0 and frame 25
        // passes it.
        Timer.SetTimeScale(id, 1f);
        mFrames.Step(10);
        Assert.Equal(new[] { 25 }, mFrames.RunsOf("a"));
    }

    [Fact]
    public void EngineTimeScaleReachesTimersThroughTheMainLoop()
    {
        Timer.Execute(mFrames.Record("a"), 1.0f);
        EngineTime.TimeScale = 0f;
        mFrames.Step(20);
        Assert.Empty(mFrames.RunsOf("a"));

        // Frame 21 adds 4 × 0.25 and so just reaches 1.0; frame 22 passes it.
        EngineTime.TimeScale = 4f;
        mFrames.Step(3);
        Assert.Equal(new[] { 22 }, mFrames.RunsOf("a"));
    }

    [Fact]
    public void EmptyActionIsRefused()
    {
        Assert.Equal(-1, Timer.Execute(null, 0f));
        // Getting id 1 here shows that the refused call used up no id.
        Assert.Equal(1, Timer.Execute(mFrames.Record("a"), 0f));
    }
}
