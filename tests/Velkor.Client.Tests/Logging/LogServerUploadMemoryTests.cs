/*
 * Measures how far the log server's peak resident memory rises while it stores a large upload. The
 * test starts the server as a child process, reads its address from standard output, sends a small
 * upload and then a big one, and compares the peak from /proc before and after the second.
 * GeneratedStream supplies the bytes on demand. The reading depends on Linux's /proc.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Net;
using System.Net.Http;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using Velkor.TestSupport;
using Velkor.Tools.LogServer;
using Xunit;

namespace Velkor.Client.Tests.Logging;

// An upload streams to disk: the server process's peak memory grows by far less than the file it stores.
// The server runs as its own process so the figure is its own.
public sealed class LogServerUploadMemoryTests : IDisposable
{
    private const long UPLOAD = 160L * 1024 * 1024;
    /// <summary>
    /// A server that held the whole 160 MiB body would exceed this limit by more than double, which
    /// leaves 64 MiB for buffers and garbage not yet collected.
    /// </summary>
    private const long MAX_GROWTH = 64L * 1024 * 1024;

    private readonly TempFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    [Fact]
    public async Task ALargeUploadIsNotHeldInMemory()
    {
        ProcessStartInfo start = ChildProcess.DllStartInfo(typeof(LogServer).Assembly.Location, "--port", "0", "--folder", mFolder.Path);
        start.RedirectStandardError = false; // what it says there goes to the test's own output
        using Process server = Process.Start(start)!;
        try
        {
            string? line;
            Match listening = Match.Empty;
            // Other output is skipped until the address appears. ReadLine gives null if the server
            // exits first, which ends the loop and fails the assertion below instead of hanging.
            while ((line = server.StandardOutput.ReadLine()) != null && !(listening = Regex.Match(line, @"listening on (http://127\.0\.0\.1:\d+)")).Success)
            {
            }
            Assert.True(listening.Success, "the log server did not start");
            string url = listening.Groups[1].Value;
            using var client = new HttpClient { Timeout = TimeSpan.FromMinutes(5) };

            // The small upload makes the server load and compile its upload path first, so that
            // one-time cost is already in the baseline.
            await Upload(client, url, "warm.log", 1024 * 1024);
            long before = PeakResident(server.Id);
            string stored = await Upload(client, url, "big.log", UPLOAD);
            long growth = PeakResident(server.Id) - before;

            Assert.Equal(UPLOAD, new FileInfo(stored).Length);
            Assert.True(growth < MAX_GROWTH, "the server's peak memory grew by " + growth / (1024 * 1024) + " MiB for a " + UPLOAD / (1024 * 1024) + " MiB upload");
        }
        finally
        {
            // Killing in the finally block keeps a failed test from leaving the server running,
            // and the wait ensures it is gone before the folder is deleted.
            server.Kill();
            server.WaitForExit();
        }
    }

    private async Task<string> Upload(HttpClient aClient, string aUrl, string aName, long aLength)
    {
        using var form = new MultipartFormDataContent();
        form.Add(new System.Net.Http.StringContent("{\"Identifier\":\"mem\"}"), "deviceInfo");
        form.Add(new StreamContent(new GeneratedStream(aLength), 64 * 1024), "file", aName);
        Assert.Equal(HttpStatusCode.OK, (await aClient.PostAsync(aUrl + "/logfile", form)).StatusCode);
        // Single throws unless exactly one stored file has this name, so every call needs a name
        // of its own.
        return Directory.GetFiles(mFolder.Path, aName, SearchOption.AllDirectories).Single();
    }

    // VmHWM: the most resident memory the process has had, in bytes.
    private static long PeakResident(int aPid)
    {
        string status = File.ReadAllText("/proc/" + aPid + "/status");
        // The kernel gives the figure in units of 1024 bytes: "VmHWM: 51200 kB" becomes
        // 52,428,800.
        return long.Parse(Regex.Match(status, @"VmHWM:\s+(\d+) kB").Groups[1].Value) * 1024;
    }

    // Bytes made as they are read, so the test itself holds none of the upload.
    private sealed class GeneratedStream(long aLength) : Stream
    {
        private readonly long mLength = aLength;
        private long mLeft = aLength;

        public override int Read(byte[] aBuffer, int aOffset, int aCount)
        {
            // Once mLeft reaches 0 this returns 0, which is how a Stream signals its end.
            int n = (int)Math.Min(aCount, mLeft);
            aBuffer.AsSpan(aOffset, n).Fill((byte)'v');
            mLeft -= n;
            return n;
        }

        public override bool CanRead => true;
        /// <summary>
        /// As the stream cannot seek, StreamContent cannot work out a length, and the request goes
        /// out chunked without a Content-Length.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => mLength;
        public override long Position { get => mLength - mLeft; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long aOffset, SeekOrigin aOrigin) => throw new NotSupportedException();
        public override void SetLength(long aValue) => throw new NotSupportedException();
        public override void Write(byte[] aBuffer, int aOffset, int aCount) => throw new NotSupportedException();
    }
}
