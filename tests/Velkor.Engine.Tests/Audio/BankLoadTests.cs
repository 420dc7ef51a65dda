/*
 * Checks how bank files are found, read, refused, cached and unloaded. Most tests write a
 * one-sound bank called Tones with WriteTone, load it through SoundEngine or AudioBankManager, and
 * then look at the result code, the loaded path or the length of the sound that plays. Length
 * serves as a label: copies of the same bank in different folders differ in it, so it tells which
 * file was read. Loads in the background report through callbacks that run while frames are
 * stepped.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Velkor.Engine.Audio;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Engine.Tests.Audio;

/// <summary>Bank files load from the search folders in order, localised ones first; damaged ones are refused whole with a clear result.</summary>
[Collection("ProcessState")]
public sealed class BankLoadTests : AudioEngineFixture
{

    /// <summary>
    /// Writes a bank whose single sound is played by the event Play_tone, and returns the path of
    /// the file. A language sends the bank to that language's place under the folder, so it can
    /// stand beside the general one.
    /// </summary>
    private string WriteTone(string aFolder, string aBank = "Tones", string aLanguage = "", double aSeconds = 0.2)
    {
        var bank = TestBanks.Simple(aBank, new BankDefinition.SoundDef { Name = "tone" });
        bank.Language = aLanguage;
        return TestBanks.Write(aFolder, bank, new Dictionary<string, byte[]> { ["tone"] = TestSounds.Wave(aSeconds) });
    }

    /// <summary>
    /// Each entry is a label and a function from the good file's bytes to spoilt ones. The
    /// functions that alter a byte work on a clone. The WAV entry is a well-formed file of the
    /// wrong kind, so being readable is not enough.
    /// </summary>
    public static IEnumerable<object[]> Damages() => new[]
    {
        new object[] { "cut in the middle", new Func<byte[], byte[]>(b => b[..(b.Length / 2)]) },
        new object[] { "last byte cut", new Func<byte[], byte[]>(b => b[..^1]) },
        new object[] { "a flipped byte in the media", new Func<byte[], byte[]>(b => { var c = (byte[])b.Clone(); c[c.Length - 100] ^= 0x40; return c; }) },
        new object[] { "a flipped byte in the definition", new Func<byte[], byte[]>(b => { var c = (byte[])b.Clone(); c[20] ^= 0x01; return c; }) },
        new object[] { "another file's magic", new Func<byte[], byte[]>(b => { var c = (byte[])b.Clone(); c[0] = (byte)'X'; return c; }) },
        new object[] { "empty", new Func<byte[], byte[]>(b => Array.Empty<byte>()) },
        new object[] { "a WAV file", new Func<byte[], byte[]>(b => TestSounds.Wave(0.1)) },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedBankIsRefusedAndNothingOfItLoads(string aDamage, Func<byte[], byte[]> aSpoil)
    {
        string path = WriteTone(Banks.Path);
        File.WriteAllBytes(path, aSpoil(File.ReadAllBytes(path)));
        Assert.Equal(AudioResult.InvalidFile, SoundEngine.LoadBank("Tones", out _));
        Assert.False(SoundEngine.IsBankLoaded("Tones"), aDamage);
        // PostEvent returns 0 when nothing was started, so the event from the refused bank must be
        // unknown.
        Assert.Equal(0u, SoundEngine.PostEvent("Play_tone", Emitter));
        Assert.Contains(Warnings, w => w.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void RandomDamageNeverGetsPastTheReader()
    {
        string path = WriteTone(Banks.Path);
        byte[] good = File.ReadAllBytes(path);
        // The fixed seed gives the same 200 damaged files on every run, so a failure can be
        // repeated.
        var random = new Random(7);
        for (int round = 0; round < 200; round++)
        {
            byte[] spoilt = (byte[])good.Clone();
            // One to three bytes are hit. XOR with a value from 1 to 255 changes the byte it is
            // applied to, which 0 would not.
            for (int n = random.Next(1, 4); n > 0; n--) spoilt[random.Next(spoilt.Length)] ^= (byte)random.Next(1, 256);
            Assert.Throws<BankFormatException>(() => BankFile.Read(spoilt, "spoilt"));
        }
    }

    [Fact]
    public void ABankWhoseMediaCannotBeDecodedIsNotWritten()
    {
        var bank = TestBanks.Simple("Noise", new BankDefinition.SoundDef { Name = "noise" });
        // The check happens when the bank is written, and the message has to name the media at
        // fault.
        var error = Assert.Throws<BankFormatException>(() => BankFile.Write(bank, new Dictionary<string, byte[]> { ["noise"] = new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 } }));
        Assert.Contains("noise", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void LoadResultsNameWhatHappened()
    {
        WriteTone(Banks.Path);
        Assert.Equal(AudioResult.FileNotFound, SoundEngine.LoadBank("Missing", out _));
        // A name that climbs out of the folder is refused as a bad parameter, even though such a
        // file might exist; it is not reported as missing.
        Assert.Equal(AudioResult.InvalidParameter, SoundEngine.LoadBank("../Tones", out _));
        Assert.Equal(AudioResult.Success, SoundEngine.LoadBank("Tones", out uint id));
        Assert.Equal(SoundEngine.GetIdFromString("Tones"), id);
        // The file ending is ignored in a bank name, so this means the bank that is already
        // loaded.
        Assert.Equal(AudioResult.BankAlreadyLoaded, SoundEngine.LoadBank("Tones.vkbank", out _));
        Assert.Equal(AudioResult.Success, SoundEngine.UnloadBank("Tones"));
        Assert.Equal(AudioResult.BankNotLoaded, SoundEngine.UnloadBank("Tones"));
        Assert.Equal("BankAlreadyLoaded", AudioResult.BankAlreadyLoaded.ToString());
    }

    [Fact]
    public void AnAddedFolderComesBeforeTheDefaultAndTheLanguageFolderBeforeTheGeneralBank()
    {
        using var hotfix = new TempFolder();
        // The four copies can be told apart by length: default folder 200 ms, added folder 400 ms,
        // French in the default folder 600 ms and, later, French in the added folder 800 ms.
        WriteTone(Banks.Path, aSeconds: 0.2);
        WriteTone(hotfix.Path, aSeconds: 0.4);
        WriteTone(Banks.Path, aLanguage: "French", aSeconds: 0.6);
        Assert.Equal(AudioResult.Success, SoundEngine.AddBasePath(hotfix.Path));
        Assert.Equal(400.0, LoadedLengthMs(), 0);
        // After this switch the length stays at 400 ms: folder order decides before language, so
        // the general bank in the added folder wins over the 600 ms French one in the default
        // folder. Within one folder the French bank comes first, as the 800 ms below shows.
        Assert.Equal(AudioResult.Success, SoundEngine.SetCurrentLanguage("French"));
        // The hot-fix folder has no French bank; the default folder's French bank beats the hot-fix general one.
        Assert.Equal(400.0, LoadedLengthMs(), 0);
        WriteTone(hotfix.Path, aLanguage: "French", aSeconds: 0.8);
        Assert.Equal(800.0, LoadedLengthMs(), 0);
        // A refused language leaves the current one in place.
        Assert.Equal(AudioResult.InvalidParameter, SoundEngine.SetCurrentLanguage(""));
        Assert.Equal(AudioResult.InvalidParameter, SoundEngine.SetCurrentLanguage("../x"));
        Assert.Equal("French", SoundEngine.CurrentLanguage);
    }

    /// <summary>
    /// Loads Tones afresh and returns the length in milliseconds that the Duration callback
    /// reports. The unload forces a new search of the folders; its result is ignored because
    /// nothing is loaded on the first call. If no callback came within the frame, the length would
    /// be 0.
    /// </summary>
    private double LoadedLengthMs()
    {
        SoundEngine.UnloadBank("Tones");
        LoadBank("Tones");
        double length = 0;
        SoundEngine.PostEvent("Play_tone", Emitter, AudioCallbackFlags.Duration, (c, t, i) => length = i.Duration);
        Frames(1);
        SoundEngine.StopAll();
        return length;
    }

    [Fact]
    public void AnAsynchronousLoadCompletesOnALaterFrameAndARepeatedOneJoinsIt()
    {
        WriteTone(Banks.Path);
        var results = new List<string>();
        // Success here means that the request was accepted; the outcome arrives in the callback.
        // Nothing may be reported before a frame is stepped, which the empty list below checks.
        Assert.Equal(AudioResult.Success, SoundEngine.LoadBankAsync("Tones", (id, mem, result, cookie) => results.Add($"{cookie}:{result}@{EngineTime.FrameCount}"), "first", out _));
        Assert.Equal(AudioResult.Success, SoundEngine.LoadBankAsync("Tones", (id, mem, result, cookie) => results.Add($"{cookie}:{result}@{EngineTime.FrameCount}"), "second", out _));
        Assert.Empty(results);
        // The file is read in real time while frames are stepped by hand, so the loop sleeps
        // between them. It gives up after 500 rounds, about a second or more.
        for (int i = 0; i < 500 && results.Count < 2; i++)
        {
            System.Threading.Thread.Sleep(2);
            Frames(1);
        }
        Assert.Equal(2, results.Count);
        Assert.StartsWith("first:Success", results[0], StringComparison.Ordinal);
        Assert.StartsWith("second:Success", results[1], StringComparison.Ordinal);
        Assert.Equal(new[] { "Tones" }, SoundEngine.LoadedBanks());
        // Both requests are settled by the next frame, in the order they were made, and even a
        // missing bank is reported through the callback.
        SoundEngine.LoadBankAsync("Tones", (id, mem, result, cookie) => results.Add(result.ToString()), null, out _);
        SoundEngine.LoadBankAsync("Missing", (id, mem, result, cookie) => results.Add(result.ToString()), null, out _);
        Frames(1);
        Assert.Equal(new[] { "BankAlreadyLoaded", "FileNotFound" }, results.Skip(2));
    }

    [Fact]
    public void ASavedDecodedCopyIsUsedUntilTheBankIsNewer()
    {
        using var data = new TempFolder();
        EngineApplication.PersistentDataPath = data.Path;
        string source = WriteTone(Banks.Path);
        // Without aDecode the bank itself is loaded, while aSave writes a decoded copy for later
        // loads.
        Assert.Equal(AudioResult.Success, AudioBankManager.LoadBank("Tones", aDecode: false, aSave: true));
        Assert.Equal(source, SoundEngine.LoadedBankPath("Tones"));
        string copy = AudioBankManager.DecodedCopyPath("Tones");
        Assert.StartsWith(data.Path, copy, StringComparison.Ordinal);
        // The copy is a complete bank file: its media is a RIFF (WAV) file and none of its sounds
        // is streamed.
        var (definition, media) = BankFile.Read(File.ReadAllBytes(copy), copy);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(media["tone"], 0, 4));
        Assert.All(definition.Sounds, s => Assert.False(s.Stream));

        AudioBankManager.UnloadBank("Tones");
        Assert.Equal(AudioResult.Success, AudioBankManager.LoadBank("Tones", aDecode: true));
        Assert.Equal(copy, SoundEngine.LoadedBankPath("Tones"));
        Assert.NotEqual(0u, SoundEngine.PostEvent("Play_tone", Emitter));

        // A hot fix of the bank is newer than the copy: the bank is read again.
        AudioBankManager.UnloadBank("Tones");
        // The five seconds put the source clearly ahead, whatever precision the file system keeps
        // for times.
        File.SetLastWriteTimeUtc(source, File.GetLastWriteTimeUtc(copy).AddSeconds(5));
        AudioBankManager.LoadBank("Tones", aDecode: true);
        Assert.Equal(source, SoundEngine.LoadedBankPath("Tones"));

        // A damaged copy is refused and the bank itself loads.
        AudioBankManager.UnloadBank("Tones");
        File.WriteAllBytes(copy, new byte[] { 1, 2, 3 });
        // The source was dated ahead above, so the copy must be dated later still. Otherwise it
        // would be passed over for its age and its damage would not be tested.
        File.SetLastWriteTimeUtc(copy, File.GetLastWriteTimeUtc(source).AddSeconds(5));
        Assert.Equal(AudioResult.Success, AudioBankManager.LoadBank("Tones", aDecode: true));
        Assert.Equal(source, SoundEngine.LoadedBankPath("Tones"));
    }

    [Fact]
    public void UnloadingABankStopsItsSounds()
    {
        // A looping sound does not end by itself, so the end seen below must come from the unload.
        var bank = TestBanks.Simple("Tones", new BankDefinition.SoundDef { Name = "tone", Loop = true });
        TestBanks.Write(Banks.Path, bank, new Dictionary<string, byte[]> { ["tone"] = TestSounds.Wave(0.2) });
        LoadBank("Tones");
        var ends = new List<string>();
        uint id = SoundEngine.PostEvent("Play_tone", Emitter, AudioCallbackFlags.EndOfEvent, Record);
        Frames(3);
        SoundEngine.UnloadBank("Tones");
        Frames(1);
        Assert.False(SoundEngine.IsPlaying(id));
        // FirstFrame is left at 0: three frames run before the unload, and the end is reported in
        // the fourth.
        Assert.Equal(new[] { "EndOfEvent@4" }, Calls);
        Assert.Equal(0, SoundEngine.VoicesInUse);
    }
}
