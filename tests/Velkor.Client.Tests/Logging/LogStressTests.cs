/*
 * Stresses the logger in two ways: many threads writing at once, and a process killed while it
 * logs. Both tests number their lines at the source and then read the file back, so a lost,
 * repeated, reordered or torn line shows up as a wrong number or a failed pattern. The first runs
 * the logger in this process and flushes it; the second runs LogEmitter as a child that gets no
 * chance to flush.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Text.RegularExpressions;
using System.Threading;
using Velkor.Framework;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Logging;

[Collection("ProcessState")]
public sealed class LogStressTests
{
    private const int THREADS = 8;
    private const int LINES_PER_THREAD = 100_000;
    private const string PAYLOAD = "the quick brown fox jumps over the lazy dog";

    /// <summary>
    /// Anchored at both ends, so a line cut short or run together with another fails to match.
    /// </summary>
    private static readonly Regex sThreadLine = new Regex(@"^\[\d{2}:\d{2}:\d{2}\.\d{4}\]\[INFO\]\[[^\]]+:\d+@\w+\]t(\d+) (\d+) " + PAYLOAD + "$");

    [Fact]
    public void EightThreadsLoseNoLineAndTearNone()
    {
        using var env = new LogEnvironment();
        // A short interval makes drains happen while the threads are still logging, not just at
        // the final flush.
        Log.WriteInterval = 5;
        var threads = new Thread[THREADS];
        for (int t = 0; t < THREADS; t++)
        {
            // The lambda needs its own copy: capturing t would share one loop variable, which ends
            // at 8, among the threads.
            int id = t;
            threads[t] = new Thread(() =>
            {
                for (int i = 0; i < LINES_PER_THREAD; i++) Log.Info("t{0} {1} " + PAYLOAD, id, i);
            });
        }
        foreach (Thread thread in threads) thread.Start();
        foreach (Thread thread in threads) thread.Join();
        Log.FlushToFile();

        // Lines of different threads may interleave freely, but each thread's own numbers must run
        // 0, 1, 2 without a gap. next[thread] holds the number due and ends as that thread's line
        // count.
        var next = new int[THREADS];
        using var reader = new StreamReader(new FileStream(env.CurrentFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.StartsWith("Log file create, ", reader.ReadLine());
        string? line;
        int number = 1;
        while ((line = reader.ReadLine()) != null)
        {
            number++;
            Match match = sThreadLine.Match(line);
            Assert.True(match.Success, "line " + number + " is torn: " + line);
            int thread = int.Parse(match.Groups[1].Value);
            Assert.Equal(next[thread], int.Parse(match.Groups[2].Value));
            next[thread]++;
        }
        Assert.All(next, count => Assert.Equal(LINES_PER_THREAD, count));
    }

    [Fact]
    public void AKilledProcessKeepsEveryLineOlderThanAFewDrainsAndNoneIsCorrupted()
    {
        const int interval = 100;
        const int batch = 20_000;
        using var data = new TempFolder("crash");
        ProcessStartInfo start = ChildProcess.DllStartInfo(typeof(Velkor.LogEmitter.Program).Assembly.Location, data.Path, interval.ToString(), batch.ToString());
        start.RedirectStandardError = false; // what it says there goes to the test's own output
        using (Process child = Process.Start(start)!)
        {
            try
            {
                string? said;
                // A null here means the child exited before finishing its batch, which the
                // assertion below reports.
                while ((said = child.StandardOutput.ReadLine()) != null && !said.StartsWith(Velkor.LogEmitter.Program.BATCH_DONE, StringComparison.Ordinal))
                {
                }
                Assert.NotNull(said);
                // Twenty drain intervals: every line of the batch is due on disk, while the child keeps logging.
                Thread.Sleep(interval * 20);
            }
            finally
            {
                child.Kill();
                child.WaitForExit();
            }
            // 137 is 128 plus signal 9, the Unix exit code for SIGKILL, and proves that the child
            // was still running when it was killed.
            Assert.Equal(137, child.ExitCode);
        }
        string text = LogEnvironment.ReadShared(data.File("Logs/game.log"));
        string[] lines = text.Split('\n');
        Assert.StartsWith("Log file create, ", lines[0]);
        // Only the very last line may be cut short by the kill; every line before it is whole and in order.
        var whole = new Regex(@"^\[\d{2}:\d{2}:\d{2}\.\d{4}\]\[INFO\]\[[^\]]+@Run\]emit (\d+) " + Velkor.LogEmitter.Program.PAYLOAD + "$");
        // Splitting on the newline leaves either a cut line or an empty string as the last
        // element, so it is not checked.
        int last = lines.Length - 1;
        for (int i = 1; i < last; i++)
        {
            Match match = whole.Match(lines[i]);
            Assert.True(match.Success, "line " + i + " is corrupted: " + lines[i]);
            // Element 0 is the header, so element 1 must carry number 0. With 20,000 whole lines
            // the tail is element 20,001, and last - 1 gives 20,000.
            Assert.Equal(i - 1, long.Parse(match.Groups[1].Value));
        }
        Assert.True(last - 1 >= batch, "only " + (last - 1) + " lines of the first " + batch + " reached the file");
    }
}
