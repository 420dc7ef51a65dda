using System;
using System.Collections.Generic;
using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>The keyframes of one property of one object in a transition, in time order.</summary>
public sealed class TransitionTrack
{
    private readonly List<TransitionKey> mKeys = new List<TransitionKey>();

    /// <summary>Creates a track without keys.</summary>
    public TransitionTrack(GObject aTarget, TransitionProperty aProperty)
    {
        Target = aTarget;
        Property = aProperty;
    }

    /// <summary>The object animated.</summary>
    public GObject Target { get; }

    /// <summary>The property animated.</summary>
    public TransitionProperty Property { get; }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<TransitionKey> Keys => mKeys;

    /// <summary>The time of the last key.</summary>
    public float Duration => mKeys.Count == 0 ? 0f : mKeys[^1].Time;

    /// <summary>Adds a key, kept in time order.</summary>
    public void AddKey(TransitionKey aKey)
    {
        int at = mKeys.Count;
        while (at > 0 && mKeys[at - 1].Time > aKey.Time) at--;
        mKeys.Insert(at, aKey);
    }

    /// <summary>The value at a time: the first key's before it, the last key's after it, eased between two keys.</summary>
    public Vector4 ValueAt(float aTime)
    {
        if (mKeys.Count == 0) return Vector4.Zero;
        if (aTime <= mKeys[0].Time) return mKeys[0].Value;
        for (int i = 1; i < mKeys.Count; i++)
        {
            var to = mKeys[i];
            if (aTime > to.Time) continue;
            var from = mKeys[i - 1];
            float span = to.Time - from.Time;
            float t = span <= 0f ? 1f : (aTime - from.Time) / span;
            return Vector4.Lerp(from.Value, to.Value, GTweener.Eased(from.Ease, t));
        }
        return mKeys[^1].Value;
    }

    /// <summary>Sets the value at a time on the target.</summary>
    public void ApplyAt(float aTime)
    {
        if (mKeys.Count == 0 || Target.IsDisposed) return;
        var v = ValueAt(aTime);
        switch (Property)
        {
            case TransitionProperty.XY: Target.SetXY(v.X, v.Y); break;
            case TransitionProperty.Scale: Target.SetScale(v.X, v.Y); break;
            case TransitionProperty.Rotation: Target.Rotation = v.X; break;
            case TransitionProperty.Alpha: Target.Alpha = v.X; break;
            case TransitionProperty.Color: ObjectColor.Set(Target, new Color(ToByte(v.X), ToByte(v.Y), ToByte(v.Z), ToByte(v.W))); break;
        }
    }

    private static byte ToByte(float aValue) => (byte)Math.Clamp(MathF.Round(aValue * 255f), 0f, 255f);
}
