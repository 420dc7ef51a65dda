/*
 * Exercises the static Platform bridge together with the desktop SDK library. Each test builds an
 * SdkEnvironment, which writes the answer files, starts a stepped headless engine and resets the
 * SDK. Calls such as login and pay queue reports, and Platform.tickLoop hands them to the callback
 * last given to InitSDK, usually env.Record; text and flag queries return at once. The bridge, the
 * logger and the engine hold process-wide state, so the class joins the ProcessState collection
 * and every environment is disposed.
 */
using System;
using System.Linq;
using System.Text.Json;
using Velkor.Engine;
using Velkor.Framework;
using Velkor.Game;
using Xunit;

namespace Velkor.Client.Tests.Sdk;

/// <summary>The platform SDK bridge on the real desktop SDK library: answers from the answer files, delivery only from the tick, callbacks replaced and dropped, strings and their ownership.</summary>
[Collection("ProcessState")]
public sealed class PlatformBridgeTests
{
    /// <summary>
    /// An object gives one report per call and an array gives one per element, in order. "$arg" is
    /// replaced by the argument of the call, so pay with {"item":7} reports that text and then
    /// "done".
    /// </summary>
    private const string LOGIN = """{ "login": { "code": 2, "json": { "uid": "u1" } }, "pay": [ { "code": 6, "json": "$arg" }, { "code": 6, "json": "done" } ] }""";

    [Fact]
    public void ResultsArriveOnlyFromTheTickAtTheLatestCallbackAndASecondInitDoesNotInitialiseAgain()
    {
        using var env = new SdkEnvironment(LOGIN);
        Platform.InitSDK("{}", env.Record);
        Platform.login();
        Assert.Empty(env.Reports);

        Platform.tickLoop();
        // Code 1 is the initialisation report. The login json arrives with the spacing it has in
        // the answer file.
        Assert.Equal(new[] { (1, """{"errornu":"0","errordesc":""}"""), (2, """{ "uid": "u1" }""") }, env.Reports);
        Assert.True(Platform.HasInited);

        var second = new System.Collections.Generic.List<(int, string)>();
        Platform.InitSDK("{}", (c, j) => second.Add((c, j)));
        Platform.pay("""{"item":7}""");
        Platform.tickLoop();
        // No second initialisation report, and the first callback hears nothing more.
        Assert.Equal(new[] { (6, """{"item":7}"""), (6, "done") }, second);
        Assert.Equal(2, env.Reports.Count);
    }

    [Theory]
    [InlineData("before the script's InitSDK")]
    [InlineData("after Reset")]
    public void AReportWithoutAScriptCallbackIsDropped(string aWhen)
    {
        using var env = new SdkEnvironment(LOGIN);
        if (aWhen == "after Reset")
        {
            Platform.InitSDK(null, env.Record);
            Platform.tickLoop();
            // Removes the initialisation report just delivered, so the empty check below speaks
            // only for the login made after Reset.
            env.Reports.Clear();
            Platform.Reset();
        }
        else
        {
            // The install layer's own initialisation hands over the bridge's callback while the script has none.
            Platform.initSDK(string.Empty, Platform.onCallBack);
        }
        Platform.login();
        Platform.tickLoop();
        Assert.Empty(env.Reports);
        // Nothing pending means the tick consumed the report instead of holding it for a callback
        // attached later.
        Assert.Equal(0, SdkLibrary.QueueCounts().Pending);

        // The script attaching again hears what comes after.
        Platform.InitSDK(null, env.Record);
        Platform.login();
        Platform.tickLoop();
        Assert.Contains((2, """{ "uid": "u1" }"""), env.Reports);
    }

    /// <summary>
    /// The files are merged per key: a persistent file with only getOS leaves getUUID to the
    /// package. An object answer comes back as its JSON text and string escapes are decoded. A file
    /// that is cut short, malformed or not an object at the top counts as absent as a whole, so the
    /// last row gives null although "x" precedes the error.
    /// </summary>
    [Theory]
    [InlineData("""{ "getUUID": "pkg-id" }""", null, "pkg-id")]
    [InlineData("""{ "getUUID": "pkg-id" }""", """{ "getUUID": "mine" }""", "mine")]
    [InlineData("""{ "getUUID": "pkg-id" }""", """{ "getOS": "x" }""", "pkg-id")]
    [InlineData("""{ "getUUID": { "a": [1, 2] } }""", null, """{ "a": [1, 2] }""")]
    [InlineData("""{ "getUUID": "caf\u00e9 \ud83d\ude00 \"q\"\n" }""", null, "café 😀 \"q\"\n")]
    [InlineData(null, null, null)]
    [InlineData("""{ "getUUID": "pkg-id" }""", """{ "getUUID": "cut""", "pkg-id")]
    [InlineData("""{ "getUUID": "pkg-id" }""", "[1, 2]", "pkg-id")]
    [InlineData("""{"getUUID":"x",,}""", null, null)]
    public void TextAnswersComeFromThePersistentFileThenThePackageAndDamagedFilesAreIgnored(string? aPackage, string? aPersistent, string? aExpected)
    {
        using var env = new SdkEnvironment(aPackage, aPersistent);
        Assert.Equal(aExpected, Platform.getUUIDF());
    }

    [Fact]
    public void AnswersChangeWithTheFileAndNullsAreAccepted()
    {
        using var env = new SdkEnvironment("""{ "isAd": true, "isDebug": false }""");
        // A key in neither file gives null for text and false for a flag.
        Assert.Null(Platform.getPidF());
        Assert.True(Platform.isAd());
        Assert.False(Platform.isLogined());
        // Written after the engine has started and the same keys have been queried, so the new
        // values show that answers are not fixed at startup.
        env.WritePersistentAnswers("""{ "getPid": "42", "isLogined": true }""");
        Assert.Equal("42", Platform.getPidF());
        Assert.True(Platform.isLogined());

        // The calls without an assertion pass by returning without an exception.
        Platform.freeStr(IntPtr.Zero);
        Assert.Null(Platform.ConvertIntPtrToString(IntPtr.Zero));
        Assert.Null(Platform.getSuperNoticeF(null));
        Assert.Null(Platform.callUniversalFunctionWithBackF(null, null));
        Platform.pay(null);
        Platform.openUrl(null);
        Assert.True(Platform.checkMethodF("getLocaleInfo"));
        // A C library function has this name, so finding it would mean the check reaches beyond
        // the SDK's own methods.
        Assert.False(Platform.checkMethodF("system"));
        Assert.False(Platform.checkMethodF(null));
    }

    [Fact]
    public void DesktopValuesAreKeptUntilAnAnswerOverridesThem()
    {
        using var env = new SdkEnvironment();
        Assert.Equal("1", Platform.getMainScreenBrightness());
        Platform.setMainScreenBrightness("0.25");
        Assert.Equal("0.25", Platform.getMainScreenBrightness());
        Assert.False(Platform.isDebug());
        Platform.setDebugEnv(true);
        Assert.True(Platform.isDebug());
        // The file's answer wins over the value stored by setDebugEnv.
        env.WritePersistentAnswers("""{ "isDebug": false }""");
        Assert.False(Platform.isDebug());
    }

    [Fact]
    public void TheQueueKeepsItsBoundAndCountsWhatItDropped()
    {
        using var env = new SdkEnvironment(LOGIN);
        Platform.InitSDK(null, env.Record);
        for (int i = 0; i < 300; i++) Platform.login();
        // One initialisation report and 300 logins make 301; 256 stay queued and 45 are counted as
        // dropped.
        Assert.Equal((256, 45), SdkLibrary.QueueCounts());
        Platform.tickLoop();
        Assert.Equal(256, env.Reports.Count);
        // Delivery empties the queue but leaves the dropped count as it was.
        Assert.Equal((0, 45), SdkLibrary.QueueCounts());
    }

    [Fact]
    public void ACallbackThatQueuesMoreIsAnsweredAtTheNextTickAndAThrowingOneDoesNotStopTheRest()
    {
        using var env = new SdkEnvironment(LOGIN);
        int calls = 0;
        Platform.InitSDK(null, (code, json) =>
        {
            calls++;
            if (code == 1) Platform.login();
            // The count is raised before the throw, so the failing call is included. Requiring
            // calls == 2 lets the login of the second tick, which is call 3, pass normally.
            if (code == 2 && calls == 2) throw new InvalidOperationException("script failed");
        });
        Platform.login();
        Platform.tickLoop();
        // init, then the login queued before the tick (which throws); the login queued inside waits.
        Assert.Equal(2, calls);
        Assert.Equal(1, SdkLibrary.QueueCounts().Pending);
        Platform.tickLoop();
        Assert.Equal(3, calls);
    }

    [Fact]
    public void OnPauseBeforeInitialisationDoesNothingAndAfterItReachesTheSdk()
    {
        using var env = new SdkEnvironment("""{ "onPause": { "code": 13, "json": "paused" } }""");
        Platform.OnPause();
        Platform.InitSDK(null, env.Record);
        Platform.tickLoop();
        // Looks for code 13 alone because the initialisation report is already in the list.
        Assert.DoesNotContain(env.Reports, r => r.Code == 13);
        Platform.OnPause();
        Platform.tickLoop();
        Assert.Contains((13, "paused"), env.Reports);
    }

    [Fact]
    public void QuitAsksTheHostToQuitAtItsNextTick()
    {
        using var env = new SdkEnvironment();
        Platform.quit();
        Assert.False(EngineApplication.IsQuitting);
        // quit only leaves a request; the host's tick turns it into IsQuitting.
        Platform.TickForHost();
        Assert.True(EngineApplication.IsQuitting);
    }

    [Fact]
    public void TheLoggersReportReachesTheSdksSendLogAsItsRecord()
    {
        using var env = new SdkEnvironment("""{ "sendLog": { "code": 9, "json": "$arg" } }""");
        Platform.InitSDK(null, env.Record);
        Platform.AttachToLogger();
        try
        {
            Log.ScriptVersionSource = () => "1.0.3";
            Log.SendLog("dev", "boom", "it broke");
        }
        finally
        {
            // These hooks are static, so they are cleared even when the body throws, or they could
            // outlive this test.
            Log.SdkSendLog = null;
            Log.ScriptVersionSource = null;
        }
        Platform.tickLoop();
        var (code, json) = Assert.Single(env.Reports, r => r.Code == 9);
        var record = JsonDocument.Parse(json).RootElement;
        // The "$arg" answer echoes what sendLog received, so this compares the record's property
        // names and their order as passed to the SDK.
        Assert.Equal(new[] { "env", "name", "detail", "scriptVersion" }, record.EnumerateObject().Select(p => p.Name));
        Assert.Equal("it broke", record.GetProperty("detail").GetString());
        Assert.Equal("1.0.3", record.GetProperty("scriptVersion").GetString());
    }
}
