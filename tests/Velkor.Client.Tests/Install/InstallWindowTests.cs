using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Velkor.Client.Tests.Gui;
using Velkor.Engine;
using Velkor.TestSupport;
using Velkor.Tools.ResServer;
using Xunit;

namespace Velkor.Client.Tests.Install;

/// <summary>The install download in a real window (portrait) against the resource server: the offer, a moving progress bar, a kill in the middle, the resume that fetches only what is missing, a corrupted file retried after the user's yes, and the restart into the game.</summary>
public sealed class InstallWindowTests : IDisposable
{
    private const int WIDTH = 585, HEIGHT = 1014;
    // The screen is designed at 1170 x 2028: the window shows it at half size.
    private static readonly (int X, int Y) sYes = (177, 637);
    private static readonly (int X, int Y, int W, int H) sBar = (67, 780, 450, 45);
    private static readonly (byte, byte, byte) sTipBack = (0x28, 0x34, 0x4a), sBarFill = (0xe0, 0xa0, 0x30);
    private const int BUNDLES = 8, BUNDLE_SIZE = 128 * 1024;

    private readonly TempFolder mDir = new TempFolder();

    // VELKOR_SCREENSHOTS names a folder that keeps the screenshots for a person to look at.
    public void Dispose()
    {
        string? keep = Environment.GetEnvironmentVariable("VELKOR_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            foreach (string png in Directory.GetFiles(mDir.Path, "*.png")) File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), true);
        }
        mDir.Dispose();
    }

    private static void WaitForScreen(XvfbScreen aScreen, string aPng, Func<Screenshot, bool> aShows, string aWhat)
    {
        // The log line comes before the frame that shows it: look until the screen has it (bounded).
        for (int i = 0; i < 100; i++)
        {
            aScreen.Capture(aPng, WIDTH, HEIGHT);
            if (aShows(new Screenshot(aPng))) return;
            Thread.Sleep(50);
        }
        Assert.Fail("the window never showed " + aWhat);
    }

    // A client that never says what the test waits for is ended, so the wait ends and fails with the client's output.
    private static ClientWindow Start(XvfbScreen aScreen, string[] aArgs)
    {
        var client = ClientWindow.OnDisplay(aScreen.Display, aArgs);
        var watchdog = new Timer(_ => client.Kill(), null, TimeSpan.FromSeconds(120), Timeout.InfiniteTimeSpan);
        client.Ended += () => watchdog.Dispose();
        return client;
    }

    [Fact]
    public async Task TheInstallOffersDownloadsWithAMovingBarSurvivesAKillRetriesACorruptFileAndRestartsIntoTheGame()
    {
        Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display: " + reason);
        string package = InstallPackage.Build(mDir.Path, mDir.File("package"), BUNDLES, BUNDLE_SIZE);
        string data = mDir.File("data");
        string install = Path.Combine(data, "InstallRes");
        string[] Args() => new[] { "--package", package, "--data", data, "--size", WIDTH + "x" + HEIGHT };
        using var screen = new XvfbScreen(WIDTH, HEIGHT);
        await using var server = new ResServer(InstallPackage.ServerFolder(package)) { SlowBytesPerSecond = 256 * 1024 };
        await server.StartAsync(0);
        VersionAnswer.Write(data, VersionAnswer.For(server, "1.0.0"));
        string[] bundles = Directory.GetFiles(Path.Combine(server.Folder, "asset_bundles"), "data*").Select(f => "asset_bundles/" + Path.GetFileName(f)).ToArray();
        foreach (string bundle in bundles) server.SetFault(ResServer.MAIN, bundle, FaultKind.Slow);
        // One file fails on the main address every time: it comes from the backup.
        server.SetFault(ResServer.MAIN, bundles[0], FaultKind.Fail);
        // The bundle asked for last stalls at both addresses, so the first run is always still downloading when it is killed.
        var asked = new HashSet<string>();
        server.Requested = (_, aPath) =>
        {
            lock (asked)
            {
                if (!bundles.Contains(aPath) || !asked.Add(aPath) || asked.Count != bundles.Length) return;
            }
            server.SetFault(ResServer.MAIN, aPath, FaultKind.Stall);
            server.SetFault(ResServer.BACKUP, aPath, FaultKind.Stall);
        };

        string offer = mDir.File("1-offer.png"), early = mDir.File("2-progress-early.png"), later = mDir.File("3-progress-later.png");
        int total;
        using (var client = Start(screen, Args()))
        {
            Assert.True(client.WaitForLine("ApkLayer tip: Download the game resources ("), "no download offer: " + client.Output);
            WaitForScreen(screen, offer, s => s.IsNear(WIDTH / 2, 400, sTipBack), "the offer");
            client.InstantClick(sYes.X, sYes.Y);
            Assert.True(client.WaitForLine("ApkLayer installed"), "nothing was installed: " + client.Output);
            total = int.Parse(client.Output.Split("ApkLayer offers ")[1].Split(' ')[0]);
            Assert.True(client.WaitForLine($"({total / 3}/{total})"), "no progress: " + client.Output);
            screen.Capture(early, WIDTH, HEIGHT);
            Assert.True(client.WaitForLine($"({total * 2 / 3}/{total})"), "no further progress: " + client.Output);
            screen.Capture(later, WIDTH, HEIGHT);
            client.Kill();
        }
        var (a, b) = (new Screenshot(early), new Screenshot(later));
        int fillEarly = a.CountNear(sBar.X, sBar.Y, sBar.W, sBar.H, sBarFill), fillLater = b.CountNear(sBar.X, sBar.Y, sBar.W, sBar.H, sBarFill);
        Assert.True(fillEarly > 0 && fillLater > fillEarly, $"the bar did not move: {fillEarly} then {fillLater} filled pixels");
        Assert.False(File.Exists(Path.Combine(install, "AssetList.txt")));
        // Whatever the kill left under a final name is a whole, checked file.
        string[] left = Directory.GetFiles(install, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".tmp", StringComparison.Ordinal)).ToArray();
        foreach (string file in left.Where(f => f.Contains("/asset_bundles/", StringComparison.Ordinal)))
            Assert.Equal(File.ReadAllBytes(Path.Combine(server.Folder, "asset_bundles", Path.GetFileName(file))), File.ReadAllBytes(file));
        // What a pass fetches is what is not there under its listed name (the audio file is stored under its plain name, so it always is).
        string[] missing = Directory.GetFiles(server.Folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(server.Folder, f))
            .Where(f => !f.StartsWith("AssetList.txt.", StringComparison.Ordinal) && !File.Exists(Path.Combine(install, f)))
            .OrderBy(f => f.StartsWith("asset_bundles/data", StringComparison.Ordinal) ? 0 : 1).ToArray();
        Assert.Contains(missing, f => f.StartsWith("asset_bundles/data", StringComparison.Ordinal));

        // The second run resumes: only what is missing is fetched, a corrupt file is offered again and never installed.
        int before = server.Requests.Count;
        server.Requested = null;
        server.ClearFaults();
        server.SetFault(ResServer.MAIN, missing[0], FaultKind.Corrupt, 1);
        string retry = mDir.File("4-retry.png");
        using (var client = Start(screen, Args()))
        {
            Assert.True(client.WaitForLine("ApkLayer tip: Download the game resources ("), "no offer on the second run: " + client.Output);
            WaitForScreen(screen, mDir.File("resume-offer.png"), s => s.IsNear(WIDTH / 2, 400, sTipBack), "the second offer");
            client.InstantClick(sYes.X, sYes.Y);
            Assert.True(client.WaitForLine("ApkLayer tip: The download failed. Try again?"), "no retry offer: " + client.Output);
            Assert.False(File.Exists(Path.Combine(install, missing[0])));
            WaitForScreen(screen, retry, s => s.IsNear(WIDTH / 2, 400, sTipBack), "the retry offer");
            client.Click(sYes.X, sYes.Y);
            Assert.True(client.WaitForLine(InstallPackage.GAME_STARTED_LINE), "the game did not start after the install: " + client.Output);
        }
        var fetched = server.Requests.Skip(before).Select(r => r.Path).ToArray();
        Assert.Equal(missing.OrderBy(p => p, StringComparer.Ordinal), fetched.Distinct().OrderBy(p => p, StringComparer.Ordinal));
        // A download that arrives whole but fails its check is not retried on the backup: it waits for the user's yes.
        Assert.Equal(2, fetched.Count(p => p == missing[0]));
        Assert.Equal(File.ReadAllBytes(Path.Combine(server.Folder, missing[0])), File.ReadAllBytes(Path.Combine(install, missing[0])));
        Assert.True(File.Exists(Path.Combine(install, "AssetList.txt")));

        // The third run starts the game at once.
        int served = server.Requests.Count;
        using (var client = Start(screen, Args()))
        {
            Assert.True(client.WaitForLine(InstallPackage.GAME_STARTED_LINE), "the installed game did not start: " + client.Output);
            Assert.DoesNotContain("ApkLayer tip", client.Output, StringComparison.Ordinal);
        }
        Assert.Equal(served, server.Requests.Count);
    }
}
