/*
 * Runs the static logger against real files in a temporary Logs folder and checks what ends up on
 * disk: the head line, backups made when a file is reopened, cleaning by date stamp, and buffered
 * lines across stops and restarts. LogEnvironment gives each test a started engine and a fresh
 * logger. Tests then log, stop, reset or drain, and read the files back. Reading through mEnv
 * drains the logger first, which can also reopen the file after a stop, so tests that check a
 * stopped logger use ReadShared instead.
 */
using System;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using Velkor.Engine;
using Velkor.Framework;
using Xunit;

namespace Velkor.Client.Tests.Logging;

/// <summary>
/// Logger and engine are process-wide, so this collection keeps other tests from running alongside.
/// </summary>
[Collection("ProcessState")]
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, theory rows included, so no case sees
    /// another's files.
    /// </summary>
    private readonly LogEnvironment mEnv = new LogEnvironment();

    public void Dispose() => mEnv.Dispose();

    /// <summary>
    /// Directory.GetFiles promises no order, so the ordinal sort is what allows exact array
    /// comparison. '.' sorts before '_', which puts game.log ahead of the backups.
    /// </summary>
    private string[] LogFileNames() => Directory.GetFiles(mEnv.LogFolder).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    // Ends this run and starts the next one, as a restart of the client would.
    private void Restart(DateTime aLastWrite)
    {
        // Stopping first writes the buffered lines, so no later write can move the file time set
        // next.
        Log.StopWrite();
        // The backup is named after this time: 2026-01-02 03:04:05 becomes
        // game_backup_2026.01.02-03.04.05.log.
        File.SetLastWriteTime(mEnv.CurrentFile, aLastWrite);
        // A restart of the logger alone, over the engine still running (see LogEnvironment).
        Log.ResetForTests();
        Log.OutputToConsole = false;
    }

    [Fact]
    public void FirstStartCreatesTheFolderAndStartsWithTheHeadLine()
    {
        // Nothing has been logged or drained yet, so the file must come from the logger's reset in
        // LogEnvironment.
        Assert.Equal(new[] { "game.log" }, LogFileNames());
        string text = mEnv.ReadCurrent();
        Assert.Matches(@"^Log file create, \d{4}/\d{2}/\d{2} \d{2}:\d{2}:\d{2}\n$", text);
        Assert.Equal(mEnv.DataFolder + "/Logs", Log.LogPath);
    }

    // At the process's first start the writer loop opens the file: the last run's file is still backed up, the head
    // line still comes first, and lines logged before the loop got to it reach the file, even when the run stops at once.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFileLeftToTheWriterLoopStillBacksUpAndKeepsEveryLine(bool aStopAtOnce)
    {
        Log.Info("last run");
        Log.StopWrite();
        File.SetLastWriteTime(mEnv.CurrentFile, new DateTime(2026, 3, 4, 5, 6, 7));
        Log.ResetForTests(true);
        Log.OutputToConsole = false;
        Log.Info("early line");
        // Without the stop, the loop opens the file at its own pace, and the backup's appearance
        // is the sign that it has done so.
        if (aStopAtOnce) Log.StopWrite();
        else LogEnvironment.PumpUntil(() => File.Exists(Path.Combine(mEnv.LogFolder, "game_backup_2026.03.04-05.06.07.log")), "the loop opening the file");
        // After a stop the file is read without draining, since a drain would open a new file and
        // move the early line into a backup.
        string text = aStopAtOnce ? LogEnvironment.ReadShared(mEnv.CurrentFile) : mEnv.ReadCurrent();
        Assert.StartsWith("Log file create, ", text);
        Assert.Contains("]early line", text);
        Assert.DoesNotContain("last run", text);
        Assert.Contains("]last run", LogEnvironment.ReadShared(Path.Combine(mEnv.LogFolder, "game_backup_2026.03.04-05.06.07.log")));
        // A second stop (engine quit, then process exit) opens nothing again.
        Log.StopWrite();
        Assert.Equal(new[] { "game.log", "game_backup_2026.03.04-05.06.07.log" }, LogFileNames());
    }

    [Fact]
    public void RestartBacksUpMarkedAfterAReportAndClearsTheMark()
    {
        // A fatal line sets the preference to 1. The next start turns that into the .wf ending on
        // the backup and sets it back to 0, so the quiet run's backup gets no mark.
        Log.Fatal("reported");
        Assert.Equal(1, Preferences.GetInt("LOG_HAS_FATAL"));
        Restart(new DateTime(2026, 1, 2, 3, 4, 5));
        Assert.Equal(0, Preferences.GetInt("LOG_HAS_FATAL"));
        Log.Info("quiet run");
        Restart(new DateTime(2026, 1, 2, 3, 9, 0));
        Assert.Equal(new[] { "game.log", "game_backup_2026.01.02-03.04.05.log.wf", "game_backup_2026.01.02-03.09.00.log" }, LogFileNames());
        Assert.Contains("]reported", LogEnvironment.ReadShared(Path.Combine(mEnv.LogFolder, "game_backup_2026.01.02-03.04.05.log.wf")));
        Assert.Contains("]quiet run", LogEnvironment.ReadShared(Path.Combine(mEnv.LogFolder, "game_backup_2026.01.02-03.09.00.log")));
    }

    [Fact]
    public void ABackupNameTakenAlreadyGetsANumberInsteadOfLosingTheFile()
    {
        // Both runs end with the same file time, so their backups want the same name; the second
        // gets _1 before the extension.
        var stamp = new DateTime(2026, 5, 6, 7, 8, 9);
        Log.Info("run one");
        Restart(stamp);
        Log.Info("run two");
        Restart(stamp);
        Assert.Equal(new[] { "game.log", "game_backup_2026.05.06-07.08.09.log", "game_backup_2026.05.06-07.08.09_1.log" }, LogFileNames());
        Assert.Contains("]run two", LogEnvironment.ReadShared(Path.Combine(mEnv.LogFolder, "game_backup_2026.05.06-07.08.09_1.log")));
    }

    /// <summary>
    /// The cutoff lies aDays before now: 0 removes the files stamped five days and one day ago, 2
    /// removes just the older. With -1 nothing goes, not even the old one, so a negative interval
    /// turns cleaning off. Names without a valid stamp stay, such as the one with month 13.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "game.log", "game_backup_future.log", "notes.txt", "record_battle_3.log", "x_2026.13.45-99.99.99.txt" })]
    [InlineData(2, new[] { "game.log", "game_backup_future.log", "game_backup_recent.log", "notes.txt", "record_battle_3.log", "x_2026.13.45-99.99.99.txt" })]
    [InlineData(-1, new[] { "game.log", "game_backup_future.log", "game_backup_old.log", "game_backup_recent.log", "notes.txt", "record_battle_3.log", "x_2026.13.45-99.99.99.txt" })]
    public void CleaningDeletesStampedFilesAtOrBeforeTheCutoff(int aDays, string[] aLeft)
    {
        Log.CleanInterval = aDays;
        DateTime now = DateTime.Now;
        WriteStamped("game_backup_old", now.AddDays(-5));
        WriteStamped("game_backup_recent", now.AddDays(-1));
        // Ten minutes ahead leaves room for a slow run; the stamp is still in the future when the
        // cleaning looks at it.
        WriteStamped("game_backup_future", now.AddMinutes(10));
        foreach (string name in new[] { "notes.txt", "record_battle_3.log", "x_2026.13.45-99.99.99.txt" })
            File.WriteAllText(Path.Combine(mEnv.LogFolder, name), "keep");
        Log.CleanLogFile();
        // Stamps are replaced by nothing so the table can name the files.
        string[] left = LogFileNames().Select(n => Regex.Replace(n, @"_\d{4}\.\d{2}\.\d{2}-\d{2}\.\d{2}\.\d{2}\.log$", ".log")).ToArray();
        Assert.Equal(aLeft, left);
    }

    /// <summary>
    /// The invariant culture keeps the Gregorian calendar in the stamp whatever the machine's
    /// settings are.
    /// </summary>
    private void WriteStamped(string aPrefix, DateTime aStamp) =>
        File.WriteAllText(Path.Combine(mEnv.LogFolder, aPrefix + "_" + aStamp.ToString("yyyy.MM.dd-HH.mm.ss", CultureInfo.InvariantCulture) + ".log"), "old");

    [Fact]
    public void WriteInNewFileBacksUpStartsAFreshFileAndCleans()
    {
        Log.CleanInterval = 0;
        File.WriteAllText(Path.Combine(mEnv.LogFolder, "game_backup_2020.01.01-00.00.00.log"), "ancient");
        Log.Info("before");
        Log.WriteInNewFile();
        Log.OutputToConsole = false;
        Log.Info("after");
        // Cutting at the last ']' drops the line's prefix and leaves the message. A single entry
        // shows that "before" went to the old file.
        Assert.Equal(new[] { "]after" }, mEnv.ReadLines().Select(l => l.Substring(l.LastIndexOf(']'))));
        // The backup of a moment ago is stamped now, so the cleaning that follows removes it with the ancient one.
        Assert.Equal(new[] { "game.log" }, LogFileNames());
    }

    [Fact]
    public void StopWriteWritesWhatIsStillBufferedAndTheNextDrainOpensAgain()
    {
        Log.Info("last words");
        Log.StopWrite();
        // Read without a drain, so the line can have arrived only through StopWrite.
        Assert.Contains("]last words\n", LogEnvironment.ReadShared(mEnv.CurrentFile));
        Log.Info("after stop");
        Log.FlushToFile();
        // The drain reopened the log and backed up the stopped file, hence two names.
        Assert.Equal(2, LogFileNames().Length);
        Assert.EndsWith("]after stop\n", LogEnvironment.ReadShared(mEnv.CurrentFile));
    }

    [Fact]
    public void AfterStopWriteAndADrainTheWriterRunsAgain()
    {
        Log.WriteInterval = 100;
        // The stop ends the writer, so the drain below has to bring back the loop as well as the
        // file. If it didn't, the second line would stay in memory and PumpUntil would throw after
        // 20 seconds.
        Log.StopWrite();
        Log.Info("flushed by hand");
        Log.FlushToFile();
        Log.Info("left to the writer");
        // No drain by hand: only the writer loop can bring the line to the file.
        LogEnvironment.PumpUntil(() => LogEnvironment.ReadShared(mEnv.CurrentFile).Contains("]left to the writer\n", StringComparison.Ordinal),
            "the line written by the restarted writer");
    }

    [Fact]
    public void LinesLongerThanAChunkArriveWhole()
    {
        // 8001 characters, with '|' marking where the two runs meet, so a lost, repeated or
        // swapped piece breaks the match. The short line after it shows that the line end survives
        // too.
        string big = new string('x', 5000) + "|" + new string('y', 3000);
        Log.Info(big);
        Log.Info("next");
        var lines = mEnv.ReadLines();
        Assert.EndsWith("]" + big, lines[0]);
        Assert.EndsWith("]next", lines[1]);
    }

    [Fact]
    public void AnUnwritableFolderIsReportedOnceAndTheLinesWaitForIt()
    {
        // The file must be closed before its folder is deleted. A plain file then takes the
        // folder's name, so the folder can't be created.
        Log.StopWrite();
        Directory.Delete(mEnv.LogFolder, true);
        File.WriteAllText(mEnv.LogFolder, "a file where the folder should be");
        var errors = new System.Collections.Generic.List<string>();
        EngineConsole.MessageReceived += (m, _, k) => { if (k == LogKind.Error) errors.Add(m); };
        Log.Info("waiting");
        Log.FlushToFile();
        Log.FlushToFile();
        // Two drains failed, yet one error was raised.
        Assert.StartsWith("log file could not be opened in " + mEnv.LogFolder, Assert.Single(errors));

        // With the obstacle gone, the drain inside ReadLines opens the file, and the line kept in
        // memory comes first after the head.
        File.Delete(mEnv.LogFolder);
        Assert.Contains("]waiting", mEnv.ReadLines()[0]);
    }

    [Fact]
    public void EngineQuitClosesTheFile()
    {
        Log.Info("bye");
        GameEngine.Shutdown();
        Assert.Contains("]bye\n", LogEnvironment.ReadShared(mEnv.CurrentFile));
        // Opening is itself the check: with FileShare.None it throws if a conflicting handle is
        // still open.
        using var exclusive = new FileStream(mEnv.CurrentFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
    }
}
