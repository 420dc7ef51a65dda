/*
 * Exercises the native file calls directly: opening, reading, seeking, sizes, counters and error
 * codes. Each test gets its own NativeFileFixture with 5000 known bytes, whose Dispose closes the
 * ids a test leaves open. Failures of the library show in the returned number, while bad buffer
 * ranges and paths with a NUL throw.
 */
using System;
using System.IO;
using Xunit;

namespace Velkor.AssetManager.Tests.NativeFiles;

[Collection("ProcessState")]
public sealed class LocalFileReadTests : IDisposable
{
    private readonly NativeFileFixture mFiles = new();

    public void Dispose() => mFiles.Dispose();

    [Fact]
    public void ReadsTheWholeFileInPiecesIntoTheBufferAtTheOffset()
    {
        int id = Native.OpenLocalFile(mFiles.PlainPath, 0, false, false, false);
        Assert.True(id > 0);
        Assert.Equal(mFiles.Bytes.Length, Native.FileSizeLocalFile(id));
        var buffer = new byte[mFiles.Bytes.Length + 7];
        int total = 0, got;
        while ((got = Native.ReadLocalFile(id, buffer, 7 + total, Math.Min(333, buffer.Length - 7 - total))) > 0) total += got;
        Assert.Equal(mFiles.Bytes.Length, total);
        Assert.Equal(mFiles.Bytes, buffer[7..]);
        // The loop's last call asked for 0 bytes, as the buffer was full, so the end of the file
        // is checked here with room for 10.
        Assert.Equal(0, Native.ReadLocalFile(id, buffer, 0, 10));
        Assert.Equal(0, Native.CloseLocalFile(id));
    }

    /// <summary>
    /// Origin 0 counts from the start, 1 from the current position and 2 from the end at 5000: -10
    /// from the end gives 4990, while -1001 from 1000 would be negative and is refused, as is the
    /// unknown origin 3.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100)]
    [InlineData(0, 0, 0)]
    [InlineData(-1, 0, -1)]
    [InlineData(50, 1, 1050)] // from the position 1000
    [InlineData(-1001, 1, -1)]
    [InlineData(-10, 2, 4990)]
    [InlineData(10, 2, 5010)] // past the end is a position; reads there give 0
    [InlineData(0, 3, -1)]
    [InlineData(int.MaxValue, 1, -1)] // beyond 2^31-1
    public void SeekGivesTheNewPositionOrFailsLeavingItUnchanged(int aOffset, int aOrigin, int aExpected)
    {
        int id = Native.OpenLocalFile(mFiles.PlainPath, 0, false, false, false);
        Assert.Equal(1000, Native.SeekLocalFile(id, 1000, 0));
        Assert.Equal(aExpected, Native.SeekLocalFile(id, aOffset, aOrigin));
        int position = aExpected < 0 ? 1000 : aExpected;
        var one = new byte[1];
        int got = Native.ReadLocalFile(id, one, 0, 1);
        Assert.Equal(position < mFiles.Bytes.Length ? 1 : 0, got);
        if (got == 1) Assert.Equal(mFiles.Bytes[position], one[0]);
    }

    /// <summary>
    /// These are the Linux codes for no such file (2), invalid argument (22) and is a directory
    /// (21).
    /// </summary>
    [Theory]
    [InlineData("missing.bin", 2)]
    [InlineData("", 22)]
    [InlineData("StreamingAssets", 21)]
    public void AFailedOpenGivesNoIdAndTheSystemErrorCode(string aName, int aError)
    {
        // Combining with an empty name would give the root folder, which is a different case, so
        // the empty path is passed as it is.
        string path = aName.Length == 0 ? "" : Path.Combine(mFiles.Root, aName);
        Assert.True(Native.OpenLocalFile(path, 0, false, false, false) <= 0);
        Assert.Equal(aError, Native.GetFileSystemLastError());
    }

    [Fact]
    public void AClosedOrUnknownIdIsRefusedEverywhere()
    {
        int id = Native.OpenLocalFile(mFiles.PlainPath, 0, false, false, false);
        Assert.Equal(0, Native.CloseLocalFile(id));
        var buffer = new byte[4];
        foreach (int bad in new[] { id, 0, -1, 12345 })
        {
            Assert.True(Native.ReadLocalFile(bad, buffer, 0, 4) < 0);
            Assert.True(Native.SeekLocalFile(bad, 0, 0) < 0);
            Assert.True(Native.FileSizeLocalFile(bad) < 0);
            Assert.True(Native.CloseLocalFile(bad) < 0);
        }
        // A reused slot hands out a new id: the stale one stays refused.
        int next = Native.OpenLocalFile(mFiles.PlainPath, 0, false, false, false);
        Assert.NotEqual(id, next);
        Assert.True(Native.FileSizeLocalFile(id) < 0);
    }

    /// <summary>
    /// The buffer has 10 bytes. An offset of 11 is refused even with nothing to read, and two
    /// int.MaxValue add up to -2 in 32 bits, so a plain test of the sum would let them through.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 11)]
    [InlineData(5, 6)]
    [InlineData(11, 0)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void AReadRangeOutsideTheBufferThrowsBeforeTheLibraryIsCalled(int aOffset, int aCount)
    {
        int id = Native.OpenLocalFile(mFiles.PlainPath, 0, false, false, false);
        Assert.Throws<ArgumentOutOfRangeException>(() => Native.ReadLocalFile(id, new byte[10], aOffset, aCount));
        var one = new byte[1];
        Assert.Equal(1, Native.ReadLocalFile(id, one, 0, 1));
        Assert.Equal(mFiles.Bytes[0], one[0]); // nothing was read by the refused call
    }

    /// <summary>
    /// A C string ends at the NUL, so without the refusal the call would open plain.bin instead of
    /// the path given.
    /// </summary>
    [Fact]
    public void APathWithANulCharacterIsRefused()
        => Assert.Throws<ArgumentException>(() => Native.OpenLocalFile(mFiles.PlainPath + "\0.txt", 0, false, false, false));

    [Fact]
    public void CountersFollowOpensAndCloseAllResetsThem()
    {
        Native.CloseAllLocalFile();
        int a = Native.OpenLocalFile(mFiles.PlainPath, 0, false, false, false);
        Native.OpenLocalFile(mFiles.PlainPath, 0, false, false, false);
        Native.CloseLocalFile(a);
        // Opening counts the ids open now, 2 - 1 = 1; opened counts the opens and does not fall on
        // a close.
        Assert.Equal(1, Native.GetOpeningFileNum());
        Assert.Equal(2, Native.GetOpenedFileNum());
        // The failed open leaves an error code behind, so the last assertion can show that
        // CloseAllLocalFile clears it.
        Native.OpenLocalFile(Path.Combine(mFiles.Root, "missing"), 0, false, false, false);
        Native.CloseAllLocalFile();
        Assert.Equal(0, Native.GetOpeningFileNum());
        Assert.Equal(0, Native.GetOpenedFileNum());
        Assert.Equal(0, Native.GetFileSystemLastError());
    }
}
