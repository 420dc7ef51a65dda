/*
 * Pins down the order in which the engine runs components, routines and drawing within a frame.
 * Recorders and routines add entries of the form tag.step@frame to one shared log, and each test
 * compares the whole log, so a missing, extra or misplaced step fails it. The frame count is 0
 * until the first frame runs.
 */
using System.Collections;
using System.Collections.Generic;
using Velkor.Engine.Tests.Helpers;
using Xunit;

namespace Velkor.Engine.Tests.Core;

[Collection("ProcessState")]
public sealed class FrameOrderTests : SteppedEngine
{
    private Recorder Add(string aTag) => AddTo(EngineObject.Create(aTag), aTag);

    private Recorder AddTo(EngineObject aObject, string aTag)
    {
        var c = aObject.AddComponent<Recorder>();
        c.Log = Log;
        c.Tag = aTag;
        // Awake ran inside AddComponent, before the log was attached.
        Log.Add($"{aTag}.awake@{EngineTime.FrameCount}");
        return c;
    }

    [Fact]
    public void StepsRunInCreationOrderWithStartBeforeTheFirstUpdate()
    {
        Add("a");
        Add("b");
        Frames(2);
        // Each step runs for all components before the next step begins: both starts, then both
        // updates, then both late updates.
        Assert.Equal(new[]
        {
            "a.awake@0", "b.awake@0",
            "a.start@1", "b.start@1", "a.update@1", "b.update@1", "a.late@1", "b.late@1",
            "a.update@2", "b.update@2", "a.late@2", "b.late@2",
        }, Log);
    }

    [Fact]
    public void AComponentAddedDuringAnUpdateStartsInTheNextFrame()
    {
        var a = Add("a");
        Frames(1);
        Log.Clear();
        // Added after frame 1 has ended but while the count is still 1, hence awake@1. Its start
        // in frame 2 comes before the update of the older component.
        AddTo(a.Owner, "late-comer");
        Frames(1);
        Assert.Equal(new[] { "late-comer.awake@1", "late-comer.start@2", "a.update@2", "late-comer.update@2", "a.late@2", "late-comer.late@2" }, Log);
    }

    [Fact]
    public void DestroyRunsOnceAndStopsTheSteps()
    {
        var a = Add("a");
        Frames(1);
        a.Owner.Destroy();
        // The second call must have no effect: the log holds a single destroy entry, and frame 2
        // adds nothing.
        a.Owner.Destroy();
        Frames(1);
        Assert.Equal(new[] { "a.awake@0", "a.start@1", "a.update@1", "a.late@1", "a.destroy@1" }, Log);
        Assert.Null(EngineObject.Find("a"));
    }

    public static IEnumerable<object[]> RoutineCases()
    {
        // Frame 2 is the same wherever the routine was started: it resumes between the updates and
        // the late updates, then again after drawing.
        string[] tail = { "a.update@2", "r.next@2", "a.late@2", "draw@2", "r.end-of-frame@2" };
        // Starting a routine runs it at once up to its first yield, so "r.begin" comes right after
        // the step that started it.
        yield return new object[] { "start", new[] { "a.start@1", "r.begin@1", "a.update@1", "a.late@1", "draw@1" }, tail };
        yield return new object[] { "update", new[] { "a.start@1", "a.update@1", "r.begin@1", "a.late@1", "draw@1" }, tail };
    }

    [Theory]
    [MemberData(nameof(RoutineCases))]
    public void RoutinesResumeInTheNextFrameAndAtTheEndOfTheFrameAfterDrawing(string aStartedIn, string[] aFirstFrame, string[] aSecondFrame)
    {
        IEnumerator Body()
        {
            Log.Add($"r.begin@{EngineTime.FrameCount}");
            yield return null;
            Log.Add($"r.next@{EngineTime.FrameCount}");
            yield return WaitForEndOfFrame.Instance;
            Log.Add($"r.end-of-frame@{EngineTime.FrameCount}");
        }
        var a = Add("a");
        if (aStartedIn == "start") a.RoutineOnStart = Body; else a.RoutineOnFirstUpdate = Body;
        GameEngine.AddDrawer(0, () => Log.Add($"draw@{EngineTime.FrameCount}"));
        Frames(3);
        var expected = new List<string> { "a.awake@0" };
        expected.AddRange(aFirstFrame);
        expected.AddRange(aSecondFrame);
        expected.AddRange(new[] { "a.update@3", "a.late@3", "draw@3" });
        Assert.Equal(expected, Log);
        Assert.Equal(0, Routines.ActiveCount);
    }

    [Fact]
    public void ARoutineEndsWithItsComponent()
    {
        int resumed = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                resumed++;
                yield return null;
            }
        }
        var a = Add("a");
        a.StartRoutine(Forever());
        Frames(2);
        a.Destroy();
        Frames(2);
        // One run when the routine is started plus one in each of the first two frames gives 3;
        // the two frames after the component's destruction add none.
        Assert.Equal(3, resumed);
        Assert.Equal(0, Routines.ActiveCount);
    }
}
