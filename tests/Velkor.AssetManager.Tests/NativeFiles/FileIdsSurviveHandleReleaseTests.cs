/*
 * Opens the same file under four ids at different positions, releases the underlying handles and
 * checks that each id stays counted as open and reads on from where it stood. The second round
 * repeats this after another release.
 */
using System;
using Xunit;

namespace Velkor.AssetManager.Tests.NativeFiles;

[Collection("ProcessState")]
public sealed class FileIdsSurviveHandleReleaseTests : IDisposable
{
    private readonly NativeFileFixture mFiles = new();

    public void Dispose() => mFiles.Dispose();

    [Fact]
    public void IdsKeepReadingAtTheirPositionsAfterTheHandlesAreReleased()
    {
        var ids = new int[4];
        var buffer = new byte[100];
        for (int i = 0; i < ids.Length; ++i)
        {
            ids[i] = Native.OpenLocalFile(mFiles.PlainPath, 0, false, false, false);
            Assert.Equal(100, Native.ReadLocalFile(ids[i], buffer, 0, 100));
            Native.SeekLocalFile(ids[i], i * 1000, 1);
        }
        Native.FreeAllLocalFileHandler();
        Assert.Equal(ids.Length, Native.GetOpeningFileNum());
        for (int round = 0; round < 2; ++round)
        {
            for (int i = 0; i < ids.Length; ++i)
            {
                // 100 bytes were read before the relative seek, and each round reads 100 more:
                // index 3 in round 1 is at 100 + 3000 + 100 = 3200.
                int position = 100 + i * 1000 + round * 100;
                Assert.Equal(100, Native.ReadLocalFile(ids[i], buffer, 0, 100));
                Assert.Equal(mFiles.Bytes.AsSpan(position, 100).ToArray(), buffer);
                Assert.Equal(mFiles.Bytes.Length, Native.FileSizeLocalFile(ids[i]));
            }
            Native.FreeAllLocalFileHandler();
        }
    }
}
