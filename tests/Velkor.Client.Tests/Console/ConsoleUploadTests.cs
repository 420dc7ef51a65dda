using System;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Velkor.Framework;
using Velkor.Tools;
using Velkor.Tools.LogServer;
using Xunit;

namespace Velkor.Client.Tests.Console;

/// <summary>"UploadLog" against the real log server on loopback: every log file goes, and the button is disabled until the upload reports back.</summary>
[Collection("ProcessState")]
public sealed class ConsoleUploadTests : IAsyncLifetime
{
    private ConsoleFixture mConsole = null!;
    private LogServer mServer = null!;

    public async Task InitializeAsync()
    {
        Log.StopWrite();
        mConsole = new ConsoleFixture();
        // Called here, not a reset step: the registry runs inside GameEngine.ResetForTests, before the next Start,
        // and the logger reopens its file under the persistent folder that Start sets.
        Log.ResetForTests();
        mServer = new LogServer(Path.Combine(mConsole.DataFolder, "server"));
        await mServer.StartAsync(0);
        Log.LogServerUrl = mServer.Url;
    }

    public async Task DisposeAsync()
    {
        await mServer.DisposeAsync();
        Log.StopWrite();
        mConsole.Dispose();
        Log.ResetForTests();
    }

    [Fact]
    public void UploadLogSendsEveryLogFileAndIsEnabledAgainWhenTheUploadReportsBack()
    {
        Log.Info("before the upload");
        Log.FlushToFile();
        string logs = Path.Combine(mConsole.DataFolder, "Logs");
        File.WriteAllText(Path.Combine(logs, "record_battle_7.log"), "battle record\n");
        // A recent backup goes only when every log file is asked for, not only the last ones.
        string backup = "game_backup_" + DateTime.Now.AddMinutes(-5).ToString("yyyy.MM.dd-HH.mm.ss", System.Globalization.CultureInfo.InvariantCulture) + ".log";
        File.WriteAllText(Path.Combine(logs, backup), "recent backup\n");
        Shortcuts.AddCommonShortcuts();
        var button = mConsole.Console.ShortcutButtons["UploadLog"];
        mConsole.Console.Toggle(true);
        mConsole.Step();

        mConsole.Click(button);
        Assert.Equal(UtilsConsole.ToggleDisableColor, UtilsConsole.ColorOf(button));
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (UtilsConsole.ColorOf(button) != UtilsConsole.ToggleEnableColor)
        {
            Assert.True(DateTime.UtcNow < deadline, "the upload never reported back");
            System.Threading.Thread.Sleep(5);
            mConsole.Step();
        }
        var upload = Assert.Single(mServer.Store.LatestUploads());
        var names = upload.Files.Select(f => f.FileName).ToList();
        Assert.Contains("record_battle_7.log", names);
        Assert.Contains(names, n => n.StartsWith("game_backup", StringComparison.Ordinal));
        Assert.Contains(names, n => n.StartsWith("game", StringComparison.Ordinal));
    }
}
