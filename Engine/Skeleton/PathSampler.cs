using System;

namespace Velkor.Engine.Skeleton;

// Points and directions along a path of cubic curves by distance. Each curve is measured as a chain of short chords; a
// distance is found on its chord and carried back to the curve's parameter, so points lie on the curve itself and
// straight curves with controls at thirds are measured exactly. Buffers are kept and only grow.
internal sealed class PathSampler
{
    private const int CHORDS_PER_CURVE = 16;

    private float[] mWorld = new float[32];
    // Length of the path up to the end of each chord.
    private float[] mLengths = new float[CHORDS_PER_CURVE * 4];
    private int mCurves;
    private bool mClosed;

    public float Length { get; private set; }

    // The path's world vertices, to be filled by the caller before Measure.
    public Span<float> WorldFor(int aVertexCount)
    {
        if (mWorld.Length < aVertexCount * 2) mWorld = new float[aVertexCount * 2];
        return mWorld.AsSpan(0, aVertexCount * 2);
    }

    public void Measure(int aCurves, bool aClosed)
    {
        mCurves = aCurves;
        mClosed = aClosed;
        int chords = aCurves * CHORDS_PER_CURVE;
        if (mLengths.Length < chords) mLengths = new float[chords];
        float total = 0f;
        for (int c = 0; c < aCurves; c++)
        {
            var (px, py) = Point(c, 0f);
            for (int s = 1; s <= CHORDS_PER_CURVE; s++)
            {
                var (x, y) = Point(c, s / (float)CHORDS_PER_CURVE);
                total += MathF.Sqrt((x - px) * (x - px) + (y - py) * (y - py));
                mLengths[c * CHORDS_PER_CURVE + s - 1] = total;
                (px, py) = (x, y);
            }
        }
        Length = total;
    }

    // The point at a distance from the start and the path's direction there in degrees. An open path holds its ends
    // (a distance before the start or past the end lands on that end); a closed one goes round again.
    public (float X, float Y, float Degrees) At(float aDistance)
    {
        float distance = aDistance;
        if (mClosed && Length > 0f)
        {
            distance %= Length;
            if (distance < 0f) distance += Length;
        }
        else distance = Math.Clamp(distance, 0f, Length);
        int chords = mCurves * CHORDS_PER_CURVE;
        int chord = Array.BinarySearch(mLengths, 0, chords, distance);
        if (chord < 0) chord = ~chord;
        chord = Math.Min(chord, chords - 1);
        float before = chord == 0 ? 0f : mLengths[chord - 1], span = mLengths[chord] - before;
        float share = span > BoneMath.EPSILON ? (distance - before) / span : 0f;
        int curve = chord / CHORDS_PER_CURVE;
        float t = (chord % CHORDS_PER_CURVE + share) / CHORDS_PER_CURVE;
        var (x, y) = Point(curve, t);
        var (dx, dy) = Direction(curve, t);
        return (x, y, MathF.Atan2(dy, dx) * 180f / MathF.PI);
    }

    private (float, float) Point(int aCurve, float aT)
    {
        Controls(aCurve, out int p0, out int p1, out int p2, out int p3);
        float u = 1f - aT, a = u * u * u, b = 3f * u * u * aT, c = 3f * u * aT * aT, d = aT * aT * aT;
        return (a * mWorld[p0] + b * mWorld[p1] + c * mWorld[p2] + d * mWorld[p3],
            a * mWorld[p0 + 1] + b * mWorld[p1 + 1] + c * mWorld[p2 + 1] + d * mWorld[p3 + 1]);
    }

    // The curve's derivative; where it vanishes (a control on its anchor), the chord toward the far control serves.
    private (float, float) Direction(int aCurve, float aT)
    {
        Controls(aCurve, out int p0, out int p1, out int p2, out int p3);
        float u = 1f - aT, a = 3f * u * u, b = 6f * u * aT, c = 3f * aT * aT;
        float dx = a * (mWorld[p1] - mWorld[p0]) + b * (mWorld[p2] - mWorld[p1]) + c * (mWorld[p3] - mWorld[p2]);
        float dy = a * (mWorld[p1 + 1] - mWorld[p0 + 1]) + b * (mWorld[p2 + 1] - mWorld[p1 + 1]) + c * (mWorld[p3 + 1] - mWorld[p2 + 1]);
        if (dx * dx + dy * dy > BoneMath.EPSILON) return (dx, dy);
        return aT < 0.5f ? (mWorld[p2] - mWorld[p0], mWorld[p2 + 1] - mWorld[p0 + 1]) : (mWorld[p3] - mWorld[p1], mWorld[p3 + 1] - mWorld[p1 + 1]);
    }

    // Offsets into the world vertices of a curve's anchor, two controls and end anchor.
    private void Controls(int aCurve, out int aP0, out int aP1, out int aP2, out int aP3)
    {
        int first = aCurve * 3;
        aP0 = first * 2;
        aP1 = (first + 1) * 2;
        aP2 = (first + 2) * 2;
        aP3 = mClosed && aCurve == mCurves - 1 ? 0 : (first + 3) * 2;
    }
}
