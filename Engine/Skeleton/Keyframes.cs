using System;

namespace Velkor.Engine.Skeleton;

// Key times with a fixed number of values per key. Between a key and the next, values change linearly, are held
// (stepped), or follow a cubic Bézier easing from (0, 0) to (1, 1) through the key's two control points.
internal sealed class Keyframes
{
    // Bisection steps when inverting a Bézier's x: 2^-20 of the span between keys is below a float's precision there.
    private const int BEZIER_STEPS = 20;

    private readonly float[] mTimes;
    private readonly float[] mValues;
    private readonly KeyCurve[] mCurves;
    // Four control-point coordinates (x1, y1, x2, y2) per key; only read for Bézier keys.
    private readonly float[] mBezier;

    public int Stride { get; }

    public Keyframes(float[] aTimes, float[] aValues, KeyCurve[] aCurves, float[] aBezier, int aStride)
    {
        mTimes = aTimes;
        mValues = aValues;
        mCurves = aCurves;
        mBezier = aBezier;
        Stride = aStride;
    }

    public float LastTime => mTimes[mTimes.Length - 1];

    // The stored form, for the binary writer.
    public float[] Times => mTimes;

    public float[] Values => mValues;

    public KeyCurve[] Curves => mCurves;

    public float[] Bezier => mBezier;

    // Writes the values at a time into aOut: the first key's before it, the last key's after the last.
    public void Sample(float aTime, Span<float> aOut)
    {
        int last = mTimes.Length - 1;
        if (aTime <= mTimes[0]) { Copy(0, aOut); return; }
        if (aTime >= mTimes[last]) { Copy(last, aOut); return; }
        int next = Array.BinarySearch(mTimes, aTime);
        if (next >= 0)
        {
            // Several keys may share a time; the last of them wins.
            while (next < last && mTimes[next + 1] == aTime) next++;
            Copy(next, aOut);
            return;
        }
        next = ~next;
        int key = next - 1;
        if (mCurves[key] == KeyCurve.Stepped) { Copy(key, aOut); return; }
        float t = (aTime - mTimes[key]) / (mTimes[next] - mTimes[key]);
        if (mCurves[key] == KeyCurve.Bezier) t = Ease(key, t);
        int a = key * Stride, b = next * Stride;
        for (int i = 0; i < Stride; i++) aOut[i] = mValues[a + i] + (mValues[b + i] - mValues[a + i]) * t;
    }

    // One value of the last key at or before a time (the first key's before it), for values that switch rather than change.
    public float Held(float aTime, int aComponent)
    {
        int key = Array.BinarySearch(mTimes, aTime);
        if (key >= 0) while (key < mTimes.Length - 1 && mTimes[key + 1] == aTime) key++;
        else key = Math.Max(0, ~key - 1);
        return mValues[key * Stride + aComponent];
    }

    // The curve's y where its x is aX; x grows monotonically with the curve parameter because both control x lie in [0, 1].
    private float Ease(int aKey, float aX)
    {
        int at = aKey * 4;
        float x1 = mBezier[at], y1 = mBezier[at + 1], x2 = mBezier[at + 2], y2 = mBezier[at + 3];
        float low = 0f, high = 1f;
        for (int i = 0; i < BEZIER_STEPS; i++)
        {
            float u = (low + high) * 0.5f;
            if (Cubic(x1, x2, u) < aX) low = u; else high = u;
        }
        return Cubic(y1, y2, (low + high) * 0.5f);
    }

    private static float Cubic(float aP1, float aP2, float aU)
    {
        float v = 1f - aU;
        return 3f * v * v * aU * aP1 + 3f * v * aU * aU * aP2 + aU * aU * aU;
    }

    private void Copy(int aKey, Span<float> aOut) => mValues.AsSpan(aKey * Stride, Stride).CopyTo(aOut);
}
