using System;

namespace Velkor.Engine.Skeleton
{
    // Cuts triangles to a convex polygon (either winding). The pieces are convex polygons whose corners carry the
    // triangle's barycentric weights, so texture coordinates can follow. Buffers are kept and only grow.
    internal sealed class TriangleClipper
    {
        private float[] mPolygon = new float[16];
        private int mCorners;
        private float mWinding;
        // x, y, then the weights of the triangle's first and second corner (the third's is what is left), per corner.
        private float[] mIn = new float[64];
        private float[] mOut = new float[64];

        public bool IsActive => mCorners >= 3;

        public float[] Result { get; private set; } = Array.Empty<float>();

        public void SetPolygon(ReadOnlySpan<float> aWorld)
        {
            mCorners = aWorld.Length / 2;
            if (mPolygon.Length < aWorld.Length) mPolygon = new float[aWorld.Length];
            aWorld.CopyTo(mPolygon);
            float area = 0f;
            for (int i = 0, j = mCorners - 1; i < mCorners; j = i++)
                area += mPolygon[j * 2] * mPolygon[i * 2 + 1] - mPolygon[i * 2] * mPolygon[j * 2 + 1];
            mWinding = area < 0f ? -1f : 1f;
        }

        public void Clear() => mCorners = 0;

        // Clips one triangle; returns the corners of the piece inside (0 when none), read from Result as 4 floats each.
        public int Clip(float aX0, float aY0, float aX1, float aY1, float aX2, float aY2)
        {
            int most = (3 + mCorners) * 4;
            if (mIn.Length < most) { mIn = new float[most]; mOut = new float[most]; }
            Set(mIn, 0, aX0, aY0, 1f, 0f);
            Set(mIn, 1, aX1, aY1, 0f, 1f);
            Set(mIn, 2, aX2, aY2, 0f, 0f);
            int count = 3;
            for (int e = 0; e < mCorners && count > 0; e++)
            {
                float ax = mPolygon[e * 2], ay = mPolygon[e * 2 + 1];
                int next = (e + 1) % mCorners;
                float dx = mPolygon[next * 2] - ax, dy = mPolygon[next * 2 + 1] - ay;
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
            Result = mIn;
            return count >= 3 ? count : 0;
        }

        private float Side(float[] aCorners, int aIndex, float aX, float aY, float aDx, float aDy) =>
            (aDx * (aCorners[aIndex * 4 + 1] - aY) - aDy * (aCorners[aIndex * 4] - aX)) * mWinding;

        private static void Set(float[] aCorners, int aIndex, float aX, float aY, float aW0, float aW1)
        {
            aCorners[aIndex * 4] = aX;
            aCorners[aIndex * 4 + 1] = aY;
            aCorners[aIndex * 4 + 2] = aW0;
            aCorners[aIndex * 4 + 3] = aW1;
        }

        private static void Copy(float[] aFrom, int aIndex, float[] aTo, int aAt) => Array.Copy(aFrom, aIndex * 4, aTo, aAt * 4, 4);

        private static void Lerp(float[] aFrom, int aA, int aB, float aT, float[] aTo, int aAt)
        {
            for (int k = 0; k < 4; k++) aTo[aAt * 4 + k] = aFrom[aA * 4 + k] + (aFrom[aB * 4 + k] - aFrom[aA * 4 + k]) * aT;
        }
    }
}
