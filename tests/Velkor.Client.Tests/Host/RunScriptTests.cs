using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Velkor.Client.Tests.GameHost;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Host;

/// <summary>./run.sh as the README gives it: the package it is told to run, and no virtual display or game server left behind.</summary>
public sealed class RunScriptTests : IDisposable
{
    private const string MARK_VARIABLE = "VELKOR_RUN_SCRIPT_TEST";

    private readonly TempFolder mDir = new TempFolder();
    private readonly string mMark = Guid.NewGuid().ToString("N");

    private (int Code, string Output) RunScript(bool aWithoutDisplay, params string[] aArgs)
    {
        var environment = new Dictionary<string, string?>
        {
            [MARK_VARIABLE] = mMark,
            // The configuration these tests were built in, so the script runs the same build.
            ["VELKOR_CONFIG"] = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/')).Parent!.Name,
        };
        if (aWithoutDisplay) environment["DISPLAY"] = null;
        return ChildProcess.RunIn(null, environment, "bash", [Path.Combine(Repository.Root, "run.sh"), .. aArgs]);
    }

    // Processes started by these runs carry the mark in their environment, whoever their parent is now.
    private List<string> MarkedProcesses()
    {
        var found = new List<string>();
        foreach (string folder in Directory.GetDirectories("/proc"))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(folder, "environ")).Contains(MARK_VARIABLE + "=" + mMark, StringComparison.Ordinal))
                    found.Add(Path.GetFileName(folder) + " " + File.ReadAllText(Path.Combine(folder, "cmdline")).Replace('\0', ' '));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Not a process, gone meanwhile, or another user's.
            }
        }
        return found;
    }

    [Fact]
    public void ThreeRunsWithoutADisplayLeaveNoVirtualDisplayNorGameServerBehind()
    {
        for (int run = 0; run < 3; run++)
        {
            var (code, output) = RunScript(true, "--frames", "3", "--data", mDir.File("data"));
            Assert.True(code == 0, output);
            Assert.DoesNotContain("running headless", output);
            // The demo's game server ran beside it (or said why it could not: another one holds the port).
            Assert.Matches("game server: (game server listening on 127.0.0.1:7777|gameserver: cannot listen)", output);
        }
        // A stopped Xvfb takes a moment to go; one still there after a generous wait was left behind.
        var watch = Stopwatch.StartNew();
        while (MarkedProcesses().Count > 0 && watch.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
        Assert.Empty(MarkedProcesses());
    }

    [Fact]
    public void TheUsersPackageRunsAndNotTheDemo()
    {
        string package = GamePackage.Build(mDir.Path, mDir.File("out/package"), new Dictionary<string, string>
        {
            ["Game.js"] = "exports.default = { Init() {}, Start() { native.log.info('the user game is up'); } };",
        });
        var (code, output) = RunScript(false, "--package", package, "--headless", "--frames", "90", "--data", mDir.File("data"));
        Assert.True(code == 0, output);
        Assert.True(output.Contains("the user game is up", StringComparison.Ordinal), output);
        Assert.DoesNotContain("main screen", output);
    }

    public void Dispose() => mDir.Dispose();
}
