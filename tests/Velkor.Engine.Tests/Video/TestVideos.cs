using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;

namespace Velkor.Engine.Tests.Video;

/// <summary>Makes the videos of the tests with ffmpeg's own test picture and a sine tone (the set-up installs ffmpeg).</summary>
public static class TestVideos
{
    /// <summary>An MPEG-4 file of the moving test picture, with a 440 Hz tone unless told otherwise.</summary>
    public static string Make(string aFolder, double aSeconds = 2, int aRate = 30, string aSize = "160x120", bool aSound = true)
    {
        string path = Path.Combine(aFolder, $"test-{aSize}-{aRate}-{aSeconds.ToString(CultureInfo.InvariantCulture)}{(aSound ? "" : "-mute")}.mp4");
        if (File.Exists(path)) return path;
        string seconds = aSeconds.ToString(CultureInfo.InvariantCulture);
        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "-v", "error", "-nostdin", "-y", "-f", "lavfi", "-i", $"testsrc=size={aSize}:rate={aRate}:duration={seconds}" })
            info.ArgumentList.Add(a);
        if (aSound)
            foreach (string a in new[] { "-f", "lavfi", "-i", $"sine=frequency=440:sample_rate=48000:duration={seconds}", "-c:a", "aac", "-b:a", "96k" })
                info.ArgumentList.Add(a);
        foreach (string a in new[] { "-c:v", "mpeg4", "-q:v", "4", "-pix_fmt", "yuv420p", "-shortest", path }) info.ArgumentList.Add(a);
        using var ffmpeg = Process.Start(info)!;
        string error = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        if (ffmpeg.ExitCode != 0) throw new InvalidOperationException("ffmpeg could not make the test video: " + error);
        return path;
    }
}
