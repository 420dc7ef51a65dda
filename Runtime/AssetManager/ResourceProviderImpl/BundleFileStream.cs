using System;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.IO;

namespace Velkor.AssetManager.ResourceProvider;

/// <summary>A read-only, seekable stream over one file opened through the native library, deciphered as it is read.</summary>
public sealed class BundleFileStream : Stream, IPoolable
{
    private const int TOO_MANY_OPEN_FILES = 24;
    private const int POOL_MAX_FREE = 1024;

    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static int mOpenFileNum;

    private int mNativeFileHandler = -1;
    private string? mFilePath;

    /// <summary>Source of stream objects.</summary>
    public static ObjectPool<BundleFileStream> Pool { get; } = new ObjectPool<BundleFileStream>(POOL_MAX_FREE);

    /// <summary>Number of streams that hold an open native file.</summary>
    public static int OpenFileNum => mOpenFileNum;

    /// <summary>Path of the open file; null when the stream is new or recycled.</summary>
    public string? FilePath => mFilePath;

    /// <inheritdoc/>
    public override bool CanRead => true;

    /// <inheritdoc/>
    public override bool CanSeek => true;

    /// <inheritdoc/>
    public override bool CanWrite => false;

    /// <inheritdoc/>
    public override long Length => Native.FileSizeLocalFile(mNativeFileHandler);

    /// <inheritdoc/>
    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    /// <summary>Opens a file for reading, freeing the library's system handles and trying once more when too many files are open.</summary>
    public bool OpenFile(string aPath, bool aEncrypt, bool aInApk, bool aInObb)
    {
        CloseFile();
        mFilePath = aPath;
        int id = Native.OpenLocalFile(aPath, 0, aEncrypt, aInApk, aInObb);
        if (id > 0)
        {
            return Opened(id);
        }
        int lastError = Native.GetFileSystemLastError();
        if (lastError != TOO_MANY_OPEN_FILES)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, "open file:{0} num:{1} lastErr:{2}", aPath, mOpenFileNum, lastError));
            return false;
        }
        Native.FreeAllLocalFileHandler();
        id = Native.OpenLocalFile(aPath, 0, aEncrypt, aInApk, aInObb);
        if (id > 0)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "open file:{0} suc num:{1} after close all file", aPath, mOpenFileNum));
            return Opened(id);
        }
        Log.Warn(string.Format(CultureInfo.InvariantCulture, "open file:{0} num:{1} lastErr:{2} try again after close all file", aPath, mOpenFileNum, TOO_MANY_OPEN_FILES));
        return false;
    }

    /// <summary>Closes the native file when one is open.</summary>
    public void CloseFile()
    {
        if (mNativeFileHandler <= 0)
        {
            return;
        }
        Native.CloseLocalFile(mNativeFileHandler);
        mOpenFileNum--;
        mNativeFileHandler = -1;
    }

    /// <inheritdoc/>
    public override int Read(byte[] buffer, int offset, int count)
    {
        if (buffer.Length < offset + count)
        {
            throw new ArgumentException("buffer length:" + buffer.Length + " not enought, offset:" + offset + " count:" + count);
        }
        int read = Native.ReadLocalFile(mNativeFileHandler, buffer, offset, count);
        if (read < 0)
        {
            throw new IOException("Read " + mFilePath + " failed. ret:" + read);
        }
        return read;
    }

    /// <inheritdoc/>
    public override long Seek(long offset, SeekOrigin origin)
    {
        // The library's positions are 32-bit.
        int position = Native.SeekLocalFile(mNativeFileHandler, (int)offset, (int)origin);
        if (position < 0)
        {
            throw new IOException("Seek " + mFilePath + " failed. ret:" + position);
        }
        return position;
    }

    /// <summary>Pool hook: closes the file and forgets its path.</summary>
    public void Recycle()
    {
        CloseFile();
        if (mFilePath == null)
        {
            Log.Fatal("Recycle twice or not init");
        }
        mFilePath = null;
    }

    /// <inheritdoc/>
    public override void Flush() => throw new NotSupportedException();

    /// <inheritdoc/>
    public override void SetLength(long value) => throw new NotSupportedException();

    /// <inheritdoc/>
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    /// <inheritdoc/>
    public override int ReadByte() => throw new NotSupportedException();

    /// <inheritdoc/>
    public override IAsyncResult BeginRead(byte[] buffer, int offset, int count, AsyncCallback? callback, object? state) => throw new NotSupportedException();

    /// <inheritdoc/>
    public override int EndRead(IAsyncResult asyncResult) => throw new NotSupportedException();

    /// <inheritdoc/>
    protected override void Dispose(bool disposing)
    {
        // Also closes a stream that nobody gave back to its pool.
        CloseFile();
        base.Dispose(disposing);
    }

    private bool Opened(int aId)
    {
        mNativeFileHandler = aId;
        mOpenFileNum++;
        return true;
    }
}
