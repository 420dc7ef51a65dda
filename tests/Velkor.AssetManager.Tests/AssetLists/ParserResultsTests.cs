/*
 * Guards the parser against unintended changes by comparing digests of its results with a recorded
 * file. Inputs builds a fixed series of texts from seeds, Describe parses each one and writes down
 * what came out, and Digest shortens that to one comparable line. The single test either compares
 * these lines with the record or, in recording mode, replaces it. Generation, description and
 * digest all feed the recorded values, so a change to any of them calls for a new recording even
 * if the parser stays the same.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Velkor.AssetManager.ResourceProvider;
using Velkor.AssetManager.Tests.Support;
using Xunit;

namespace Velkor.AssetManager.Tests.AssetLists;

/// <summary>
/// The parser's results on generated lists (well formed, damaged, and with asset paths that repeat across bundles)
/// against the results recorded from the parser as it was before it kept paths out of one buffer:
/// "ParserResults.txt" holds one digest per input of everything a parse gives (result or error, the three maps in
/// their order, the log lines). VELKOR_RECORD_PARSER_RESULTS=1 rewrites the file from the parser under test.
/// </summary>
[Collection("ProcessState")]
public class ParserResultsTests
{
    /// <summary>
    /// Each seed gives 150 rounds of six inputs (a list, three mutations, a repeating list and its
    /// mutation), so two seeds make 1800 recorded lines.
    /// </summary>
    private const int LISTS = 150;
    private const int MUTATIONS = 3;
    private static readonly int[] sSeeds = { 11, 5150 };
    /// <summary>
    /// The comparison reads the copy beside the test binaries, while recording writes to the source
    /// folder, so a new recording counts only once it has reached the output folder.
    /// </summary>
    private static readonly string sResults = Path.Combine(AppContext.BaseDirectory, "AssetLists", "ParserResults.txt");

    private static IEnumerable<(string Name, string Text)> Inputs()
    {
        foreach (int seed in sSeeds)
        {
            // Next and Mutate draw from the same generator, so the order of the calls below
            // decides every later text. One extra draw shifts the remaining inputs of this seed.
            RandomAssetListText random = new RandomAssetListText(seed);
            // A separate generator with the same seed keeps the draws of RepeatingPaths from
            // moving those of the lists.
            Random repeats = new Random(seed);
            for (int i = 0; i < LISTS; i++)
            {
                string text = random.Next().Text;
                yield return ($"seed {seed} list {i}", text);
                for (int m = 0; m < MUTATIONS; m++) yield return ($"seed {seed} list {i} mutation {m}", random.Mutate(text));
                string repeating = RepeatingPaths(repeats);
                yield return ($"seed {seed} repeating {i}", repeating);
                yield return ($"seed {seed} repeating {i} mutation", random.Mutate(repeating));
            }
        }
    }

    // Bundles whose entries come from a small vocabulary, as in a game whose packages hold the same file names.
    private static string RepeatingPaths(Random aRandom)
    {
        StringBuilder text = new StringBuilder("1.0.0\n;Bundle\n");
        int bundles = aRandom.Next(1, 30);
        for (int b = 0; b < bundles; b++)
        {
            text.Append("+pkg").Append(b).Append('.').Append(aRandom.Next(0x10000).ToString("x4")).Append(".bin ").Append(aRandom.Next(100000));
            // Drawing below b points only to earlier rows, and the two numbers may be equal, so a
            // row can name one dependency twice. Row 0 has no earlier row and gets none.
            if (b > 0 && aRandom.Next(2) == 0) text.Append(' ').Append(aRandom.Next(b)).Append(',').Append(aRandom.Next(b));
            text.Append('\n');
            switch (aRandom.Next(3))
            {
                case 0:
                    text.Append("single/icon").Append(aRandom.Next(3)).Append(".png\n");
                    break;
                default:
                    text.Append(aRandom.Next(4) == 0 ? string.Empty : "ui/pkg" + b).Append('\n');
                    // Two to seven entries out of five names: paths repeat between bundles with an
                    // empty root, and six or seven entries must repeat within one bundle.
                    for (int e = aRandom.Next(2, 8); e > 0; e--) text.Append("sprite_").Append(aRandom.Next(5)).Append(".png\n");
                    break;
            }
        }
        text.Append(";sqlite\nconfig.ab12cd.db 65536\n#extra\nline one\n");
        return text.ToString();
    }

    private static string Describe(string aText)
    {
        StringBuilder d = new StringBuilder();
        using LogCapture capture = new LogCapture();
        Dictionary<string, BundleFileInfo>? bundles = null;
        Dictionary<string, Dictionary<string, ResFileInfo>>? res = null;
        Dictionary<string, List<string>>? extra = null;
        try
        {
            // "result " is appended before the parser runs, so a rejected text is described as
            // "result error ..." with the message. That prefix is part of the recorded digests.
            d.Append("result ").Append(AssetListParser.ParseAssetList(aText, out bundles, out res, out extra)).Append('\n');
        }
        catch (InvalidDataException error)
        {
            // Only InvalidDataException counts as a result; any other exception fails the test.
            // The maps are still listed afterwards, since out variables keep what was assigned
            // before the throw.
            d.Append("error ").Append(error.Message).Append('\n');
        }
        foreach (KeyValuePair<string, BundleFileInfo> b in bundles ?? new Dictionary<string, BundleFileInfo>())
        {
            d.Append('+').Append(b.Key).Append('|').Append(b.Value.size).Append('|').Append(b.Value.hash).Append('|')
                .Append(b.Value.AssetPathRoot ?? "(null)").Append('|')
                .Append(b.Value.AssetSubPathArr == null ? "(null)" : string.Join("\u0001", b.Value.AssetSubPathArr)).Append('|')
                .Append(string.Join(",", b.Value.DepBundles)).Append('\n');
        }
        foreach (KeyValuePair<string, Dictionary<string, ResFileInfo>> r in res ?? new Dictionary<string, Dictionary<string, ResFileInfo>>())
        {
            d.Append(';').Append(r.Key).Append('\n');
            foreach (KeyValuePair<string, ResFileInfo> file in r.Value) d.Append(file.Key).Append('|').Append(file.Value.size).Append('|').Append(file.Value.hash).Append('\n');
        }
        foreach (KeyValuePair<string, List<string>> e in extra ?? new Dictionary<string, List<string>>())
            d.Append('#').Append(e.Key).Append('\n').Append(string.Join("\u0001", e.Value)).Append('\n');
        foreach (LogLine line in capture.Lines) d.Append(line.Level).Append(' ').Append(line.Message).Append('\n');
        return d.ToString();
    }

    /// <summary>
    /// The compiler fills in the path of the calling source file, so call this without an argument.
    /// </summary>
    private static string SourceFolder([CallerFilePath] string aPath = "") => Path.GetDirectoryName(aPath)!;

    /// <summary>
    /// Sixteen hex digits are the first 8 bytes of the SHA-256 hash.
    /// </summary>
    private static string Digest(string aDescription) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(aDescription)))[..16];

    [Fact]
    public void EveryGeneratedListParsesToTheRecordedResults()
    {
        List<string> lines = new List<string>();
        foreach ((string name, string text) in Inputs()) lines.Add(name + ": " + Digest(Describe(text)));
        if (Environment.GetEnvironmentVariable("VELKOR_RECORD_PARSER_RESULTS") == "1")
        {
            // Recording returns without comparing anything, so a pass in this mode says nothing
            // about the parser.
            File.WriteAllLines(Path.Combine(SourceFolder(), "ParserResults.txt"), lines);
            return;
        }
        string[] recorded = File.ReadAllLines(sResults);
        // Comparing the counts first keeps the loop below within both lists. Each line starts with
        // the input's name, so a mismatch shows which text to generate again.
        Assert.Equal(recorded.Length, lines.Count);
        for (int i = 0; i < recorded.Length; i++) Assert.Equal(recorded[i], lines[i]);
    }
}
