/*
 * Drives a LogWatch over two kinds of stream: an anonymous pipe, which lets a test write lines
 * while a wait is pending, and a StringReader, whose text is complete from the start. Waits search
 * the lines after a mark taken from Count, and end in the matching line or a TimeoutException
 * whose message tells a missing line from a finished stream.
 */
using System;
using System.IO;
using Velkor.Tools.ProbeClient;
using Xunit;

namespace Velkor.Tools.Tests.ProbeClient;

/// <summary>Waiting for log lines: found among the lines after a mark, a time-out named, the end of the stream reported, and only the latest lines kept.</summary>
public sealed class LogWatchTests
{
    [Fact]
    public async System.Threading.Tasks.Task AWaitFindsALineAfterTheMarkAndTimesOutOrEndsWithAClearReason()
    {
        var pipe = new System.IO.Pipes.AnonymousPipeServerStream(System.IO.Pipes.PipeDirection.Out);
        var reader = new StreamReader(new System.IO.Pipes.AnonymousPipeClientStream(System.IO.Pipes.PipeDirection.In, pipe.ClientSafePipeHandle));
        var writer = new StreamWriter(pipe) { AutoFlush = true };
        var watch = new LogWatch(reader);
        writer.WriteLine("[INFO] hero attack");
        Assert.Contains("hero attack", watch.WaitFor("hero attack", TimeSpan.FromSeconds(10)));
        // The mark is the number of lines seen so far, so the first "hero attack" lies before it
        // and the next wait must time out.
        long mark = watch.Count;
        var timeout = Assert.Throws<TimeoutException>(() => watch.WaitFor("hero attack", TimeSpan.FromMilliseconds(200), mark));
        Assert.Contains("hero attack", timeout.Message);
        // WaitFor blocks its thread, so it runs as a task while this one writes. Whichever comes
        // first, the new line lies after the mark.
        var late = System.Threading.Tasks.Task.Run(() => watch.WaitFor("second", TimeSpan.FromSeconds(10), mark));
        writer.WriteLine("second hero attack");
        Assert.Equal("second hero attack", await late);
        // Closing the writer ends the pipe, so the last wait fails for that reason and not for its
        // ten seconds.
        writer.Dispose();
        Assert.Contains("the log ended", Assert.Throws<TimeoutException>(() => watch.WaitFor("never", TimeSpan.FromSeconds(10))).Message);
    }

    [Fact]
    public void OnlyTheLatestLinesAreKept()
    {
        var lines = new System.Text.StringBuilder();
        for (int i = 0; i < LogWatch.MAX_LINES + 100; i++) lines.Append("line ").Append(i).Append('\n');
        var watch = new LogWatch(new StringReader(lines.ToString()));
        // Waiting for text that never comes makes the watch read to the end before the counts are
        // checked.
        Assert.Contains("the log ended", Assert.Throws<TimeoutException>(() => watch.WaitFor("never", TimeSpan.FromSeconds(10))).Message);
        Assert.Equal(LogWatch.MAX_LINES + 100, watch.Count);
        Assert.Equal(LogWatch.MAX_LINES, watch.Lines.Length);
        Assert.Equal("line 100", watch.Lines[0]);
    }
}
