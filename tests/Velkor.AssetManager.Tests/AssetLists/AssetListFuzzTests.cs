/*
 * Feeds generated asset lists to the parser, first well formed and then damaged. Well-formed text
 * must load, match the generator's own description and still match after Serialize and a second
 * load, with nothing logged. Damaged text may parse or fail, but only through the known messages
 * or the duplicate-key InvalidDataException. RunExpectingOnlyDuplicateErrors sorts the exceptions
 * and CheckMessages the log lines, and failure texts carry the seed and the indexes.
 */
using System;
using System.IO;
using System.Linq;
using Velkor.AssetManager.ResourceProvider;
using Velkor.AssetManager.Tests.Support;
using Xunit;

namespace Velkor.AssetManager.Tests.AssetLists;

[Collection("ProcessState")]
public class AssetListFuzzTests
{
    private const int LISTS_PER_SEED = 200;
    /// <summary>
    /// Each damaged text starts again from the undamaged source, so damage does not pile up; one
    /// seed gives 200 * 10 = 2000 texts.
    /// </summary>
    private const int MUTATIONS_PER_LIST = 10;

    private static readonly string[] sFatalExact = { "expect ;", "expect Bundle", "expect space", "expect LF" };
    /// <summary>
    /// Matched by prefix because a bundle name, version, file name or text excerpt follows; the
    /// messages above carry nothing variable and must match whole.
    /// </summary>
    private static readonly string[] sFatalPrefixes = { "Parse assetList failed. ", "invalid deps for bundle:", "parse asset list failed. version:", "invalid file " };

    [Theory]
    [InlineData(1)]
    [InlineData(20261223)]
    [InlineData(777)]
    public void RandomWellFormedListsReadBackExactlyAndSurviveWriteAndRead(int aSeed)
    {
        using LogCapture capture = new LogCapture();
        RandomAssetListText random = new RandomAssetListText(aSeed);
        for (int i = 0; i < LISTS_PER_SEED; i++)
        {
            (string text, string expected) = random.Next();
            InspectableAssetList list = InspectableAssetList.Loaded(text, out bool loaded);
            string where = $"seed {aSeed} list {i}:\n{text}";

            Assert.True(loaded, where);
            Assert.Equal(expected, list.Describe());
            InspectableAssetList reread = InspectableAssetList.Loaded(list.Serialize(), out loaded);
            Assert.True(loaded, where);
            Assert.Equal(expected, reread.Describe());
        }
        Assert.Empty(capture.Lines);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4242)]
    [InlineData(99991)]
    public void DamagedListsEndInAResultOrTheNamedMessagesNeverAnUnexpectedError(int aSeed)
    {
        using LogCapture capture = new LogCapture();
        RandomAssetListText random = new RandomAssetListText(aSeed);
        for (int i = 0; i < LISTS_PER_SEED; i++)
        {
            string source = random.Next().Text;
            for (int m = 0; m < MUTATIONS_PER_LIST; m++)
            {
                string text = random.Mutate(source);
                capture.Clear();
                string where = $"seed {aSeed} list {i} mutation {m}: {Escape(text)}";
                bool parsed = RunExpectingOnlyDuplicateErrors(where, () =>
                    AssetListParser.ParseAssetList(text, out _, out _, out _));
                CheckMessages(capture, parsed, where);

                // The second run parses the same text again through Init and Load, so the lines of
                // the first must go before its own are judged.
                capture.Clear();
                InspectableAssetList list = new InspectableAssetList();
                bool loaded = RunExpectingOnlyDuplicateErrors(where, () => list.Init(text) && list.Load());
                CheckMessages(capture, loaded, where);
                if (loaded)
                {
                    // Whatever was read can be written, and the writing can be read without an unexpected error.
                    string written = list.Serialize();
                    // The result is ignored, so a refused reread passes; only an unexpected
                    // exception fails here.
                    RunExpectingOnlyDuplicateErrors(where, () => InspectableAssetList.Loaded(written, out _) != null);
                }
            }
        }
    }

    private static bool RunExpectingOnlyDuplicateErrors(string aWhere, Func<bool> aRun)
    {
        try
        {
            return aRun();
        }
        catch (InvalidDataException error) when (error.Message.StartsWith("asset list has ", StringComparison.Ordinal))
        {
            // A key listed twice is reported to the caller as this error, by design.
            return false;
        }
        catch (Exception error)
        {
            // Assert.Fail throws by itself; the throw after it only gives the compiler a path that
            // ends.
            Assert.Fail(aWhere + "\n" + error);
            throw;
        }
    }

    /// <summary>
    /// A failed run need not have logged anything, since a duplicate key ends in an exception. A
    /// known Warn line is allowed either way, but a successful run must have no Fatal line.
    /// </summary>
    private static void CheckMessages(LogCapture aCapture, bool aSucceeded, string aWhere)
    {
        foreach (LogLine line in aCapture.Lines)
        {
            bool known = line.Level switch
            {
                "Fatal" => sFatalExact.Contains(line.Message) || sFatalPrefixes.Any(p => line.Message.StartsWith(p, StringComparison.Ordinal)),
                "Warn" => line.Message.EndsWith(" dependent self", StringComparison.Ordinal) || line.Message.StartsWith("invalid version:", StringComparison.Ordinal),
                _ => false,
            };
            Assert.True(known, $"unexpected {line.Level} \"{line.Message}\" for {aWhere}");
        }
        if (aSucceeded)
        {
            Assert.DoesNotContain(aCapture.Lines, l => l.Level == "Fatal");
        }
    }

    private static string Escape(string aText) => aText.Replace("\r", "\\r").Replace("\n", "\\n");
}
