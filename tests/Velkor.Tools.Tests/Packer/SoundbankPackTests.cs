/*
 * Packs sources with sound bank definitions and WAV media, then reads the banks and their index
 * back. AddBanks puts a plain bank, a French one and an unused sound into the sample's file map,
 * with Definition and Wave making the contents. The success test checks the files in the platform
 * folder and the progress text. The refusal cases start from the same banks and break one thing
 * each.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Velkor.Engine.Audio;
using Velkor.Tools.Packer;
using Xunit;

namespace Velkor.Tools.Tests.Packer;

/// <summary>The packer builds sound banks from their definitions and media below soundbanks/, with the bank and event index beside them.</summary>
[Collection("ProcessState")]
public sealed class SoundbankPackTests : PackerTestBase
{
    /// <summary>
    /// Makes a mono 16-bit PCM sound at 48000 Hz: 4800 frames last a tenth of a second. Equal
    /// arguments give equal bytes, so a test can call it again to get the expected media.
    /// </summary>
    private static byte[] Wave(int aFrames = 4800)
    {
        using var output = new MemoryStream();
        using var w = new BinaryWriter(output, Encoding.ASCII);
        // The RIFF size counts what follows it: 36 bytes of header plus two per frame, so 4800
        // frames give 9636.
        w.Write("RIFF"u8.ToArray()); w.Write(36 + aFrames * 2); w.Write("WAVEfmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1);
        // 96000 is the byte rate, 48000 frames of 2 bytes each; the data size for 4800 frames is
        // 9600.
        w.Write(48000); w.Write(96000); w.Write((short)2); w.Write((short)16); w.Write("data"u8.ToArray()); w.Write(aFrames * 2);
        // A sawtooth that climbs from 0 to 9900 and starts over after 100 frames.
        for (int i = 0; i < aFrames; i++) w.Write((short)(i % 100 * 100));
        w.Flush();
        return output.ToArray();
    }

    /// <summary>
    /// Holds one media file, one sound and one event that plays it. The comment inside the JSON
    /// means the packer must read definitions that carry comments.
    /// </summary>
    private static string Definition(string aName, string aLanguage = "", string aEvent = "Play_click", string aFile = "click.wav") =>
        $"{{ \"name\": \"{aName}\", \"language\": \"{aLanguage}\", // a comment\n \"media\": [{{ \"id\": \"click\", \"file\": \"{aFile}\" }}]," +
        $" \"sounds\": [{{ \"name\": \"click\", \"media\": \"click\" }}], \"events\": [{{ \"name\": \"{aEvent}\", \"actions\": [{{ \"type\": \"play\", \"sounds\": [\"click\"] }}] }}] }}";

    /// <summary>
    /// The French bank lies in the source folder fr but names its language French, so the test can
    /// tell which of the two names the output folder.
    /// </summary>
    private static void AddBanks(SortedDictionary<string, byte[]> aFiles)
    {
        aFiles["soundbanks/Ui.bank.json"] = SampleSource.Utf8(Definition("Ui"));
        aFiles["soundbanks/click.wav"] = Wave();
        aFiles["soundbanks/unused.wav"] = Wave();
        aFiles["soundbanks/fr/Voice.bank.json"] = SampleSource.Utf8(Definition("Voice", "French", "Say_hi", "hi.wav"));
        aFiles["soundbanks/fr/hi.wav"] = Wave(9600);
    }

    [Fact]
    public void BanksAndTheirIndexLandInThePlatformFolder()
    {
        string source = SampleSource.Write(Temp.File("src"), AddBanks);
        var progress = new StringWriter();
        new Velkor.Tools.Packer.Packer(new PackerOptions { Source = source, Out = Temp.File("out") }, progress).Run();
        string folder = Path.Combine(PackedPackage.Streaming(Temp.File("out")), SoundEngine.PLATFORM_BANK_FOLDER);
        Assert.Equal("Ui;Play_click\nVoice;Say_hi\n", File.ReadAllText(Path.Combine(folder, "SoundbanksInfo.data")));
        var (ui, media) = BankFile.Read(File.ReadAllBytes(Path.Combine(folder, "Ui.vkbank")), "Ui");
        Assert.Equal("Ui", ui.Name);
        Assert.Equal(Wave(), media["click"]);
        // The packed bank carries the media bytes itself and its file name comes back empty.
        Assert.Equal("", ui.Media[0].File);
        var (voice, _) = BankFile.Read(File.ReadAllBytes(Path.Combine(folder, "French", "Voice.vkbank")), "Voice");
        Assert.Equal("French", voice.Language);
        Assert.Contains("in no sound bank, not packed: soundbanks/unused.wav", progress.ToString(), StringComparison.Ordinal);
        // Files below soundbanks/ must be reported by the bank check alone, not by the bundle
        // check as well.
        Assert.DoesNotContain("in no bundle, not packed: soundbanks/", progress.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The edits work on the map that AddBanks has filled. The expected text is a path in some rows
    /// and a piece of the message's wording in others.
    /// </summary>
    public static TheoryData<string, Action<SortedDictionary<string, byte[]>>, string> Refusals() => new()
    {
        { "not JSON", f => f["soundbanks/Ui.bank.json"] = SampleSource.Utf8("{ nope"), "soundbanks/Ui.bank.json" },
        { "name that differs from the file", f => f["soundbanks/Ui.bank.json"] = SampleSource.Utf8(Definition("Menu")), "named 'Menu'" },
        { "missing media file", f => f.Remove("soundbanks/click.wav"), "soundbanks/click.wav" },
        { "media that is no sound", f => f["soundbanks/click.wav"] = SampleSource.Utf8("RIFF but not really"), "media 'click'" },
        { "event name the index cannot carry", f => f["soundbanks/Ui.bank.json"] = SampleSource.Utf8(Definition("Ui", aEvent: "Play,click")), "Play,click" },
        { "media outside the bank's folder", f => f["soundbanks/Ui.bank.json"] = SampleSource.Utf8(Definition("Ui", aFile: "../res/x.wav")), "inside the bank's folder" },
        { "the same bank twice", f => f["soundbanks/again/Ui.bank.json"] = SampleSource.Utf8(Definition("Ui")), "already makes the bank" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ABankThatCannotBeBuiltStopsThePackerNamingIt(string aCase, Action<SortedDictionary<string, byte[]>> aChange, string aText)
    {
        string source = SampleSource.Write(Temp.File("src"), f =>
        {
            AddBanks(f);
            // Has to follow AddBanks, because the edits overwrite or remove its entries.
            aChange(f);
            // The second Ui bank gets its own media, so the pack fails on the repeated bank and
            // not on a missing file.
            if (f.ContainsKey("soundbanks/again/Ui.bank.json")) f["soundbanks/again/click.wav"] = Wave();
        });
        var ex = Assert.Throws<PackException>(() => PackedPackage.Pack(source, Temp.File("out")));
        Assert.True(ex.Message.Contains(aText, StringComparison.Ordinal), $"{aCase}: {ex.Message}");
        Assert.False(Directory.Exists(Temp.File("out")), aCase);
    }
}
