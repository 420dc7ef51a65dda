using System;

namespace Velkor.Engine.Tests.Audio;

/// <summary>Levels of interleaved stereo sound.</summary>
public static class SoundMeasure
{
    /// <summary>The root mean square of one channel over aFrames frames from aFrom.</summary>
    public static double Rms(float[] aStereo, int aChannel, int aFrom, int aFrames)
    {
        double sum = 0;
        for (int i = aFrom; i < aFrom + aFrames; i++) sum += aStereo[2 * i + aChannel] * (double)aStereo[2 * i + aChannel];
        return Math.Sqrt(sum / aFrames);
    }
}
