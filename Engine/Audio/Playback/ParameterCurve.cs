using System.Collections.Generic;

namespace Velkor.Engine.Audio;

/// <summary>Reads a curve of points joined by straight lines, flat beyond its first and last points.</summary>
internal static class ParameterCurve
{
    public static float Evaluate(List<float[]> aPoints, float aX)
    {
        if (aX <= aPoints[0][0]) return aPoints[0][1];
        for (int i = 1; i < aPoints.Count; i++)
        {
            float[] b = aPoints[i];
            if (aX > b[0]) continue;
            float[] a = aPoints[i - 1];
            float span = b[0] - a[0];
            return span <= 0f ? b[1] : a[1] + (b[1] - a[1]) * (aX - a[0]) / span;
        }
        return aPoints[aPoints.Count - 1][1];
    }
}
