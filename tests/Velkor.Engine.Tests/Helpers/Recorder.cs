/*
 * Lets a test follow the life of a component: each engine callback adds an entry such as
 * "menu.destroy@1" to Log. Several recorders can share one list, which then shows their order. The
 * optional fields make it start routines or throw at set points.
 */
using System;
using System.Collections;
using System.Collections.Generic;

namespace Velkor.Engine.Tests.Helpers;

/// <summary>A component that writes each step it runs, with the frame number, into a shared list.</summary>
public class Recorder : Component
{
    /// <summary>
    /// While this is null, steps run without being recorded.
    /// </summary>
    public List<string>? Log;
    public string Tag = "c";
    public Func<IEnumerator>? RoutineOnStart;
    public Func<IEnumerator>? RoutineOnFirstUpdate;
    public Exception? ThrowInUpdate;
    private bool mUpdated;

    private void Write(string aStep) => Log?.Add($"{Tag}.{aStep}@{EngineTime.FrameCount}");

    protected override void Awake() => Write("awake");

    protected override void Start()
    {
        Write("start");
        if (RoutineOnStart != null) StartRoutine(RoutineOnStart());
    }

    protected override void Update()
    {
        Write("update");
        // The flag limits this to the first update; without it a new routine would start every
        // frame.
        if (!mUpdated && RoutineOnFirstUpdate != null) StartRoutine(RoutineOnFirstUpdate());
        mUpdated = true;
        // Thrown last and on every update while set, so the entry is already written and the
        // routine started.
        if (ThrowInUpdate != null) throw ThrowInUpdate;
    }

    protected override void LateUpdate() => Write("late");

    protected override void OnDestroy() => Write("destroy");

    protected override void OnApplicationPause(bool aPaused) => Write(aPaused ? "pause" : "resume");

    protected override void OnApplicationQuit() => Write("quit");
}
