/*
 * Generates a test video with ffmpeg in a temporary folder, measures the CPU time ffmpeg needs to
 * decode it, then plays it through the engine and compares the cost. Run drives everything in
 * order: the decode figure first, then the headless playback, then FirstSoundOffset, which starts
 * sound again on a real device output. CPU time of child processes is read as the difference
 * between two readings of a total that grows when a child is waited for, so the order of runs and
 * readings decides what each figure contains.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading;
using Velkor.Engine;
using Velkor.Engine.Audio;

namespace Velkor.Bench;

/// <summary>
/// A 720p, 30 fps, 10 s video played in real time (headless, sound on the engine clock): main-thread time per frame,
/// dropped frames, and the CPU time of the whole playback (this process and its decoders) against the CPU time of
/// ffmpeg decoding the same file to nothing. Not a BenchmarkDotNet run: it plays for its own length, once.
/// </summary>
public static class VideoPlayback
{
    public const string COMMAND = "video-playback";
    private const double SECONDS = 10;

    public static void Run()
    {
        string work = Directory.CreateTempSubdirectory("velkor-video-").FullName;
        string video = Path.Combine(work, "720p.mp4");
        Ffmpeg("-v", "error", "-nostdin", "-y", "-f", "lavfi", "-i", "testsrc2=size=1280x720:rate=30:duration=10", "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=48000:duration=10",
            "-c:v", "libx264", "-preset", "veryfast", "-pix_fmt", "yuv420p", "-c:a", "aac", "-shortest", video);

        // Taken before childrenBefore is read below, so this decode is not counted again in the
        // playback's own figure.
        double ffmpegCpu = ChildrenCpu(() => Ffmpeg("-v", "error", "-nostdin", "-i", video, "-f", "null", "-"));

        GameEngine.Start(new EngineOptions { Headless = true, Stepped = false });
        SoundEngine.Init(new AudioInitSettings { Output = AudioOutputMode.EngineClock });
        var player = VideoPlayer.Create("video");
        player.Url = video;
        bool finished = false;
        // An error ends the loop just as the normal finish does, and the |= keeps finished set
        // when other events follow.
        player.OnEvent = (p, e, error) => finished |= e == VideoPlayerEvent.FinishedPlaying || e == VideoPlayerEvent.ErrorReceived;
        var process = Process.GetCurrentProcess();
        double ownBefore = process.TotalProcessorTime.TotalSeconds;
        double childrenBefore = ReapedChildrenCpu();
        var frameClock = new Stopwatch();
        double frameSeconds = 0;
        int frames = 0;
        var wall = Stopwatch.StartNew();
        player.Play();
        double last = 0;
        // The limit of 30 s (three times the video's length) ends the loop if neither closing
        // event comes.
        while (!finished && wall.Elapsed.TotalSeconds < SECONDS * 3)
        {
            double now = wall.Elapsed.TotalSeconds;
            frameClock.Restart();
            // Each step gets the wall time since the previous step began, so engine time keeps up
            // with real time even after a late frame.
            GameEngine.Step((float)(now - last));
            frameSeconds += frameClock.Elapsed.TotalSeconds;
            frames++;
            last = now;
            // The deadline is counted from the start, not from the previous frame, so sleep errors
            // do not add up: after 90 frames it is 1.5 s. A late frame makes wait negative, and
            // the loop steps on without sleeping.
            double next = frames / 60.0;
            double wait = next - wall.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        long shown = player.ShownFrames, dropped = player.DroppedFrames;
        player.Close();
        GameEngine.Step(0.016f);
        process.Refresh();
        // A child's CPU time enters the total once it has been waited for, so this is read after
        // Close and one further step.
        double ours = process.TotalProcessorTime.TotalSeconds - ownBefore + ReapedChildrenCpu() - childrenBefore;
        SoundEngine.Term();
        // Covers the time inside Step and leaves out the sleeps between frames.
        double perFrame = frameSeconds / frames * 1000;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"720p30, {SECONDS:F0} s: {frames} engine frames, main thread {perFrame:F2} ms per frame; {shown} pictures shown, {dropped} dropped; CPU {ours:F2} s (this process and its decoders) against ffmpeg to null {ffmpegCpu:F2} s: ratio {ours / ffmpegCpu:F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first picture to first sound on a null sink: {FirstSoundOffset(video) * 1000:F0} ms (positive: the sound comes later)"));
        Directory.Delete(work, true);
    }

    // Plays the video with its sound on the device, a PulseAudio null sink of our own, and compares the wall time of
    // the first picture with the wall time of the first sound recorded from the sink's monitor.
    private static double FirstSoundOffset(string aVideo)
    {
        using var sink = new Velkor.Engine.Tests.Audio.PulseNullSink();
        // Set through libc because .NET on Unix keeps its own copy of the environment, which
        // native libraries do not see. It must precede SoundEngine.Init, which opens the device.
        SetEnvironment("PULSE_SERVER", sink.Server, 1);
        string recording = Path.Combine(Path.GetDirectoryName(aVideo)!, "sound.raw");
        var recorder = sink.StartRecording(recording);
        var wall = Stopwatch.StartNew();
        // The recording already holds some sound when the clock starts, so its beginning lies
        // before zero. A frame is 8 bytes (two 4-byte floats): with a tenth of a second already in
        // the file, this is -0.1.
        double recordingStart = -new FileInfo(recording).Length / (8.0 * Velkor.Engine.Tests.Audio.PulseNullSink.RATE);
        SoundEngine.Init(new AudioInitSettings { Output = AudioOutputMode.Device });
        if (!SoundEngine.HasDevice) throw new InvalidOperationException("no sound device on the null sink");
        var player = VideoPlayer.Create("video");
        player.Url = aVideo;
        double firstPicture = -1;
        player.OnEvent = (p, e, error) => { if (e == VideoPlayerEvent.Started) firstPicture = wall.Elapsed.TotalSeconds; };
        player.Play();
        double last = 0;
        while (wall.Elapsed.TotalSeconds < 3)
        {
            double now = wall.Elapsed.TotalSeconds;
            GameEngine.Step((float)(now - last));
            last = now;
            Thread.Sleep(5);
        }
        player.Close();
        GameEngine.Step(0.016f);
        SoundEngine.Term();
        float[] sound = Velkor.Engine.Tests.Audio.PulseNullSink.StopRecording(recorder, recording);
        int onset = 0;
        while (onset < sound.Length && Math.Abs(sound[onset]) < 0.01f) onset++;
        // Samples of the two channels alternate, so the integer division by 2 turns a sample index
        // into a frame index: onset 9601 is frame 4800.
        double firstSound = recordingStart + onset / 2 / (double)Velkor.Engine.Tests.Audio.PulseNullSink.RATE;
        return firstSound - firstPicture;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnvironment(string aName, string aValue, int aOverwrite);

    private static void Ffmpeg(params string[] aArguments)
    {
        var info = new ProcessStartInfo(MediaProducer.FfmpegPath) { UseShellExecute = false, RedirectStandardError = true };
        foreach (string a in aArguments) info.ArgumentList.Add(a);
        using var ffmpeg = Process.Start(info)!;
        // Reads the error stream to its end before waiting; otherwise ffmpeg could block on a full
        // pipe while this process waits for its exit.
        string error = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        if (ffmpeg.ExitCode != 0) throw new InvalidOperationException("ffmpeg failed: " + error);
    }

    private static double ChildrenCpu(Action aRun)
    {
        double before = ReapedChildrenCpu();
        aRun();
        return ReapedChildrenCpu() - before;
    }

    // User and system time of the children this process has waited for (fields 16 and 17 of its stat), in seconds.
    private static double ReapedChildrenCpu()
    {
        string stat = File.ReadAllText("/proc/self/stat");
        // The process name stands in parentheses and may itself contain spaces, so splitting
        // starts after the last one closes. Index 0 is then field 3, which puts fields 16 and 17
        // at indexes 13 and 14.
        string[] fields = stat.Substring(stat.LastIndexOf(')') + 2).Split(' ');
        long ticks = long.Parse(fields[13], CultureInfo.InvariantCulture) + long.Parse(fields[14], CultureInfo.InvariantCulture);
        // Takes 100 clock ticks to the second: 250 ticks give 2.5 s.
        return ticks / 100.0;
    }
}
