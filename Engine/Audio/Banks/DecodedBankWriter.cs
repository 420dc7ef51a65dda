using System.Collections.Generic;
using System.IO;
using NAudio.Wave;

namespace Velkor.Engine.Audio;

/// <summary>Writes a loaded bank again with every media file as the float WAV of its decoded sound, so a later load needs no decoding.</summary>
internal static class DecodedBankWriter
{
    public static void Write(LoadedBank aBank, int aOutputRate, string aPath)
    {
        var definition = BankFile.Read(File.ReadAllBytes(aBank.Path), aBank.Path).Definition;
        var media = new Dictionary<string, byte[]>();
        foreach (var (id, source) in aBank.Media)
        {
            using var output = new MemoryStream();
            using (var writer = new WaveFileWriter(output, WaveFormat.CreateIeeeFloatWaveFormat(aOutputRate, source.Pcm!.Channels)))
                writer.WriteSamples(source.Pcm.Samples, 0, source.Pcm.Samples.Length);
            media[id] = output.ToArray();
        }
        foreach (var sound in definition.Sounds) sound.Stream = false;
        Directory.CreateDirectory(Path.GetDirectoryName(aPath)!);
        // Written beside and moved over, so a copy cut short by a crash is never read as a bank.
        string part = aPath + ".part";
        File.WriteAllBytes(part, BankFile.Write(definition, media));
        File.Move(part, aPath, true);
    }
}
