using System;

namespace Velkor.Engine.Skeleton;

// Cuts triangles to a clipping polygon of either winding, convex or not. A concave polygon is first cut into triangles
// (ears); a triangle is clipped against each convex part in turn, so one triangle can give several pieces. The pieces
// are convex polygons whose corners carry the triangle's barycentric weights, so texture coordinates can follow.
// Buffers are kept and only grow. A polygon that keeps its shape from one draw to the next, only moved, turned,
// scaled or mirrored as a whole (an affine map), keeps its parts too: which corners make up each part is remembered
// for the last shape named, and its next polygon is cut along the same corners without looking for ears again.
internal sealed class TriangleClipper
{
    private const int FLOATS_PER_CORNER = 4;
    // Twice the area, in square pixels, below which a polygon's parts are not kept for its next draw.
    private const float MIN_KEPT_AREA = 1e-3f;

    private float[] mPolygon = new float[16];
    private int mCorners;
    // Convex parts of the polygon: their corners (x, y each, wound the polygon's way) one after another.
    private float[] mParts = new float[48];
    private int[] mPartStart = new int[8];
    private int[] mPartCorners = new int[8];
    private int mPartCount;
    private float mWinding;
    // The corners of each part of the last polygon, by number: per part its corner count, then its corners.
    private int[] mLayout = new int[32];
    private int mLayoutLength;
    private object? mLayoutShape;
    // Corners of the polygon not yet cut off as ears, while cutting.
    private int[] mLeft = new int[8];
    // x, y, then the weights of the triangle's first and second corner (the third's is what is left), per corner.
    private float[] mIn = new float[64];
    private float[] mOut = new float[64];
    private float[] mResult = new float[64];
    private int[] mPieceStart = new int[8];
    private int[] mPieceCorners = new int[8];

    public bool IsActive => mCorners >= 3;

    // Pieces of the last Clip: corners at PieceStart(i) in Result, 4 floats each.
    public float[] Result => mResult;

    public int PieceStart(int aPiece) => mPieceStart[aPiece];

    public int PieceCorners(int aPiece) => mPieceCorners[aPiece];

    // aShape: what the polygon's shape belongs to when only an affine map moves it between draws (null when its
    // corners move apart, so its parts are cut again).
    public void SetPolygon(ReadOnlySpan<float> aWorld, object? aShape)
    {
        mCorners = aWorld.Length / 2;
        if (mPolygon.Length < aWorld.Length) mPolygon = new float[aWorld.Length];
        aWorld.CopyTo(mPolygon);
        float area = 0f;
        for (int i = 0, j = mCorners - 1; i < mCorners; j = i++)
            area += mPolygon[j * 2] * mPolygon[i * 2 + 1] - mPolygon[i * 2] * mPolygon[j * 2 + 1];
        mWinding = area < 0f ? -1f : 1f;
        mPartCount = 0;
        if (mCorners < 3) return;
        if (aShape != null && ReferenceEquals(aShape, mLayoutShape))
        {
            for (int at = 0; at < mLayoutLength; at += mLayout[at] + 1) AddPart(mLayout.AsSpan(at + 1, mLayout[at]), false);
            return;
        }
        mLayoutShape = null;
        mLayoutLength = 0;
        if (IsConvex())
        {
            Span<int> all = mCorners <= 64 ? stackalloc int[mCorners] : new int[mCorners];
            for (int i = 0; i < mCorners; i++) all[i] = i;
            AddPart(all, true);
        }
        else CutIntoEars();
        // A polygon squashed flat (a bone scaled to nothing) has no ears to go by: its parts are not kept.
        mLayoutShape = MathF.Abs(area) > MIN_KEPT_AREA ? aShape : null;
    }

    public void Clear() => mCorners = 0;

    // Clips one triangle; returns the number of pieces inside (0 when none).
    public int Clip(float aX0, float aY0, float aX1, float aY1, float aX2, float aY2)
    {
        int pieces = 0, used = 0;
        for (int p = 0; p < mPartCount; p++)
        {
            int corners = ClipToPart(p, aX0, aY0, aX1, aY1, aX2, aY2);
            if (corners < 3) continue;
            int floats = corners * FLOATS_PER_CORNER;
            Grow(ref mResult, used + floats);
            Array.Copy(mIn, 0, mResult, used, floats);
            if (mPieceStart.Length <= pieces)
            {
                Array.Resize(ref mPieceStart, pieces * 2);
                Array.Resize(ref mPieceCorners, pieces * 2);
            }
            mPieceStart[pieces] = used / FLOATS_PER_CORNER;
            mPieceCorners[pieces++] = corners;
            used += floats;
        }
        return pieces;
    }

    private int ClipToPart(int aPart, float aX0, float aY0, float aX1, float aY1, float aX2, float aY2)
    {
        int partCorners = mPartCorners[aPart], at = mPartStart[aPart];
        int most = (3 + partCorners) * FLOATS_PER_CORNER;
        if (mIn.Length < most) { mIn = new float[most]; mOut = new float[most]; }
        Set(mIn, 0, aX0, aY0, 1f, 0f);
        Set(mIn, 1, aX1, aY1, 0f, 1f);
        Set(mIn, 2, aX2, aY2, 0f, 0f);
        int count = 3;
        for (int e = 0; e < partCorners && count > 0; e++)
        {
            float ax = mParts[(at + e) * 2], ay = mParts[(at + e) * 2 + 1];
            int next = at + (e + 1) % partCorners;
            float dx = mParts[next * 2] - ax, dy = mParts[next * 2 + 1] - ay;
            int kept = 0;
            for (int i = 0; i < count; i++)
            {
                int j = (i + 1) % count;
                float si = Side(mIn, i, ax, ay, dx, dy), sj = Side(mIn, j, ax, ay, dx, dy);
                if (si >= 0f) Copy(mIn, i, mOut, kept++);
                // A corner on the edge is kept once, not again as a crossing.
                if ((si > 0f && sj < 0f) || (si < 0f && sj > 0f)) Lerp(mIn, i, j, si / (si - sj), mOut, kept++);
            }
            (mIn, mOut) = (mOut, mIn);
            count = kept;
        }
        return count;
    }

    private bool IsConvex()
    {
        for (int i = 0; i < mCorners; i++)
            if (Turn(mPolygon, (i + mCorners - 1) % mCorners, i, (i + 1) % mCorners) < 0f) return false;
        return true;
    }

    // Ear cutting: a corner that turns the polygon's way and holds no other corner inside its triangle is cut off as a
    // part. Corners on a straight line are dropped. A polygon that crosses itself can run out of ears; what is left is
    // then cut as a fan, so the clip stays bounded and the fault shows on screen rather than hanging.
    private void CutIntoEars()
    {
        if (mLeft.Length < mCorners) mLeft = new int[mCorners];
        for (int i = 0; i < mCorners; i++) mLeft[i] = i;
        int left = mCorners;
        Span<int> ear = stackalloc int[3];
        while (left > 3)
        {
            bool cut = false;
            for (int k = 0; k < left && !cut; k++)
            {
                int a = mLeft[(k + left - 1) % left], b = mLeft[k], c = mLeft[(k + 1) % left];
                float turn = Turn(mPolygon, a, b, c);
                if (turn < 0f || (turn > 0f && HoldsAnother(a, b, c, left))) continue;
                if (turn > 0f) AddPart(Triangle(ear, a, b, c), true);
                Array.Copy(mLeft, k + 1, mLeft, k, left - k - 1);
                left--;
                cut = true;
            }
            if (!cut) break;
        }
        for (int k = 1; k + 1 < left; k++)
            if (Turn(mPolygon, mLeft[0], mLeft[k], mLeft[k + 1]) != 0f) AddPart(Triangle(ear, mLeft[0], mLeft[k], mLeft[k + 1]), true);
    }

    private Span<int> Triangle(Span<int> aInto, int aA, int aB, int aC)
    {
        // A fan of a crossed remainder may turn the other way; parts are always wound the polygon's way (an affine
        // map keeps that: a mirror turns the polygon and each part alike).
        bool turned = Turn(mPolygon, aA, aB, aC) < 0f;
        aInto[0] = aA;
        aInto[1] = turned ? aC : aB;
        aInto[2] = turned ? aB : aC;
        return aInto;
    }

    // True when a corner still left, other than the three, lies inside or on the triangle.
    private bool HoldsAnother(int aA, int aB, int aC, int aLeft)
    {
        for (int k = 0; k < aLeft; k++)
        {
            int p = mLeft[k];
            if (p == aA || p == aB || p == aC) continue;
            if (Turn(mPolygon, aA, aB, p) >= 0f && Turn(mPolygon, aB, aC, p) >= 0f && Turn(mPolygon, aC, aA, p) >= 0f) return true;
        }
        return false;
    }

    // A part made of the polygon's corners by number; aRemember adds it to the layout kept for the shape.
    private void AddPart(ReadOnlySpan<int> aCorners, bool aRemember)
    {
        if (mPartStart.Length <= mPartCount)
        {
            Array.Resize(ref mPartStart, mPartCount * 2);
            Array.Resize(ref mPartCorners, mPartCount * 2);
        }
        int start = mPartCount == 0 ? 0 : mPartStart[mPartCount - 1] + mPartCorners[mPartCount - 1];
        Grow(ref mParts, (start + aCorners.Length) * 2);
        for (int i = 0; i < aCorners.Length; i++)
        {
            mParts[(start + i) * 2] = mPolygon[aCorners[i] * 2];
            mParts[(start + i) * 2 + 1] = mPolygon[aCorners[i] * 2 + 1];
        }
        mPartStart[mPartCount] = start;
        mPartCorners[mPartCount++] = aCorners.Length;
        if (!aRemember) return;
        if (mLayout.Length < mLayoutLength + aCorners.Length + 1) Array.Resize(ref mLayout, Math.Max(mLayout.Length * 2, mLayoutLength + aCorners.Length + 1));
        mLayout[mLayoutLength++] = aCorners.Length;
        aCorners.CopyTo(mLayout.AsSpan(mLayoutLength));
        mLayoutLength += aCorners.Length;
    }

    // How far a, b, c turn the polygon's way (positive) or against it (negative); 0 on a straight line.
    private float Turn(float[] aPoints, int aA, int aB, int aC)
    {
        float cross = (aPoints[aB * 2] - aPoints[aA * 2]) * (aPoints[aC * 2 + 1] - aPoints[aA * 2 + 1])
            - (aPoints[aB * 2 + 1] - aPoints[aA * 2 + 1]) * (aPoints[aC * 2] - aPoints[aA * 2]);
        return cross * mWinding;
    }

    private static void Grow(ref float[] aBuffer, int aLength)
    {
        if (aBuffer.Length < aLength) Array.Resize(ref aBuffer, Math.Max(aBuffer.Length * 2, aLength));
    }

    private float Side(float[] aCorners, int aIndex, float aX, float aY, float aDx, float aDy) =>
        (aDx * (aCorners[aIndex * FLOATS_PER_CORNER + 1] - aY) - aDy * (aCorners[aIndex * FLOATS_PER_CORNER] - aX)) * mWinding;

    private static void Set(float[] aCorners, int aIndex, float aX, float aY, float aW0, float aW1)
    {
        aCorners[aIndex * FLOATS_PER_CORNER] = aX;
        aCorners[aIndex * FLOATS_PER_CORNER + 1] = aY;
        aCorners[aIndex * FLOATS_PER_CORNER + 2] = aW0;
        aCorners[aIndex * FLOATS_PER_CORNER + 3] = aW1;
    }

    private static void Copy(float[] aFrom, int aIndex, float[] aTo, int aAt) =>
        Array.Copy(aFrom, aIndex * FLOATS_PER_CORNER, aTo, aAt * FLOATS_PER_CORNER, FLOATS_PER_CORNER);

    private static void Lerp(float[] aFrom, int aA, int aB, float aT, float[] aTo, int aAt)
    {
        for (int k = 0; k < FLOATS_PER_CORNER; k++)
            aTo[aAt * FLOATS_PER_CORNER + k] = aFrom[aA * FLOATS_PER_CORNER + k] + (aFrom[aB * FLOATS_PER_CORNER + k] - aFrom[aA * FLOATS_PER_CORNER + k]) * aT;
    }
}
