/*
 * Runs the built ProfileViewer twice as a child process: first to record what a Server in the test
 * sends, then to play the recording and export its rows. The recording file is the only link
 * between the runs, so the first must have exited before the second starts.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Text;
using System.Threading;
using Velkor.TestSupport;
using Velkor.Tools.Tests.Programs;
using Velkor.Tools.Vantix;
using Xunit;

namespace Velkor.Tools.Tests.ProfileViewer;

/// <summary>The viewer's command line records a live session headless, then plays it back headless and exports its rows.</summary>
[Collection("ProcessState")]
public sealed class RecordCommandTests : IDisposable
{
    private readonly TempFolder mDir = new TempFolder();

    [Fact]
    public void RecordThenPlayHeadlessGivesBackTheMessagesAndTheRows()
    {
        var server = new Server();
        server.Start("127.0.0.1", 0);
        string recording = mDir.File("session.vkprof");
        string output;
        // The viewer stops by itself after three seconds, so the messages have to be sent soon
        // after it connects.
        using (Process viewer = ChildProcess.StartDll(FailureTableTests.ProgramDll("ProfileViewer"), "--port", server.LocalEndPoint!.Port.ToString(), "--record", recording, "--seconds", "3"))
        {
            // The long limit leaves room for a new process to start.
            Assert.True(SpinWait.SpinUntil(server.HasConnection, 20000), "the recorder never connected");
            server.Send("Stats", Encoding.UTF8.GetBytes("frameMs=33"));
            server.Send("Csv", Wire.CsvPayload("assets", "asset,refs\nUI/Main,1\n"));
            server.Send("Stats", Encoding.UTF8.GetBytes("frameMs=34"));
            // Reading standard output to its end blocks until the viewer closes it, which is how
            // the test sits out the recording time.
            output = viewer.StandardOutput.ReadToEnd() + viewer.StandardError.ReadToEnd();
            Assert.True(viewer.WaitForExit(30000), "the recorder did not stop after its seconds");
            Assert.True(viewer.ExitCode == 0, output);
        }
        server.Shutdown();
        Assert.Contains("recorded 3 messages", output);

        string rows = mDir.File("rows.csv");
        var (code, played, error) = ChildProcess.RunSplit(mDir.Path, null, ChildProcess.DotnetHost, FailureTableTests.ProgramDll("ProfileViewer"), "--play", recording, "--headless", "--export-csv", rows);
        Assert.True(code == 0, error);
        Assert.Contains("played 3 messages", played);
        // Both lines of the "Csv" payload come back as rows, each with the table name "assets" in
        // front.
        Assert.Equal("table,row\nassets,asset,refs\nassets,UI/Main,1\n", File.ReadAllText(rows));
    }

    public void Dispose() => mDir.Dispose();
}
