/*
 * Pins down what Timer does when callbacks create, cancel or clear timers or throw, and how ids
 * behave once timers have ended. xUnit builds a new instance per test, so each starts with a fresh
 * TimerFrames. A test schedules recording actions, steps frames of 0.25 and compares the frame
 * numbers, which count from 1.
 */
using System;
using System.Collections.Generic;
using Velkor.Framework;
using Xunit;

namespace Velkor.Client.Tests.TimerService;

/// <summary>Timers created, cancelled and cleared from inside callbacks, throwing callbacks, and ids.</summary>
[Collection("ProcessState")]
public sealed class TimerReentryTests : IDisposable
{
    private readonly TimerFrames mFrames = new();

    public void Dispose() => mFrames.Dispose();

    [Fact]
    public void TimerCreatedInACallbackIsFirstSteppedNextFrame()
    {
        var record = mFrames.Record("a");
        Timer.Execute(() =>
        {
            record();
            Timer.Execute(mFrames.Record("b"), 0f);
        }, 0f);

        mFrames.Step(5);

        Assert.Equal(new[] { 1 }, mFrames.RunsOf("a"));
        Assert.Equal(new[] { 2 }, mFrames.RunsOf("b"));
    }

    [Fact]
    public void CallbackCancellingAnotherTimerStopsIt()
    {
        int victim = 0;
        // The lambda captures the variable, not its value, so it sees the id assigned on the next
        // line. Being scheduled first, it runs in frame 1 before the victim's turn.
        Timer.Execute(() => Timer.Cancel(victim), 0f);
        victim = Timer.Execute(mFrames.Record("victim"), 0f, 5);

        mFrames.Step(5);

        Assert.Empty(mFrames.RunsOf("victim"));
    }

    [Fact]
    public void SelfCancelThenScheduleGivesTheNewTimerAFreshStart()
    {
        // The new timer takes over the object its caller just gave back; it must start from zero like any other.
        int self = 0;
        self = Timer.Execute(() =>
        {
            Timer.Cancel(self);
            Timer.Execute(mFrames.Record("reused"), 0.5f);
            Timer.Execute(mFrames.Record("fresh"), 0.5f);
        }, 0f, 10);

        mFrames.Step(10);

        // Created in frame 1, both are first stepped in frame 2 and run on their third step. Time
        // left over in the reused object would make "reused" run earlier than "fresh".
        Assert.Equal(new[] { 4 }, mFrames.RunsOf("reused"));
        Assert.Equal(new[] { 4 }, mFrames.RunsOf("fresh"));
    }

    [Fact]
    public void ThrowingActionKeepsItsRemainingRunsAndOthers()
    {
        int runs = 0;
        Timer.Execute(() =>
        {
            runs++;
            throw new InvalidOperationException("boom");
        }, 0f, 3);
        Timer.Execute(mFrames.Record("other"), 0f, 3);

        mFrames.Step(6);

        // A throwing run counts as one of the three: it is neither repeated nor does it end the
        // timer.
        Assert.Equal(3, runs);
        Assert.Equal(new[] { 1, 2, 3 }, mFrames.RunsOf("other"));
    }

    [Fact]
    public void IdsAreNeverHandedOutAgain()
    {
        var ids = new HashSet<int>();
        int last = 0;
        for (int round = 0; round < 30; round++)
        {
            int a = Timer.Execute(() => { }, 0f);
            int b = Timer.Execute(() => { }, 1f);
            // One timer fires and one is cancelled per round, so ids must keep rising whichever
            // way a timer ends.
            Timer.Cancel(b);
            Assert.True(a > last && b > a);
            Assert.True(ids.Add(a) && ids.Add(b));
            last = b;
            mFrames.Step();
        }
    }

    [Fact]
    public void CancellingADeadIdLeavesTheTimerThatReusedItsObjectAlone()
    {
        int first = Timer.Execute(mFrames.Record("first"), 0f);
        mFrames.Step();
        int second = Timer.Execute(mFrames.Record("second"), 0.5f);

        Timer.Cancel(first);
        // If the dead id still reached the object, a scale of 0 would freeze "second" and it would
        // miss frame 4.
        Timer.SetTimeScale(first, 0f);
        mFrames.Step(5);

        Assert.Equal(new[] { 1 }, mFrames.RunsOf("first"));
        Assert.Equal(new[] { 4 }, mFrames.RunsOf("second"));
        Assert.True(second > first);
    }

    [Fact]
    public void ClearCancelsEverythingAndTheLoopStaysHooked()
    {
        Timer.Execute(mFrames.Record("stepped"), 0.5f, 5);
        mFrames.Step();
        // "stepped" has been through a frame and "new" has not, so Clear is tested on timers in
        // both states.
        Timer.Execute(mFrames.Record("new"), 0.5f, 5);

        Timer.Clear();
        int after = Timer.Execute(mFrames.Record("after"), 0f);
        mFrames.Step(5);

        Assert.Empty(mFrames.RunsOf("stepped"));
        Assert.Empty(mFrames.RunsOf("new"));
        Assert.Equal(new[] { 2 }, mFrames.RunsOf("after"));
        // The two cleared timers used ids 1 and 2; Clear does not restart the numbering.
        Assert.Equal(3, after);
    }

    [Fact]
    public void ClearFromInsideACallbackDoesNotBreakTheLoop()
    {
        Timer.Execute(mFrames.Record("before"), 0f, 5);
        var record = mFrames.Record("clearer");
        Timer.Execute(() =>
        {
            record();
            // "before" has already run in this frame and loses its other four runs, while "walked
            // after clear" loses its turn in the same frame. The timer created after the clear
            // survives and runs in frame 2.
            Timer.Clear();
            Timer.Execute(mFrames.Record("scheduled after clear"), 0f);
        }, 0f, 5);
        Timer.Execute(mFrames.Record("walked after clear"), 0f, 5);

        mFrames.Step(4);

        Assert.Equal(new[] { 1 }, mFrames.RunsOf("before"));
        Assert.Equal(new[] { 1 }, mFrames.RunsOf("clearer"));
        Assert.Empty(mFrames.RunsOf("walked after clear"));
        Assert.Equal(new[] { 2 }, mFrames.RunsOf("scheduled after clear"));
    }
}
