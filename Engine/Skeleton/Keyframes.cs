using System;

namespace Velkor.Engine.Skeleton
{
    // Key times with a fixed number of values per key; between keys values change linearly unless the earlier key is stepped.
    internal sealed class Keyframes
    {
        private readonly float[] mTimes;
        private readonly float[] mValues;
        private readonly bool[] mStepped;

        public int Stride { get; }

        public Keyframes(float[] aTimes, float[] aValues, bool[] aStepped, int aStride)
        {
            mTimes = aTimes;
            mValues = aValues;
            mStepped = aStepped;
            Stride = aStride;
        }

        public float LastTime => mTimes[mTimes.Length - 1];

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
            if (mStepped[key]) { Copy(key, aOut); return; }
            float t = (aTime - mTimes[key]) / (mTimes[next] - mTimes[key]);
            int a = key * Stride, b = next * Stride;
            for (int i = 0; i < Stride; i++) aOut[i] = mValues[a + i] + (mValues[b + i] - mValues[a + i]) * t;
        }

        private void Copy(int aKey, Span<float> aOut) => mValues.AsSpan(aKey * Stride, Stride).CopyTo(aOut);
    }
}
