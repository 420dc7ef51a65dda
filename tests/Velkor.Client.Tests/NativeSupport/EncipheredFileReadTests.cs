/*
 * Checks that a file opened for deciphering reads as plain bytes from any position, through seeks,
 * odd read sizes and a release of the file handles. The constructor sets the key, writes the file
 * and opens it, so each test begins with an open id and compares what it reads with mPlain.
 * Dispose closes the files before it removes the folder that holds them.
 */
using System;
using System.IO;
using Velkor.TestSupport;
using Xunit;
using Native = Velkor.Framework.Native;

namespace Velkor.Client.Tests.NativeSupport;

// A temporary file holding seeded random bytes enciphered with the bundle cipher.
[Collection("ProcessState")]
public sealed class EncipheredFileReadTests : IDisposable
{
    private const int SIZE = 1031;
    private readonly TempFolder mFolder = new();
    private readonly string mPath;
    private readonly byte[] mPlain = CodeCipherTests.Plain(SIZE);
    private readonly int mId;

    public EncipheredFileReadTests()
    {
        // OpenLocalFile takes no key, so the one set here has to serve both the enciphering below
        // and the later reads.
        Native.Encrypt_SetKey(0x13572468u);
        byte[] data = (byte[])mPlain.Clone();
        Native.BasicEncrypt(data, data.Length, 0);
        mPath = mFolder.Write("enciphered.bundle", data);
        // The third argument turns deciphering on; WithoutTheFlagTheEncipheredBytesComeBack passes
        // false there.
        mId = Native.OpenLocalFile(mPath, 0, true, false, false);
        Assert.True(mId > 0);
    }

    public void Dispose()
    {
        Native.CloseAllLocalFile();
        mFolder.Dispose();
    }

    [Fact]
    public void ASeekToEveryPositionThenReadsThePlainBytesFromThere()
    {
        var buffer = new byte[8];
        // SIZE itself is included: it is the position behind the last byte, where a read must
        // return 0.
        for (int position = 0; position <= SIZE; ++position)
        {
            Assert.Equal(position, Native.SeekLocalFile(mId, position, 0));
            // The sizes asked for cycle through 1 to 8 and are cut at the end: at position 1030
            // the read asks for 7 bytes and gets 1.
            int want = Math.Min(1 + position % buffer.Length, SIZE - position);
            Assert.Equal(want, Native.ReadLocalFile(mId, buffer, 0, 1 + position % buffer.Length));
            Assert.Equal(mPlain.AsSpan(position, want).ToArray(), buffer.AsSpan(0, want).ToArray());
        }
    }

    [Fact]
    public void SequentialReadsOfOddSizesAcrossAHandleReleaseGiveThePlainFile()
    {
        var all = new byte[SIZE];
        int total = 0, step = 1;
        while (total < SIZE)
        {
            // This is the third read, after 1 + 3 bytes, so reading must go on at byte 4 although
            // the handles were released.
            if (step == 5) Native.FreeAllLocalFileHandler();
            // Sizes run 1, 3, 5 and so on; 32 reads give 32 * 32 = 1024 bytes, and the next is cut
            // to the last 7.
            int got = Native.ReadLocalFile(mId, all, total, Math.Min(step, SIZE - total));
            Assert.True(got > 0);
            total += got;
            step += 2;
        }
        Assert.Equal(mPlain, all);
        Assert.Equal(SIZE, Native.FileSizeLocalFile(mId));
    }

    [Theory]
    [InlineData(-3, 2, SIZE - 3)]
    [InlineData(-1, 1, 99)]
    [InlineData(17, 1, 117)]
    public void SeeksFromTheEndAndTheCurrentPositionReadPlainBytes(int aOffset, int aOrigin, int aExpected)
    {
        // The start for origin 1: 100 - 1 = 99 and 100 + 17 = 117. Origin 2 counts from the end,
        // where -3 leaves just the 3 bytes read below.
        Native.SeekLocalFile(mId, 100, 0);
        Assert.Equal(aExpected, Native.SeekLocalFile(mId, aOffset, aOrigin));
        var buffer = new byte[3];
        Assert.Equal(3, Native.ReadLocalFile(mId, buffer, 0, 3));
        Assert.Equal(mPlain.AsSpan(aExpected, 3).ToArray(), buffer);
    }

    [Fact]
    public void WithoutTheFlagTheEncipheredBytesComeBack()
    {
        int plainId = Native.OpenLocalFile(mPath, 0, false, false, false);
        var buffer = new byte[SIZE];
        Assert.Equal(SIZE, Native.ReadLocalFile(plainId, buffer, 0, SIZE));
        Assert.Equal(File.ReadAllBytes(mPath), buffer);
        Assert.NotEqual(mPlain, buffer);
    }
}
