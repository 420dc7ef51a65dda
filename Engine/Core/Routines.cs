using System;
using System.Collections;
using System.Collections.Generic;

namespace Velkor.Engine;

/// <summary>The engine's scheduler of resumable routines: yield null for the next frame, or WaitForEndOfFrame.</summary>
public static class Routines
{
    private static readonly List<Routine> sActive = new List<Routine>();

    /// <summary>Number of routines not yet finished.</summary>
    public static int ActiveCount => sActive.Count;

    internal static Routine Start(Component aOwner, IEnumerator aBody)
    {
        var routine = new Routine(aOwner, aBody);
        // The first step runs at once, as in the start call of any frame-based engine.
        Advance(routine);
        if (!routine.IsDone) sActive.Add(routine);
        return routine;
    }

    internal static void StopAll(Component aOwner)
    {
        for (int i = 0; i < sActive.Count; i++)
            if (sActive[i].Owner == aOwner) sActive[i].IsDone = true;
    }

    /// <summary>Resumes the routines waiting for the next frame.</summary>
    internal static void RunFrameStep() => RunPhase(false);

    /// <summary>Resumes the routines waiting for the end of the frame.</summary>
    internal static void RunEndOfFrameStep() => RunPhase(true);

    internal static void Clear() => sActive.Clear();

    private static void RunPhase(bool aEndOfFrame)
    {
        int count = sActive.Count;
        for (int i = 0; i < count; i++)
        {
            var r = sActive[i];
            if (r.IsDone || r.WaitsForEndOfFrame != aEndOfFrame) continue;
            // A routine that yielded during this frame's updates waits for the next frame, not this frame's routine step.
            if (!aEndOfFrame && r.ResumeFrame > EngineTime.FrameCount) continue;
            Advance(r);
        }
        sActive.RemoveAll(r => r.IsDone);
    }

    private static void Advance(Routine aRoutine)
    {
        try
        {
            if (aRoutine.Owner.IsDestroyed || !aRoutine.Body.MoveNext())
            {
                aRoutine.IsDone = true;
                return;
            }
            aRoutine.WaitsForEndOfFrame = aRoutine.Body.Current is WaitForEndOfFrame;
            aRoutine.ResumeFrame = EngineTime.FrameCount + 1;
        }
        catch (Exception ex)
        {
            aRoutine.IsDone = true;
            EngineApplication.ReportException(ex, aRoutine.Owner);
        }
    }
}
