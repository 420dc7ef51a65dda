/*
 * Runs the ffprobe program on a video file and turns its JSON answer into checked values that the
 * player and its decoder rely on. Probe starts the process and collects both of its outputs, then
 * hands the JSON to Parse, which fills one instance, with Rate reading the frame rates. The
 * failures handled here leave as a VideoException whose error code the player passes on. Probe
 * blocks until the process exits, so the player calls it on a worker task.
 */
using System;
using System.Collections.Generic;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Text.Json;

namespace Velkor.Engine;

/// <summary>What the decoder's probe tells of a file: picture size, frame rate, length and whether it has sound.</summary>
internal sealed class MediaInfo
{
    public int Width { get; private set; }
    public int Height { get; private set; }
    public double FrameRate { get; private set; }
    public double Duration { get; private set; }
    public bool HasAudio { get; private set; }

    /// <summary>Channels of the sound: 1 stays 1 (played on both sides at its level), more are mixed down to 2.</summary>
    public int AudioChannels { get; private set; }

    /// <summary>
    /// Also keeps the decoder's buffer size, width * height * 4, within an int: 8192 * 8192 * 4 is
    /// 268,435,456 bytes.
    /// </summary>
    private const int MAX_SIDE = 8192;

    /// <summary>Runs the probe on a file; throws a video failure saying why it cannot be played.</summary>
    public static MediaInfo Probe(string aPath)
    {
        if (!File.Exists(aPath)) throw new VideoException(VideoPlayerError.FileNotFound, $"Video {aPath}: no such file");
        var info = new ProcessStartInfo(MediaProducer.FfprobePath) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "-v", "error", "-show_entries", "stream=codec_type,width,height,avg_frame_rate,r_frame_rate,channels:format=duration", "-of", "json", aPath })
            info.ArgumentList.Add(a);
        string output, error;
        int code;
        try
        {
            using var probe = Process.Start(info)!;
            // The error pipe is drained in the background while the output is read; reading them
            // one after the other could hang both processes once the unread pipe filled up.
            var errors = probe.StandardError.ReadToEndAsync();
            output = probe.StandardOutput.ReadToEnd();
            probe.WaitForExit();
            error = errors.Result;
            code = probe.ExitCode;
        }
        catch (Win32Exception ex)
        {
            throw new VideoException(VideoPlayerError.DecoderMissing, $"Video {aPath}: the decoder {MediaProducer.FfprobePath} cannot be run ({ex.Message}); the set-up installs ffmpeg");
        }
        if (code != 0) throw new VideoException(VideoPlayerError.InvalidMedia, $"Video {aPath} cannot be played: {FirstLine(error)}");
        return Parse(output, aPath);
    }

    private static MediaInfo Parse(string aJson, string aPath)
    {
        var result = new MediaInfo();
        try
        {
            using var doc = JsonDocument.Parse(aJson);
            foreach (var stream in doc.RootElement.GetProperty("streams").EnumerateArray())
            {
                string type = stream.GetProperty("codec_type").GetString() ?? "";
                if (type == "audio" && !result.HasAudio)
                {
                    result.HasAudio = true;
                    // A missing channel count is treated as 2.
                    result.AudioChannels = stream.TryGetProperty("channels", out var channels) && channels.GetInt32() == 1 ? 1 : 2;
                }
                // The first video stream with a positive width wins; later ones are skipped.
                if (type != "video" || result.Width > 0) continue;
                result.Width = stream.GetProperty("width").GetInt32();
                result.Height = stream.GetProperty("height").GetInt32();
                result.FrameRate = Rate(stream, "avg_frame_rate");
                // An average rate that is missing or "0/0" comes back as 0, so the stream's other
                // rate is tried.
                if (result.FrameRate <= 0) result.FrameRate = Rate(stream, "r_frame_rate");
            }
            // A missing duration leaves 0, which the range check below rejects; text that is not a
            // number ends in the catch as invalid media.
            if (doc.RootElement.TryGetProperty("format", out var format) && format.TryGetProperty("duration", out var duration))
                result.Duration = double.Parse(duration.GetString() ?? "0", CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is JsonException || ex is KeyNotFoundException || ex is InvalidOperationException || ex is FormatException)
        {
            throw new VideoException(VideoPlayerError.InvalidMedia, $"Video {aPath} cannot be played: the probe's answer is not readable ({ex.Message})");
        }
        // Later code divides by the frame rate and sizes buffers from the sides, so zero or huge
        // values must stop here.
        if (result.Width <= 0 || result.Height <= 0 || result.Width > MAX_SIDE || result.Height > MAX_SIDE || result.FrameRate <= 0 || result.FrameRate > 240 || result.Duration <= 0)
            throw new VideoException(VideoPlayerError.InvalidMedia, $"Video {aPath} cannot be played: no video stream of a usable size, rate and length ({result.Width}x{result.Height}, {result.FrameRate:0.##} fps, {result.Duration:0.###} s)");
        return result;
    }

    /// <summary>
    /// Turns a fraction into pictures a second: "30000/1001" gives about 29.97. Missing, malformed
    /// or zero-denominator values give 0, meaning unknown.
    /// </summary>
    private static double Rate(JsonElement aStream, string aName)
    {
        if (!aStream.TryGetProperty(aName, out var value)) return 0;
        string[] parts = (value.GetString() ?? "0/0").Split('/');
        if (parts.Length != 2 || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double n)
            || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || d == 0) return 0;
        return n / d;
    }

    internal static string FirstLine(string aText)
    {
        string text = aText.Trim();
        int end = text.IndexOf('\n');
        // The second Trim removes the carriage return left by a Windows line end.
        return end < 0 ? text : text.Substring(0, end).Trim();
    }
}
