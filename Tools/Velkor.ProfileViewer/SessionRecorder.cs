using System;
using System.Buffers.Binary;
using System.IO;
using System.Text;

namespace Velkor.Tools.ProfileViewer;

/// <summary>Writes a session to a file: a header line, then per message its arrival in milliseconds after the start and its bytes as they came.</summary>
public sealed class SessionRecorder : IDisposable
{
    /// <summary>The first bytes of a recording.</summary>
    public static readonly byte[] MAGIC = Encoding.ASCII.GetBytes("VKPROF1\n");

    private readonly FileStream mFile;
    private readonly byte[] mStamp = new byte[8];
    private readonly object mLock = new object();

    /// <summary>Creates (or replaces) the recording file.</summary>
    public SessionRecorder(string aPath)
    {
        mFile = new FileStream(aPath, FileMode.Create, FileAccess.Write, FileShare.Read);
        mFile.Write(MAGIC);
    }

    /// <summary>Messages written.</summary>
    public long Count { get; private set; }

    /// <summary>Appends one message as it stood on the wire; each entry is flushed whole, so a killed recorder leaves at most a cut last entry.</summary>
    public void Write(byte[] aRaw, long aOffsetMs)
    {
        lock (mLock)
        {
            BinaryPrimitives.WriteInt64BigEndian(mStamp, aOffsetMs);
            mFile.Write(mStamp);
            mFile.Write(aRaw);
            mFile.Flush();
            Count++;
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        lock (mLock) mFile.Dispose();
    }
}
