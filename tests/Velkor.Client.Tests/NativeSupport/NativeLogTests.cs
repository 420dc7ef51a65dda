/*
 * Checks which native log messages reach a registered callback, and that none arrive after a reset
 * or a release. The callback Collect has to be static, so it stores messages in the static queue
 * sReceived, which the constructor empties for each test. Dispose resets the log first, so closing
 * the files no longer calls Collect.
 */
using System;
using System.Collections.Concurrent;
using System.Linq;
using System.Runtime.InteropServices;
using Velkor.TestSupport;
using Xunit;
using Native = Velkor.Framework.Native;

namespace Velkor.Client.Tests.NativeSupport;

[Collection("ProcessState")]
public sealed unsafe class NativeLogTests : IDisposable
{
    private static readonly ConcurrentQueue<(int Level, string Message)> sReceived = new();

    private readonly TempFolder mFolder = new TempFolder();

    public NativeLogTests() => sReceived.Clear();

    public void Dispose()
    {
        Native.ResetCLog();
        Native.CloseAllLocalFile();
        mFolder.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void MessagesAtOrAboveTheLevelReachTheCallbackAndNoneAfterTheReset(int aLevel)
    {
        Native.InitCLog(&Collect, aLevel);
        MakeOneMessageOfEachLevel();
        Native.ResetCLog();
        // Only the set of levels counts, not how many messages each action gave.
        int[] levels = sReceived.Select(aItem => aItem.Level).Distinct().Order().ToArray();
        // Levels run from 0 to 3, so aLevel 2 must give 4 - 2 = 2 of them, which are 2 and 3.
        Assert.Equal(Enumerable.Range(aLevel, 4 - aLevel).ToArray(), levels);
        Assert.All(sReceived, aItem => Assert.False(string.IsNullOrEmpty(aItem.Message)));

        sReceived.Clear();
        MakeOneMessageOfEachLevel();
        Assert.Empty(sReceived);
    }

    [Fact]
    public void ReleaseClosesTheFilesAndStopsTheLog()
    {
        Native.InitCLog(&Collect, 0);
        int id = Native.OpenLocalFile(typeof(NativeLogTests).Assembly.Location, 0, false, false, false);
        Assert.True(id > 0);
        Native.Release();
        // Drops whatever came before or during Release, so the last assertion covers only the two
        // calls that follow.
        sReceived.Clear();
        Assert.Equal(0, Native.GetOpeningFileNum());
        Assert.True(Native.FileSizeLocalFile(id) < 0);
        Assert.Empty(sReceived);
    }

    [Fact]
    public void AWarnMessageNamesTheFileThatFailed()
    {
        Native.InitCLog(&Collect, 2);
        string missing = mFolder.File("missing");
        Native.OpenLocalFile(missing, 0, false, false, false);
        // errno 2 is ENOENT, no such file or directory.
        Assert.Contains(sReceived, aItem => aItem.Level == 2 && aItem.Message.Contains(missing) && aItem.Message.Contains("errno 2"));
    }

    private void MakeOneMessageOfEachLevel()
    {
        int id = Native.OpenLocalFile(typeof(NativeLogTests).Assembly.Location, 0, false, false, false); // Debug
        Native.PrintFileSystemState(); // Info
        Native.OpenLocalFile(mFolder.File("missing"), 0, false, false, false); // Warn
        Native.FileSizeLocalFile(-7); // Fatal: an id that was never handed out
        Native.CloseLocalFile(id);
    }

    /// <summary>
    /// Managed code cannot call this directly, only take its address. The text is copied into a
    /// string at once, so the native pointer is not kept; a null pointer becomes an empty message.
    /// </summary>
    [UnmanagedCallersOnly]
    private static void Collect(int aLevel, byte* aMessage)
        => sReceived.Enqueue((aLevel, Marshal.PtrToStringUTF8((IntPtr)aMessage) ?? ""));
}
