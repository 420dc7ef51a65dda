/*
 * Has ProbeProcess run a probe under a limit of 128 open files and checks the results it returns:
 * what fails at the limit and what works once handles are freed.
 */
using System.Collections.Generic;
using Xunit;

namespace Velkor.AssetManager.Tests.NativeFiles;

public sealed class TooManyOpenFilesTests
{
    // Few enough that the child runs out quickly, enough for the runtime's own start-up.
    private const int OPEN_FILE_LIMIT = 128;

    [Fact]
    public void AnOpenFailsWithError24AndSucceedsAfterTheHandlesAreFreedWhileOldIdsKeepReading()
    {
        using var files = new NativeFileFixture(300);
        var result = RunProbe(files.PlainPath);
        Assert.True(int.Parse(result["opened"]) > OPEN_FILE_LIMIT / 4, "opened=" + result["opened"]);
        Assert.Equal("24", result["error"]);
        Assert.Equal("failed", result["again"]);
        Assert.Equal("ok", result["retry"]);
        Assert.Equal("0", result["badreads"]);
        // The ids opened before the failure still count after the release, and the retry adds one:
        // 90 opened gives 91.
        Assert.Equal((int.Parse(result["opened"]) + 1).ToString(), result["opening"]);
    }

    private static Dictionary<string, string> RunProbe(string aFile)
        => Support.ProbeProcess.Run("Velkor.NativeProbe", OPEN_FILE_LIMIT, aFile);
}
