using System.Collections.Generic;
using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>Simple tweens of numbers and 2D values over time, advanced once per frame by the UI root.</summary>
public static class GTween
{
    private static readonly List<GTweener> sActive = new List<GTweener>();
    private static readonly Stack<GTweener> sPool = new Stack<GTweener>();

    /// <summary>Number of tweens running.</summary>
    public static int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < sActive.Count; i++)
                if (!sActive[i].Killed) n++;
            return n;
        }
    }

    /// <summary>Tweens a number.</summary>
    public static GTweener To(float aStart, float aEnd, float aDuration) => To(new Vector2(aStart, 0f), new Vector2(aEnd, 0f), aDuration);

    /// <summary>Tweens a 2D value.</summary>
    public static GTweener To(Vector2 aStart, Vector2 aEnd, float aDuration)
    {
        // Make sure a root exists to advance the tween every frame.
        _ = GRoot.Instance;
        var tweener = sPool.Count > 0 ? sPool.Pop() : new GTweener();
        tweener.Init(aStart, aEnd, aDuration);
        sActive.Add(tweener);
        return tweener;
    }

    /// <summary>True while a tween bound to the target runs.</summary>
    public static bool IsTweening(object aTarget)
    {
        for (int i = 0; i < sActive.Count; i++)
            if (!sActive[i].Killed && ReferenceEquals(sActive[i].Target, aTarget)) return true;
        return false;
    }

    /// <summary>Stops every tween bound to the target, first jumping to the end when asked.</summary>
    public static void Kill(object aTarget, bool aComplete = false)
    {
        for (int i = 0; i < sActive.Count; i++)
            if (ReferenceEquals(sActive[i].Target, aTarget)) sActive[i].Kill(aComplete);
    }

    internal static void Update()
    {
        float scaled = EngineTime.DeltaTime, unscaled = EngineTime.UnscaledDeltaTime;
        // Tweens started by a callback join in the next frame.
        int count = sActive.Count;
        for (int i = 0; i < count; i++) sActive[i].Advance(scaled, unscaled);
        int kept = 0;
        for (int i = 0; i < sActive.Count; i++)
        {
            var t = sActive[i];
            if (t.Killed) sPool.Push(t);
            else sActive[kept++] = t;
        }
        sActive.RemoveRange(kept, sActive.Count - kept);
    }

    /// <summary>Stops and forgets every tween.</summary>
    public static void Clear()
    {
        sActive.Clear();
        sPool.Clear();
    }
}
