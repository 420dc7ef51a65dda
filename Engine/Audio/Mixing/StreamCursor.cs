using System;

namespace Velkor.Engine.Audio;

/// <summary>Decodes a streamed source while it plays, keeping a window of frames around the read position; audio thread only.</summary>
internal sealed class StreamCursor : IDisposable
{
    private const int WINDOW_FRAMES = 8192;

    private readonly MediaReader mReader;
    private readonly int mChannels;
    private readonly float[] mWindow;
    private long mWindowStart;
    private int mWindowFrames;
    private long mNextRead;

    public StreamCursor(MediaSource aSource)
    {
        mReader = new MediaReader(aSource.Encoded!, aSource.Id);
        mChannels = mReader.Channels;
        mWindow = new float[WINDOW_FRAMES * mChannels];
    }

    /// <summary>The frame at a source position, channel by channel; silence past the end.</summary>
    public void Frame(long aIndex, out float aLeft, out float aRight)
    {
        if (aIndex < mWindowStart || aIndex >= mWindowStart + mWindowFrames) Fill(aIndex);
        long local = aIndex - mWindowStart;
        if (local < 0 || local >= mWindowFrames)
        {
            aLeft = aRight = 0f;
            return;
        }
        int at = (int)local * mChannels;
        aLeft = mWindow[at];
        aRight = mChannels == 2 ? mWindow[at + 1] : aLeft;
    }

    // Reads on from where the last read ended when the frame lies a little ahead of it; otherwise seeks.
    private void Fill(long aIndex)
    {
        if (aIndex < mNextRead || aIndex - mNextRead >= WINDOW_FRAMES)
        {
            mReader.Seek(aIndex);
            mNextRead = aIndex;
        }
        while (true)
        {
            int read = mReader.Read(mWindow.AsSpan()) / mChannels;
            mWindowStart = mNextRead;
            mWindowFrames = read;
            mNextRead += read;
            if (read == 0 || aIndex < mNextRead) return;
        }
    }

    public void Dispose() => mReader.Dispose();
}
