using System;

namespace Velkor.Tools.ProfileViewer;

/// <summary>The latest values of one figure, oldest first; holds at most its capacity.</summary>
public sealed class Series
{
    private readonly double[] mValues;
    private int mStart;

    /// <summary>An empty series keeping up to aCapacity values.</summary>
    public Series(int aCapacity) => mValues = new double[aCapacity];

    /// <summary>Number of values held.</summary>
    public int Count { get; private set; }

    /// <summary>Values kept at most.</summary>
    public int Capacity => mValues.Length;

    /// <summary>The i-th value, oldest first.</summary>
    public double this[int aIndex] => mValues[(mStart + aIndex) % mValues.Length];

    /// <summary>The newest value, or 0 when empty.</summary>
    public double Latest => Count == 0 ? 0 : this[Count - 1];

    /// <summary>Adds a value, dropping the oldest when full.</summary>
    public void Add(double aValue)
    {
        if (Count < mValues.Length)
        {
            mValues[(mStart + Count) % mValues.Length] = aValue;
            Count++;
            return;
        }
        mValues[mStart] = aValue;
        mStart = (mStart + 1) % mValues.Length;
    }

    /// <summary>Smallest and largest value held; (0, 0) when empty.</summary>
    public (double Min, double Max) Range()
    {
        if (Count == 0) return (0, 0);
        double min = double.MaxValue, max = double.MinValue;
        for (int i = 0; i < Count; i++)
        {
            min = Math.Min(min, this[i]);
            max = Math.Max(max, this[i]);
        }
        return (min, max);
    }
}
