/*
 * Turns a fade's progress into a gain with one formula per curve and no state, and treats a curve
 * it has no case for as linear.
 */
using System;

namespace Velkor.Engine.Audio;

/// <summary>The gain of a fade-out at a point of it: 1 at the start, 0 at the end.</summary>
internal static class FadeShape
{
    public static float FadeOutGain(AudioFadeCurve aCurve, float aProgress)
    {
        // Progress past the end holds the end's gain, and a negative one, which would make
        // MathF.Pow return NaN, counts as 0.
        float t = Math.Clamp(aProgress, 0f, 1f);
        float u = 1f - t;
        return aCurve switch
        {
            AudioFadeCurve.Log3 => 1f - t * t * t,
            AudioFadeCurve.Log1 => 1f - MathF.Pow(t, 1.41f),
            AudioFadeCurve.Sine => MathF.Cos(t * MathF.PI / 2f),
            AudioFadeCurve.SineRecip => 1f - MathF.Sin(t * MathF.PI / 2f),
            AudioFadeCurve.SCurve => 0.5f * (1f + MathF.Cos(t * MathF.PI)),
            AudioFadeCurve.InvSCurve => u - MathF.Sin(2f * MathF.PI * u) / (2f * MathF.PI) * 0.9f,
            AudioFadeCurve.Exp1 => MathF.Pow(u, 1.41f),
            AudioFadeCurve.Exp3 => u * u * u,
            _ => u,
        };
    }
}
