/*
 * Checks log uploading end to end against a LogServer started for each test: the JSON report of a
 * single line, the choice of log files with their device information, and the lines written when a
 * transfer fails. InitializeAsync points the static Log at the server's URL; a test then sets
 * Log's switches, triggers an upload and pumps until the callback or the server's store shows the
 * outcome. Log's settings are static, so they outlive a single method call and must be set before
 * the upload they are meant to affect.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using Velkor.Engine;
using Velkor.Framework;
using Velkor.Tools.LogServer;
using Xunit;

namespace Velkor.Client.Tests.Logging;

/// <summary>
/// xunit does not run classes of the same collection in parallel, which keeps other tests of this
/// collection from changing Log's static settings or the package folder midway.
/// </summary>
[Collection("ProcessState")]
public sealed class LogUploadTests : IAsyncLifetime
{
    /// <summary>
    /// Kept in the order the JSON must have: Assert.Equal compares the two sequences position by
    /// position, so a moved, missing or extra member fails.
    /// </summary>
    private static readonly string[] sDeviceMembers =
        { "DeviceName", "DeviceType", "DeviceModel", "DeviceOS", "Identifier", "RamSize", "GRamSize", "Ip", "GameVersion" };

    private readonly LogEnvironment mEnv = new LogEnvironment();
    /// <summary>
    /// Null only until InitializeAsync has run, which xunit awaits before it calls the test method.
    /// </summary>
    private LogServer mServer = null!;

    public async Task InitializeAsync()
    {
        mServer = new LogServer(Path.Combine(mEnv.DataFolder, "server"));
        await mServer.StartAsync(0);
        // The URL is read after StartAsync has completed, and Log is given it before a test can
        // trigger an upload.
        Log.LogServerUrl = mServer.Url;
        Log.GameVersion = "9.9.9";
    }

    public async Task DisposeAsync()
    {
        await mServer.DisposeAsync();
        mEnv.Dispose();
    }

    private static void AssertDeviceInfo(string aJson)
    {
        using JsonDocument doc = JsonDocument.Parse(aJson);
        Assert.Equal(sDeviceMembers, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("9.9.9", doc.RootElement.GetProperty("GameVersion").GetString());
        Assert.Equal(string.Empty, doc.RootElement.GetProperty("Ip").GetString());
        Assert.Equal(SystemInfo.DeviceUniqueIdentifier, doc.RootElement.GetProperty("Identifier").GetString());
        Assert.Equal(SystemInfo.DeviceModel, doc.RootElement.GetProperty("DeviceModel").GetString());
        // RamSize travels as a JSON string: GetString would throw on a number token, and
        // long.Parse then requires the text to be a whole number.
        Assert.True(long.Parse(doc.RootElement.GetProperty("RamSize").GetString()!) > 0);
    }

    /// <summary>
    /// Starts an upload and blocks until its callback has stored true or false. Null means "not
    /// answered yet", so the result is never null once the wait has ended normally.
    /// </summary>
    private bool? Upload(bool aOnlyLast)
    {
        bool? result = null;
        Log.UploadLogFile(ok => result = ok, aOnlyLast);
        LogEnvironment.PumpUntil(() => result != null, "the upload callback");
        return result;
    }

    [Fact]
    public void AReportedLineIsPostedAsJsonThenTheCurrentFileFollows()
    {
        Log.EnableReport = true;
        Log.LogInternal("boom", Log.LogLevel.Fatal, "Run", "/x/Assets/Scripts/Net/Conn", 77);
        // The report and the file are separate transfers, so the wait needs both counts to reach 1
        // before either is read.
        LogEnvironment.PumpUntil(() => mServer.Store.LatestReports().Count == 1 && mServer.Store.LatestUploads().Count == 1, "report and upload");

        using JsonDocument report = JsonDocument.Parse(mServer.Store.LatestReports()[0].Body);
        Assert.Equal(new[] { "stamp", "deviceInfo", "logStr" }, report.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.True(DateTime.TryParseExact(report.RootElement.GetProperty("stamp").GetString(), "yyyyMMdd HH:mm:ss",
            CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
        Assert.StartsWith("[FATAL][Scripts/Net/Conn:77@Run]boom\n", report.RootElement.GetProperty("logStr").GetString());
        AssertDeviceInfo(report.RootElement.GetProperty("deviceInfo").GetString()!);

        ReceivedUpload upload = mServer.Store.LatestUploads()[0];
        ReceivedFile file = Assert.Single(upload.Files);
        Assert.Matches(@"^game_\d{4}\.\d{2}\.\d{2}-\d{2}\.\d{2}\.\d{2}\.log$", file.FileName);
        Assert.Contains("]boom\n", File.ReadAllText(file.StoredPath));
    }

    [Theory]
    [InlineData(true, new[] { "record_battle_7.log" })]
    [InlineData(false, new[] { "game_backup_recent.log", "record_battle_7.log" })]
    public void UploadSendsTheSelectedFilesAndTheDeviceInformation(bool aOnlyLast, string[] aOthers)
    {
        string folder = mEnv.LogFolder;
        string Stamped(string aPrefix, DateTime aAt) => aPrefix + "_" + aAt.ToString("yyyy.MM.dd-HH.mm.ss", CultureInfo.InvariantCulture) + ".log";
        // Five minutes old must count as recent, while the backup dated one hour ago below must be
        // left out even when aOnlyLast is false.
        string recent = Stamped("game_backup", DateTime.Now.AddMinutes(-5));
        var local = new Dictionary<string, string>
        {
            [recent] = "recent backup\n",
            [Stamped("game_backup", DateTime.Now.AddHours(-1))] = "old backup\n",
            ["record_battle_7.log"] = "battle \u00e9 record\n",
            ["record_battle_empty.log"] = string.Empty,
            ["notes.txt"] = "not a log\n",
        };
        foreach (var (name, text) in local) File.WriteAllText(Path.Combine(folder, name), text);
        Log.Info("current content");
        // Brings the line to disk first, since the uploaded copy of the current file is searched
        // for it below.
        Log.FlushToFile();

        Assert.True(Upload(aOnlyLast));

        ReceivedUpload upload = Assert.Single(mServer.Store.LatestUploads());
        AssertDeviceInfo(upload.DeviceInfo);
        // File names holding a timestamp are mapped to fixed keys so they can be compared. The
        // "game_backup" prefix is tested first because such names also start with "game_".
        // ToDictionary throws on a repeated key, so sending the old backup along with the recent
        // one fails here.
        var sent = upload.Files.ToDictionary(f => f.FileName.StartsWith("game_backup", StringComparison.Ordinal)
            ? "game_backup_recent.log" : f.FileName.StartsWith("game_", StringComparison.Ordinal) ? "game.log" : f.FileName, f => f);
        // Both sides are sorted because the order of the files within an upload is not part of the
        // check.
        Assert.Equal(aOthers.Append("game.log").OrderBy(n => n, StringComparer.Ordinal), sent.Keys.OrderBy(n => n, StringComparer.Ordinal));
        Assert.Contains("]current content\n", File.ReadAllText(sent["game.log"].StoredPath));
        Assert.Equal(local["record_battle_7.log"], File.ReadAllText(sent["record_battle_7.log"].StoredPath, Encoding.UTF8));
        if (!aOnlyLast) Assert.Equal(recent, sent["game_backup_recent.log"].FileName);

        // The empty record is named in the done line though it was not sent.
        string written = mEnv.ReadCurrent();
        // IndexOf gives -1 when the line is missing; the assertion below then shows the whole log
        // instead of letting Substring throw.
        int done = written.IndexOf("]upload done. files:{", StringComparison.Ordinal);
        Assert.True(done > 0, written);
        Assert.Contains(Path.Combine(folder, "record_battle_empty.log"), written.Substring(done));
    }

    [Theory]
    [InlineData(503)]
    [InlineData(0)]
    public async Task AFailedUploadIsWrittenAndReportedThroughTheCallback(int aStatus)
    {
        // Status 0 stands for no HTTP answer: the server is shut down, and the log line must then
        // say "code:0". DisposeAsync of this class disposes the server again afterwards, so a
        // second disposal has to be tolerated.
        if (aStatus == 0) await mServer.DisposeAsync();
        else mServer.FailStatus = aStatus;

        Assert.False(Upload(true));

        string written = mEnv.ReadCurrent();
        Assert.Contains("][WARN][", written);
        Assert.Contains("]upload failed:url:" + mServer.Url + "/logfile code:" + aStatus + " err:", written);
    }

    [Fact]
    public async Task AFailedReportLogsOneFailureAndStartsNoFurtherReport()
    {
        await mServer.DisposeAsync();
        // Lowering the level to Warn makes the warning itself reportable, and also the upload
        // failure line, which is written at WARN. Without this the test could not show that
        // failures do not trigger further reports.
        Log.UploadLevel = Log.LogLevel.Warn;
        Log.EnableReport = true;
        Log.Warn("the one warning");
        LogEnvironment.PumpUntil(() => mEnv.ReadCurrent().Contains("]upload failed:url:", StringComparison.Ordinal), "the upload failure");
        // Had the failure line been reported, its own upload would fail within these frames and log again.
        for (int i = 0; i < 50; i++)
        {
            MainThreadDispatcher.Drain();
            await Task.Delay(10);
        }
        string written = mEnv.ReadCurrent();
        Assert.Single(Regex.Matches(written, @"\]upload failed:url:"));
        Assert.Single(Regex.Matches(written, "log report to .*/logmsg failed"));
    }

    [Fact]
    public void WithoutAServerOrWithReportingOffNothingIsSentOrDrained()
    {
        Log.LogServerUrl = string.Empty;
        bool called = false;
        Log.UploadLogFile(_ => called = true, false);
        // With an empty URL the upload must end without queueing work for the main thread.
        Assert.Equal(0, MainThreadDispatcher.PendingCount);

        Log.LogServerUrl = mServer.Url;
        Log.StopWrite();
        Log.Info("still buffered");
        // Reporting has not been switched on in this test yet, so a URL alone must not cause a
        // post; the second call below has reporting on but no URL.
        Log.UploadLog(null, "[00:00:00.0000][FATAL][x:1@M]detail");
        Log.EnableReport = true;
        Log.LogServerUrl = null;
        Log.UploadLog(null, "[00:00:00.0000][FATAL][x:1@M]detail");

        // A drain would have opened a new file and backed up the stopped one.
        Assert.Equal(new[] { "game.log" }, Directory.GetFiles(mEnv.LogFolder).Select(Path.GetFileName));
        Assert.DoesNotContain("still buffered", LogEnvironment.ReadShared(mEnv.CurrentFile));
        Assert.Empty(mServer.Store.LatestReports());
        Assert.Empty(mServer.Store.LatestUploads());
        Assert.False(called);
    }
}
