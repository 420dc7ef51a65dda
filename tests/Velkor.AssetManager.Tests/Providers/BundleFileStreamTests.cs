/*
 * Checks BundleFileStream, a read-only seekable stream over a native file that can decipher while
 * reading. The constructor writes the same 70000 bytes once plain and once enciphered, so reads of
 * both can be compared with mPlain. Streams come from a static pool and are opened with OpenFile;
 * restoring one closes its file and lowers OpenFileNum. LogCapture holds the messages the tests
 * expect.
 */
using System;
using System.IO;
using Velkor.AssetManager.ResourceProvider;
using Velkor.AssetManager.Tests.Support;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.AssetManager.Tests.Providers;

[Collection("ProcessState")]
public sealed class BundleFileStreamTests : IDisposable
{
    private readonly TempFolder mFolder = new TempFolder("stream");
    private readonly LogCapture mLogs = new LogCapture();
    private readonly byte[] mPlain = new byte[70000];

    public BundleFileStreamTests()
    {
        new Random(7).NextBytes(mPlain);
        mFolder.Write("plain.bin", mPlain);
        // Encipher works in place, so it gets a copy and mPlain keeps the expected bytes.
        byte[] enciphered = (byte[])mPlain.Clone();
        BundleCipher.Encipher(enciphered);
        mFolder.Write("enciphered.bin", enciphered);
    }

    public void Dispose()
    {
        mLogs.Dispose();
        // Files that a failed test left open are closed before their folder is deleted.
        Native.CloseAllLocalFile();
        mFolder.Dispose();
    }

    private BundleFileStream Open(string aName, bool aEncrypt)
    {
        BundleFileStream stream = BundleFileStream.Pool.Get();
        Assert.True(stream.OpenFile(mFolder.File(aName), aEncrypt, false, false));
        return stream;
    }

    [Theory]
    [InlineData("plain.bin", false)]
    [InlineData("enciphered.bin", true)]
    public void ReadsThePlainBytesAtEverySeekedPosition(string aName, bool aEncrypt)
    {
        BundleFileStream stream = Open(aName, aEncrypt);
        Assert.Equal(mPlain.Length, stream.Length);
        Assert.True(stream.CanRead && stream.CanSeek && !stream.CanWrite);
        Random random = new Random(3);
        byte[] buffer = new byte[5000];
        for (int i = 0; i < 50; i++)
        {
            int at = random.Next(mPlain.Length);
            // The origins take turns, and each offset is computed to land on at: for 69000 from
            // the end it is 69000 - 70000 = -1000. Seek(0, Current) gives the position without
            // moving it.
            int origin = i % 3;
            long offset = origin switch { 0 => at, 1 => at - stream.Seek(0, SeekOrigin.Current), _ => at - mPlain.Length };
            Assert.Equal(at, stream.Seek(offset, (SeekOrigin)origin));
            // The upper bound of Next is exclusive, so count is at most 4989 and fits behind the
            // offset 10 in the 5000 bytes.
            int count = random.Next(1, buffer.Length - 10);
            int read = stream.Read(buffer, 10, count);
            // Near the end a read is cut short: 3000 bytes asked for at 69000 give 1000.
            Assert.Equal(Math.Min(count, mPlain.Length - at), read);
            Assert.True(mPlain.AsSpan(at, read).SequenceEqual(buffer.AsSpan(10, read)));
        }
        Assert.Equal(1, BundleFileStream.OpenFileNum);
        BundleFileStream.Pool.Restore(stream);
        Assert.Equal(0, BundleFileStream.OpenFileNum);
        Assert.Equal(0, Native.GetOpeningFileNum());
    }

    [Fact]
    public void AReadBeyondTheBufferAndASeekOutsideTheFileRaiseErrorsNamingThem()
    {
        BundleFileStream stream = Open("plain.bin", false);

        // 6 + 5 = 11 exceeds the 10 bytes of the buffer.
        ArgumentException tooShort = Assert.Throws<ArgumentException>(() => stream.Read(new byte[10], 6, 5));
        Assert.Equal("buffer length:10 not enought, offset:6 count:5", tooShort.Message);
        IOException seek = Assert.Throws<IOException>(() => stream.Seek(-1, SeekOrigin.Begin));
        Assert.Equal("Seek " + mFolder.File("plain.bin") + " failed. ret:-1", seek.Message);

        BundleFileStream.Pool.Restore(stream);
        // The stream has gone back to the pool, so its file is closed and its path is empty, which
        // leaves the two spaces in the message.
        IOException read = Assert.Throws<IOException>(() => stream.Read(new byte[10], 0, 5));
        Assert.StartsWith("Read  failed. ret:", read.Message);
    }

    [Fact]
    public void WritingPositionsAndByteReadsAreNotSupported()
    {
        BundleFileStream stream = Open("plain.bin", false);
        // Position can be neither read nor set; Seek(0, SeekOrigin.Current) gives the current
        // position instead.
        Assert.Throws<NotSupportedException>(() => stream.Position);
        Assert.Throws<NotSupportedException>(() => stream.Position = 3);
        Assert.Throws<NotSupportedException>(() => stream.Flush());
        Assert.Throws<NotSupportedException>(() => stream.Write(new byte[1], 0, 1));
        Assert.Throws<NotSupportedException>(() => stream.ReadByte());
        Assert.Throws<NotSupportedException>(() => stream.BeginRead(new byte[1], 0, 1, null, null));
        Assert.Throws<NotSupportedException>(() => stream.EndRead(null!));
        BundleFileStream.Pool.Restore(stream);
    }

    [Fact]
    public void AMissingFileIsReportedWithItsErrorAndRecyclingTwiceIsReported()
    {
        BundleFileStream stream = BundleFileStream.Pool.Get();
        string path = mFolder.File("missing.bin");

        Assert.False(stream.OpenFile(path, true, false, false));
        Assert.Equal(new[] { "open file:" + path + " num:0 lastErr:2" }, mLogs.Messages("Warn"));
        Assert.Equal(0, BundleFileStream.OpenFileNum);

        // A stream whose open failed still takes one Recycle without complaint; the second logs
        // Fatal instead of throwing.
        stream.Recycle();
        Assert.Empty(mLogs.Messages("Fatal"));
        stream.Recycle();
        Assert.Equal(new[] { "Recycle twice or not init" }, mLogs.Messages("Fatal"));
    }

    [Fact]
    public void ALoaderThatCannotOpenItsFileIsNull()
    {
        string path = mFolder.File("missing.bin");

        // Both loaders return null instead of throwing, and the failed attempts leave no file
        // counted as open.
        Assert.Null(BundleLoaderWithEncrypt.CreateAsyncLoader(path, 0, true, false, false));
        Assert.Null(BundleLoaderWithEncrypt.CreateSyncLoader(path, 0, true, false, false));

        Assert.Contains("open bundle:" + path + " failed", mLogs.Messages("Warn"));
        Assert.Equal(0, BundleFileStream.OpenFileNum);
    }
}
