using System;
using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading;
using Velkor.Engine.Audio;

namespace Velkor.Engine;

/// <summary>
/// Decodes a video file with the ffmpeg program from a start time: pictures as raw RGBA through a pipe into a few
/// reused frames (the decoder waits while they are all queued), and the sound into the audio engine's feed. The
/// file is never held in memory whole.
/// </summary>
public sealed class MediaProducer : IDisposable
{
    /// <summary>Frames decoded ahead of the one shown.</summary>
    public const int FRAMES_AHEAD = 3;

    private static int sLiveProcesses;

    private readonly MediaInfo mInfo;
    private readonly string mPath;
    private readonly double mStart;
    private readonly float mSpeed;
    private readonly AudioFeed? mFeed;
    private readonly BlockingCollection<VideoFrame> mFrames = new BlockingCollection<VideoFrame>(FRAMES_AHEAD);
    private readonly ConcurrentQueue<VideoFrame> mFree = new ConcurrentQueue<VideoFrame>();
    private readonly CancellationTokenSource mStop = new CancellationTokenSource();
    private Process? mVideo;
    private Process? mAudio;
    private Thread? mVideoReader;
    private Thread? mAudioReader;
    private int mMadeFrames;
    private volatile string? mFailure;
    private volatile bool mVideoEnded;
    private bool mDisposed;

    /// <summary>The decoder program, found on the path unless set.</summary>
    public static string FfmpegPath { get; set; } = "ffmpeg";

    /// <summary>The probe program, found on the path unless set.</summary>
    public static string FfprobePath { get; set; } = "ffprobe";

    /// <summary>Decoder processes running now, for all players.</summary>
    public static int LiveProcesses => Volatile.Read(ref sLiveProcesses);

    internal MediaProducer(MediaInfo aInfo, string aPath, double aStart, float aSpeed, AudioFeed? aFeed)
    {
        mInfo = aInfo;
        mPath = aPath;
        mStart = aStart;
        mSpeed = aSpeed;
        mFeed = aFeed;
    }

    /// <summary>Frame buffers made so far; never more than the frames ahead, one filled and waiting, and the player's three (next, shown, replacing).</summary>
    public int FramesMade => Volatile.Read(ref mMadeFrames);

    /// <summary>The decoder's first error line once it failed; null while it works.</summary>
    public string? Failure => mFailure;

    /// <summary>True once the last picture was decoded.</summary>
    public bool VideoEnded => mVideoEnded;

    internal void Start()
    {
        string start = mStart.ToString("0.######", CultureInfo.InvariantCulture);
        mVideo = Launch(new[] { "-v", "error", "-nostdin", "-ss", start, "-i", mPath, "-map", "0:v:0", "-an", "-fps_mode", "cfr",
            "-r", mInfo.FrameRate.ToString("0.######", CultureInfo.InvariantCulture), "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1" });
        mVideoReader = new Thread(ReadVideo) { IsBackground = true, Name = "Velkor video" };
        mVideoReader.Start();
        if (mFeed == null) return;
        mAudio = Launch(new[] { "-v", "error", "-nostdin", "-ss", start, "-i", mPath, "-map", "0:a:0", "-vn", "-af", Tempo(mSpeed),
            "-f", "f32le", "-ac", mInfo.AudioChannels.ToString(CultureInfo.InvariantCulture), "-ar", SoundEngine.Settings.SampleRate.ToString(CultureInfo.InvariantCulture), "pipe:1" });
        mAudioReader = new Thread(ReadAudio) { IsBackground = true, Name = "Velkor video sound" };
        mAudioReader.Start();
    }

    /// <summary>The next decoded frame, if one is ready (or comes within the wait); give it back with Recycle once shown.</summary>
    internal bool TryTake(out VideoFrame aFrame, int aWaitMs = 0)
    {
        if (mFrames.TryTake(out aFrame!)) return true;
        // A frame may have been queued just before the decoder said it ended.
        for (int waited = 0; waited < aWaitMs && !mVideoEnded && mFailure == null; waited += 5)
            if (mFrames.TryTake(out aFrame!, 5)) return true;
        return mFrames.TryTake(out aFrame!);
    }

    /// <summary>Gives a frame's buffer back for the decoder to fill again.</summary>
    internal void Recycle(VideoFrame aFrame) => mFree.Enqueue(aFrame);

    // The speed filter takes 0.5 to 2 at a time, so other speeds are a chain of them.
    private static string Tempo(float aSpeed)
    {
        var parts = new System.Collections.Generic.List<string>();
        double left = aSpeed;
        while (left > 2.0) { parts.Add("atempo=2"); left /= 2.0; }
        while (left < 0.5) { parts.Add("atempo=0.5"); left /= 0.5; }
        parts.Add("atempo=" + left.ToString("0.######", CultureInfo.InvariantCulture));
        return string.Join(",", parts);
    }

    private Process Launch(string[] aArguments)
    {
        var info = new ProcessStartInfo(FfmpegPath) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in aArguments) info.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(info) ?? throw new VideoException(VideoPlayerError.DecoderMissing, $"Video {mPath}: {FfmpegPath} did not start");
        }
        catch (Win32Exception ex)
        {
            throw new VideoException(VideoPlayerError.DecoderMissing, $"Video {mPath}: the decoder {FfmpegPath} cannot be run ({ex.Message}); the set-up installs ffmpeg");
        }
        Interlocked.Increment(ref sLiveProcesses);
        process.ErrorDataReceived += (s, e) =>
        {
            if (!string.IsNullOrWhiteSpace(e.Data) && mFailure == null && !mStop.IsCancellationRequested) mFailure = e.Data.Trim();
        };
        process.BeginErrorReadLine();
        return process;
    }

    private void ReadVideo()
    {
        int size = mInfo.Width * mInfo.Height * 4;
        var output = mVideo!.StandardOutput.BaseStream;
        try
        {
            for (long index = 0; !mStop.IsCancellationRequested; index++)
            {
                if (!mFree.TryDequeue(out VideoFrame? frame))
                {
                    frame = new VideoFrame(new byte[size]);
                    Interlocked.Increment(ref mMadeFrames);
                }
                if (output.ReadAtLeast(frame.Pixels, size, false) < size) break;
                frame.Time = mStart + index / mInfo.FrameRate;
                mFrames.Add(frame, mStop.Token);
            }
        }
        catch (OperationCanceledException)
        {
            // Stopped while waiting for room: the player went on without these frames.
        }
        catch (Exception ex) when (ex is IOException || ex is ObjectDisposedException || ex is InvalidOperationException)
        {
            if (!mStop.IsCancellationRequested) mFailure ??= "the decoder's picture pipe broke: " + ex.Message;
        }
        mVideoEnded = true;
    }

    private void ReadAudio()
    {
        var output = mAudio!.StandardOutput.BaseStream;
        // A mono track is read as it is and put on both sides, at its own level (a down-mix to stereo would lower it 3 dB).
        int frameBytes = 4 * mInfo.AudioChannels;
        var bytes = new byte[4096 * 8];
        var samples = new float[bytes.Length / 4];
        var stereo = new float[bytes.Length / 4 * 2];
        try
        {
            int have = 0;
            while (!mStop.IsCancellationRequested)
            {
                int read = output.Read(bytes, have, bytes.Length - have);
                if (read == 0) break;
                have += read;
                // Whole stereo frames go to the feed; a frame cut by the read waits for the next one.
                int whole = have - have % frameBytes;
                Buffer.BlockCopy(bytes, 0, samples, 0, whole);
                int count = whole / 4;
                if (mInfo.AudioChannels == 1)
                {
                    for (int i = 0; i < count; i++) stereo[2 * i] = stereo[2 * i + 1] = samples[i];
                    if (!mFeed!.Write(stereo.AsSpan(0, count * 2))) break;
                }
                else if (!mFeed!.Write(samples.AsSpan(0, count))) break;
                Buffer.BlockCopy(bytes, whole, bytes, 0, have - whole);
                have -= whole;
            }
        }
        catch (Exception ex) when (ex is IOException || ex is ObjectDisposedException || ex is InvalidOperationException)
        {
            if (!mStop.IsCancellationRequested) mFailure ??= "the decoder's sound pipe broke: " + ex.Message;
        }
    }

    /// <summary>Ends both decoder processes and their readers, and closes every pipe to them.</summary>
    public void Dispose()
    {
        if (mDisposed) return;
        mDisposed = true;
        mStop.Cancel();
        mFeed?.Close();
        Kill(mVideo);
        Kill(mAudio);
        mVideoReader?.Join();
        mAudioReader?.Join();
        Release(mVideo);
        Release(mAudio);
        mFrames.Dispose();
        mStop.Dispose();
    }

    private static void Kill(Process? aProcess)
    {
        if (aProcess == null) return;
        try
        {
            if (!aProcess.HasExited) aProcess.Kill();
            aProcess.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // It had ended already.
        }
    }

    // The picture or sound pipe was read directly, so it is closed here; the error pipe goes with the process.
    private static void Release(Process? aProcess)
    {
        if (aProcess == null) return;
        aProcess.StandardOutput.Dispose();
        aProcess.Dispose();
        Interlocked.Decrement(ref sLiveProcesses);
    }
}
