using System;
using System.Diagnostics;
using System.IO;

namespace Velkor.Engine.Tests.Audio;

/// <summary>Makes the media of the audio tests: WAV tones written here, Ogg Vorbis tones encoded by sox.</summary>
public static class TestSounds
{
    /// <summary>A 16-bit PCM WAV file of a sine tone of the given amplitude (0 to 1), or of a constant level when aHz is 0.</summary>
    public static byte[] Wave(double aSeconds, double aHz = 440, double aAmplitude = 0.5, int aRate = 48000, int aChannels = 1)
    {
        int frames = (int)Math.Round(aSeconds * aRate);
        using var output = new MemoryStream();
        using (var w = new BinaryWriter(output, System.Text.Encoding.ASCII, true))
        {
            int data = frames * aChannels * 2;
            w.Write("RIFF"u8.ToArray());
            w.Write(36 + data);
            w.Write("WAVEfmt "u8.ToArray());
            w.Write(16);
            w.Write((short)1);
            w.Write((short)aChannels);
            w.Write(aRate);
            w.Write(aRate * aChannels * 2);
            w.Write((short)(aChannels * 2));
            w.Write((short)16);
            w.Write("data"u8.ToArray());
            w.Write(data);
            for (int i = 0; i < frames; i++)
            {
                double value = aHz == 0 ? aAmplitude : aAmplitude * Math.Sin(2 * Math.PI * aHz * i / aRate);
                short sample = (short)Math.Round(value * 32767);
                for (int c = 0; c < aChannels; c++) w.Write(sample);
            }
        }
        return output.ToArray();
    }

    /// <summary>An Ogg Vorbis sine tone encoded by sox (installed by the set-up).</summary>
    public static byte[] Ogg(string aFolder, double aSeconds, double aHz = 440, double aAmplitude = 0.5, int aRate = 44100, int aChannels = 1)
    {
        string path = Path.Combine(aFolder, $"tone-{Guid.NewGuid():N}.ogg");
        var info = new ProcessStartInfo("sox") { RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-n", "-r", aRate.ToString(), "-c", aChannels.ToString(), path, "synth", aSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "sine", aHz.ToString(System.Globalization.CultureInfo.InvariantCulture), "vol", aAmplitude.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        using var sox = Process.Start(info)!;
        string error = sox.StandardError.ReadToEnd();
        sox.WaitForExit();
        if (sox.ExitCode != 0) throw new InvalidOperationException("sox failed: " + error);
        byte[] bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }
}
