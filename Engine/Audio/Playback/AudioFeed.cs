using System;
using System.Threading;

namespace Velkor.Engine.Audio;

/// <summary>
/// Sound handed to the engine as it is made (a video's track): interleaved stereo at the output rate, through a ring
/// of fixed size from one writer thread to the mixer. A full ring makes the writer wait; an empty one plays silence.
/// </summary>
internal sealed class AudioFeed
{
    private readonly float[] mRing;
    private long mWritten;
    private long mRead;
    private volatile bool mClosed;

    public AudioFeed(int aCapacityFrames)
    {
        mRing = new float[aCapacityFrames * 2];
    }

    public int CapacityFrames => mRing.Length / 2;

    /// <summary>Frames written and not read yet.</summary>
    public int BufferedFrames => (int)(Volatile.Read(ref mWritten) - Volatile.Read(ref mRead));

    /// <summary>Frames the mixer found missing (the writer fell behind).</summary>
    public long MissedFrames { get; private set; }

    /// <summary>Ends the feed: a waiting writer returns, and later writes are dropped.</summary>
    public void Close() => mClosed = true;

    /// <summary>Writes whole frames, waiting while the ring is full; false once the feed is closed.</summary>
    public bool Write(ReadOnlySpan<float> aStereo)
    {
        int frames = aStereo.Length / 2;
        int capacity = CapacityFrames;
        for (int done = 0; done < frames;)
        {
            if (mClosed) return false;
            long written = mWritten;
            int free = capacity - (int)(written - Volatile.Read(ref mRead));
            if (free == 0)
            {
                Thread.Sleep(1);
                continue;
            }
            int take = Math.Min(free, frames - done);
            for (int i = 0; i < take; i++)
            {
                int slot = (int)((written + i) % capacity) * 2;
                mRing[slot] = aStereo[2 * (done + i)];
                mRing[slot + 1] = aStereo[2 * (done + i) + 1];
            }
            Volatile.Write(ref mWritten, written + take);
            done += take;
        }
        return true;
    }

    /// <summary>Reads up to aFrames frames into the stereo buffer, silence where the writer is behind; audio thread.</summary>
    public void Read(Span<float> aStereo, int aFrames)
    {
        long read = mRead;
        int take = (int)Math.Min(Volatile.Read(ref mWritten) - read, aFrames);
        int capacity = CapacityFrames;
        for (int i = 0; i < take; i++)
        {
            int slot = (int)((read + i) % capacity) * 2;
            aStereo[2 * i] = mRing[slot];
            aStereo[2 * i + 1] = mRing[slot + 1];
        }
        if (take < aFrames)
        {
            aStereo.Slice(take * 2, (aFrames - take) * 2).Clear();
            if (!mClosed) MissedFrames += aFrames - take;
        }
        Volatile.Write(ref mRead, read + take);
    }
}
