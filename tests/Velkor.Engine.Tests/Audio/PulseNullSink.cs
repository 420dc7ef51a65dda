using System;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Velkor.TestSupport;

namespace Velkor.Engine.Tests.Audio;

/// <summary>A PulseAudio server of the tests' own with one null sink, reached through a socket in a temporary folder; recordings come from the sink's monitor.</summary>
public sealed class PulseNullSink : IDisposable
{
    public const string SINK = "velkor_test";
    public const int RATE = 48000;

    private readonly TempFolder mFolder = new TempFolder();
    private readonly Process mServer;
    private readonly Process mKeeper;

    public PulseNullSink()
    {
        Socket = Path.Combine(mFolder.Path, "native");
        var info = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "--daemonize=no", "--exit-idle-time=-1", "-n", "--disable-shm=yes", "--use-pid-file=no",
            "-L", $"module-null-sink sink_name={SINK} rate={RATE} channels=2", "-L", $"module-native-protocol-unix socket={Socket} auth-anonymous=1" })
            info.ArgumentList.Add(a);
        Isolate(info);
        mServer = Process.Start(info) ?? throw new InvalidOperationException("pulseaudio did not start (the set-up installs it)");
        mServer.ErrorDataReceived += (s, e) => { };
        mServer.BeginErrorReadLine();
        mServer.BeginOutputReadLine();
        for (int i = 0; i < 1000 && !File.Exists(Socket); i++)
        {
            if (mServer.HasExited) throw new InvalidOperationException("pulseaudio ended at start with code " + mServer.ExitCode);
            Thread.Sleep(10);
        }
        if (!File.Exists(Socket)) throw new InvalidOperationException("pulseaudio made no socket at " + Socket);
        // An idle null sink runs on a two-second latency and hands its monitor data in late lumps; a silent stream
        // that asks for 10 ms keeps it at real time.
        var keeper = new ProcessStartInfo("pacat") { UseShellExecute = false };
        foreach (string a in new[] { "--raw", "--format=s16le", "--rate=" + RATE, "--channels=2", "--latency-msec=10", "/dev/zero" }) keeper.ArgumentList.Add(a);
        Isolate(keeper);
        mKeeper = Process.Start(keeper) ?? throw new InvalidOperationException("pacat did not start");
        Thread.Sleep(200);
    }

    public string Socket { get; }

    public string Server => "unix:" + Socket;

    /// <summary>Gives a child process this server and a home of its own, so no other sound server or cookie is used.</summary>
    public void Isolate(ProcessStartInfo aInfo)
    {
        aInfo.Environment["HOME"] = mFolder.Path;
        aInfo.Environment["XDG_RUNTIME_DIR"] = mFolder.Path;
        aInfo.Environment["XDG_CONFIG_HOME"] = mFolder.Path;
        aInfo.Environment["PULSE_SERVER"] = Server;
        aInfo.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
    }

    /// <summary>Starts recording the sink's monitor as raw 32-bit float stereo at 48 kHz into the file.</summary>
    public Process StartRecording(string aFile)
    {
        var info = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardError = true };
        foreach (string a in new[] { "--server=" + Server, "-d", SINK + ".monitor", "--rate=" + RATE, "--channels=2", "--format=float32le", "--raw", "--latency-msec=10", aFile })
            info.ArgumentList.Add(a);
        Isolate(info);
        var recorder = Process.Start(info) ?? throw new InvalidOperationException("parec did not start");
        // Recording has begun once samples arrive.
        for (int i = 0; i < 1000 && (!File.Exists(aFile) || new FileInfo(aFile).Length < RATE / 10 * 8); i++) Thread.Sleep(10);
        if (!File.Exists(aFile) || new FileInfo(aFile).Length == 0) throw new InvalidOperationException("parec records nothing from " + SINK);
        return recorder;
    }

    /// <summary>Ends a recording and reads it: interleaved left and right samples.</summary>
    public static float[] StopRecording(Process aRecorder, string aFile)
    {
        Thread.Sleep(300);
        // An interrupt lets the recorder write out what it holds; a kill would lose it.
        if (Signals.Send(aRecorder.Id, Signals.SIGINT) != 0 || !aRecorder.WaitForExit(5000)) aRecorder.Kill();
        aRecorder.WaitForExit();
        aRecorder.Dispose();
        byte[] bytes = File.ReadAllBytes(aFile);
        var samples = new float[bytes.Length / 4 / 2 * 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 4);
        return samples;
    }

    public void Dispose()
    {
        if (!mKeeper.HasExited)
        {
            mKeeper.Kill();
            mKeeper.WaitForExit();
        }
        mKeeper.Dispose();
        if (!mServer.HasExited)
        {
            mServer.Kill();
            mServer.WaitForExit();
        }
        mServer.Dispose();
        mFolder.Dispose();
    }
}
