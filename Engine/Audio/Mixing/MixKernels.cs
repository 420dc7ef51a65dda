using System;
using System.Numerics;

namespace Velkor.Engine.Audio;

/// <summary>The mixer's inner loops over interleaved stereo floats, a vector register at a time.</summary>
internal static class MixKernels
{
    private static readonly int sWidth = Vector<float>.Count;

    /// <summary>Adds the source times a left and a right gain into the bus.</summary>
    public static void AddScaled(Span<float> aBus, ReadOnlySpan<float> aSource, float aLeft, float aRight, int aCount)
    {
        Span<float> pattern = stackalloc float[sWidth];
        for (int i = 0; i < sWidth; i += 2)
        {
            pattern[i] = aLeft;
            pattern[i + 1] = aRight;
        }
        var gains = new Vector<float>(pattern);
        int at = 0;
        for (; at <= aCount - sWidth; at += sWidth)
            (new Vector<float>(aBus.Slice(at)) + new Vector<float>(aSource.Slice(at)) * gains).CopyTo(aBus.Slice(at));
        for (; at < aCount; at += 2)
        {
            aBus[at] += aSource[at] * aLeft;
            aBus[at + 1] += aSource[at + 1] * aRight;
        }
    }

    /// <summary>Adds the source times a gain per sample into the bus.</summary>
    public static void AddMultiplied(Span<float> aBus, ReadOnlySpan<float> aSource, ReadOnlySpan<float> aGains, int aCount)
    {
        int at = 0;
        for (; at <= aCount - sWidth; at += sWidth)
            (new Vector<float>(aBus.Slice(at)) + new Vector<float>(aSource.Slice(at)) * new Vector<float>(aGains.Slice(at))).CopyTo(aBus.Slice(at));
        for (; at < aCount; at++) aBus[at] += aSource[at] * aGains[at];
    }

    /// <summary>Keeps every sample within -1 to 1.</summary>
    public static void Clip(Span<float> aBus)
    {
        var low = new Vector<float>(-1f);
        var high = new Vector<float>(1f);
        int at = 0;
        for (; at <= aBus.Length - sWidth; at += sWidth)
            Vector.Min(Vector.Max(new Vector<float>(aBus.Slice(at)), low), high).CopyTo(aBus.Slice(at));
        for (; at < aBus.Length; at++) aBus[at] = Math.Clamp(aBus[at], -1f, 1f);
    }
}
