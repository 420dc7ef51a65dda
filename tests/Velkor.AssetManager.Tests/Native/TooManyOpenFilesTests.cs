/*
 * Runs a probe program in a child process whose open-file limit is cut to 128 with prlimit, so
 * that running out of handles does not disturb the test process. The probe prints key=value lines,
 * which RunProbe turns into a dictionary for the test to compare with the expected outcome.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using Xunit;

namespace Velkor.AssetManager.Tests
{
    public sealed class TooManyOpenFilesTests
    {
        // Few enough that the child runs out quickly, enough for the runtime's own start-up.
        private const int OPEN_FILE_LIMIT = 128;

        [Fact]
        public void AnOpenFailsWithError24AndSucceedsAfterTheHandlesAreFreedWhileOldIdsKeepReading()
        {
            using var files = new NativeFileFixture(300);
            var result = RunProbe(files.PlainPath);
            // The runtime's own files take part of the 128, so no exact number is expected, only
            // more than 128 / 4 = 32.
            Assert.True(int.Parse(result["opened"]) > OPEN_FILE_LIMIT / 4, "opened=" + result["opened"]);
            Assert.Equal("24", result["error"]);
            Assert.Equal("failed", result["again"]);
            Assert.Equal("ok", result["retry"]);
            Assert.Equal("0", result["badreads"]);
            // Ids stay counted as open after their handles are freed, and the successful retry
            // adds one: 100 opened before the failure give 101 here.
            Assert.Equal((int.Parse(result["opened"]) + 1).ToString(), result["opening"]);
        }

        private static Dictionary<string, string> RunProbe(string aFile)
        {
            // The runtime raises its soft open-file limit to the hard one at start, so the hard limit is what binds.
            var start = new ProcessStartInfo("prlimit")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (string arg in new[] { $"--nofile={OPEN_FILE_LIMIT}:{OPEN_FILE_LIMIT}", "dotnet", Path.Combine(AppContext.BaseDirectory, "Velkor.NativeProbe.dll"), aFile })
                start.ArgumentList.Add(arg);
            using var child = Process.Start(start)!;
            string output = child.StandardOutput.ReadToEnd();
            string errors = child.StandardError.ReadToEnd();
            child.WaitForExit();
            Assert.True(child.ExitCode == 0, $"probe exit {child.ExitCode}: {output}{errors}");
            var result = new Dictionary<string, string>();
            foreach (string line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                // Lines without a key before '=' are skipped, a repeated key keeps its last value,
                // and a value may itself contain '='.
                int equals = line.IndexOf('=');
                if (equals > 0) result[line[..equals]] = line[(equals + 1)..];
            }
            return result;
        }
    }
}
