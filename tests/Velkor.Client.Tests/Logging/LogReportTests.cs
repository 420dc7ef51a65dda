/*
 * Checks when a log line is also handed to Log.SdkSendLog and what JSON it then carries. The
 * constructor points that delegate at mSdk and fixes the script version, so a test logs and then
 * counts or parses mSdk, reading the log file through mEnv where the written lines matter. These
 * hooks are static members of Log, so the class joins the ProcessState collection, whose tests
 * xUnit does not run in parallel with each other.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Text.Json;
using System.Threading;
using Velkor.Engine;
using Velkor.Framework;
using Xunit;

namespace Velkor.Client.Tests.Logging;

[Collection("ProcessState")]
public sealed class LogReportTests : IDisposable
{
    private readonly LogEnvironment mEnv = new LogEnvironment();
    private readonly List<string> mSdk = new List<string>();

    public LogReportTests()
    {
        // Field initialisers run before the constructor body, so mEnv is already set up when these
        // hooks are installed.
        Log.SdkSendLog = mSdk.Add;
        Log.ScriptVersionSource = () => "1.0.7";
    }

    public void Dispose() => mEnv.Dispose();

    [Fact]
    public void ReportCarriesEnvNameDetailAndScriptVersionInOrder()
    {
        Log.LogInternal("boom", Log.LogLevel.Fatal, "Initialize", "/w/Assets/Scripts/Game/App", 109);
        Log.FatalForJs("battle/Fight.js:40", "js boom");
        Assert.Equal(2, mSdk.Count);
        AssertReport(mSdk[0], "c#", "Scripts/Game/App:109", "][FATAL][Scripts/Game/App:109@Initialize]boom");
        AssertReport(mSdk[1], "js", "battle/Fight.js:40", "][FATAL][JS]js boom");
        Assert.Equal(1, Preferences.GetInt("LOG_HAS_FATAL"));
    }

    private static void AssertReport(string aJson, string aEnv, string aName, string aDetailEnd)
    {
        using JsonDocument doc = JsonDocument.Parse(aJson);
        Assert.Contains("\n", aJson);
        Assert.Equal(new[] { "env", "name", "detail", "scriptVersion" }, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(aEnv, doc.RootElement.GetProperty("env").GetString());
        Assert.Equal(aName, doc.RootElement.GetProperty("name").GetString());
        // Only the first line of the detail is compared, which leaves room for more text, such as
        // a stack, after the log line.
        Assert.EndsWith(aDetailEnd, doc.RootElement.GetProperty("detail").GetString()!.Split('\n')[0]);
        Assert.Equal("1.0.7", doc.RootElement.GetProperty("scriptVersion").GetString());
    }

    [Fact]
    public void SameSourceIsReportedOncePerIntervalOtherSourcesStillAre()
    {
        // The interval is far longer than the test runs, so a second report from one source cannot
        // fall due. The source includes the line number: three calls from A:1 give one report and
        // A:2 gives another, two reports for four written lines.
        Log.UploadInterval = 60_000f;
        for (int i = 0; i < 3; i++) Log.LogInternal("again", Log.LogLevel.Fatal, "M", "/Assets/A", 1);
        Log.LogInternal("elsewhere", Log.LogLevel.Fatal, "M", "/Assets/A", 2);
        Assert.Equal(2, mSdk.Count);
        // Throttled lines are still written.
        Assert.Equal(4, mEnv.ReadLines().Count(l => l.Contains("][FATAL][A:")));
    }

    [Fact]
    public void WithIntervalZeroEachNewMillisecondReportsAgain()
    {
        Log.LogInternal("first", Log.LogLevel.Fatal, "M", "/Assets/A", 1);
        // The pause moves the clock past the millisecond of the first report; without it both
        // calls could share one and the second might be throttled.
        Thread.Sleep(3);
        Log.LogInternal("second", Log.LogLevel.Fatal, "M", "/Assets/A", 1);
        Assert.Equal(2, mSdk.Count);
    }

    [Fact]
    public void UploadLevelDecidesWhatIsReported()
    {
        Log.Warn("not yet");
        Assert.Empty(mSdk);
        Log.UploadLevel = Log.LogLevel.Warn;
        Log.Warn("now");
        Log.Info("never");
        Assert.Single(mSdk);
    }

    [Fact]
    public void SdkFailureIsWrittenAndPassedToTheCaller()
    {
        // The exception leaves through Log.Fatal itself, so code that logs can see an SDK failure;
        // the WARN line is written before it does.
        Log.SdkSendLog = _ => throw new InvalidOperationException("sdk down");
        var ex = Assert.Throws<InvalidOperationException>(() => Log.Fatal("boom"));
        Assert.Equal("sdk down", ex.Message);
        Assert.Contains(mEnv.ReadLines(), l => l.Contains("][WARN][", StringComparison.Ordinal) && l.EndsWith("]SDK SendLog Failed !!!", StringComparison.Ordinal));
    }
}
