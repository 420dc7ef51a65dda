using System;
using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>One running tween from a start to an end value; it is reused once it completes or is killed, so drop references to it then.</summary>
public sealed class GTweener
{
    private Action<GTweener>? mOnUpdate;
    private Action<GTweener>? mOnComplete;
    private float mElapsed;

    /// <summary>The value at the start (x only for a single number).</summary>
    public Vector2 StartValue { get; private set; }

    /// <summary>The value at the end.</summary>
    public Vector2 EndValue { get; private set; }

    /// <summary>The current value.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>Seconds from start to end.</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds waited before starting.</summary>
    public float Delay { get; private set; }

    /// <summary>The easing.</summary>
    public EaseType Ease { get; private set; }

    /// <summary>The object the tween drives or belongs to, or null.</summary>
    public object? Target { get; private set; }

    /// <summary>The target's property driven.</summary>
    public TweenPropType PropType { get; private set; }

    /// <summary>True when unscaled frame time drives the tween.</summary>
    public bool IgnoreEngineTimeScale { get; private set; }

    /// <summary>True once the tween reached its end or was killed.</summary>
    public bool Completed { get; private set; }

    internal bool Killed;

    internal void Init(Vector2 aStart, Vector2 aEnd, float aDuration)
    {
        StartValue = Value = aStart;
        EndValue = aEnd;
        Duration = Math.Max(0f, aDuration);
        Delay = 0f;
        Ease = EaseType.QuadOut;
        Target = null;
        PropType = TweenPropType.None;
        IgnoreEngineTimeScale = false;
        Completed = Killed = false;
        mElapsed = 0f;
        mOnUpdate = mOnComplete = null;
    }

    /// <summary>Waits before starting.</summary>
    public GTweener SetDelay(float aSeconds)
    {
        Delay = aSeconds;
        return this;
    }

    /// <summary>Sets the easing.</summary>
    public GTweener SetEase(EaseType aEase)
    {
        Ease = aEase;
        return this;
    }

    /// <summary>Binds the tween to an object (killed with it) and, for a UI object, to the property it drives.</summary>
    public GTweener SetTarget(object aTarget, TweenPropType aProp = TweenPropType.None)
    {
        Target = aTarget;
        PropType = aProp;
        return this;
    }

    /// <summary>Drives the tween by unscaled frame time.</summary>
    public GTweener SetIgnoreEngineTimeScale(bool aIgnore)
    {
        IgnoreEngineTimeScale = aIgnore;
        return this;
    }

    /// <summary>Called every frame with the new value.</summary>
    public GTweener OnUpdate(Action<GTweener> aCallback)
    {
        mOnUpdate = aCallback;
        return this;
    }

    /// <summary>Called once at the end.</summary>
    public GTweener OnComplete(Action<GTweener> aCallback)
    {
        mOnComplete = aCallback;
        return this;
    }

    /// <summary>Stops the tween, first jumping to the end when asked.</summary>
    public void Kill(bool aComplete = false)
    {
        if (Killed) return;
        if (aComplete && !Completed)
        {
            mElapsed = Delay + Duration;
            Apply(1f);
            Completed = true;
            mOnComplete?.Invoke(this);
        }
        Killed = true;
    }

    internal void Advance(float aScaledDelta, float aUnscaledDelta)
    {
        if (Killed) return;
        mElapsed += IgnoreEngineTimeScale ? aUnscaledDelta : aScaledDelta;
        float t = mElapsed - Delay;
        if (t < 0f) return;
        float progress = Duration <= 0f ? 1f : Math.Min(1f, t / Duration);
        Apply(Eased(Ease, progress));
        if (progress < 1f) return;
        Completed = true;
        Killed = true;
        mOnComplete?.Invoke(this);
    }

    private void Apply(float aEased)
    {
        Value = StartValue + (EndValue - StartValue) * aEased;
        if (Target is GObject { IsDisposed: false } obj)
        {
            switch (PropType)
            {
                case TweenPropType.Position: obj.SetXY(Value.X, Value.Y); break;
                case TweenPropType.Alpha: obj.Alpha = Value.X; break;
                case TweenPropType.Scale: obj.SetScale(Value.X, Value.Y); break;
                case TweenPropType.Rotation: obj.Rotation = Value.X; break;
                case TweenPropType.Progress when obj is GProgressBar bar: bar.Value = Value.X; break;
            }
        }
        mOnUpdate?.Invoke(this);
    }

    internal static float Eased(EaseType aEase, float aT)
    {
        switch (aEase)
        {
            case EaseType.QuadIn: return aT * aT;
            case EaseType.QuadOut: return aT * (2f - aT);
            case EaseType.QuadInOut: return aT < 0.5f ? 2f * aT * aT : -1f + (4f - 2f * aT) * aT;
            case EaseType.CubicOut:
                float c = aT - 1f;
                return c * c * c + 1f;
            case EaseType.SineInOut: return -(MathF.Cos(MathF.PI * aT) - 1f) / 2f;
            case EaseType.BackOut:
                const float S = 1.70158f;
                float b = aT - 1f;
                return b * b * ((S + 1f) * b + S) + 1f;
            default: return aT;
        }
    }
}
