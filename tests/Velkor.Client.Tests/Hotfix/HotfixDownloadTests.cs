/*
 * Runs the demo's own Hotfix.ts inside a small game against a local resource server and watches
 * which revision ends up running. InitializeAsync builds version 1.0.1 as a hot-fix from the
 * fixture's package, serves its folder and writes the address into the client's data before a test
 * starts the host. A fault has to be set before RunUntilTheGameRuns, because the check begins in
 * the game's Start.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Velkor.Client.Tests.GameHost;
using Velkor.Engine;
using Velkor.TestSupport;
using Velkor.Tools.Packer;
using Velkor.Tools.ResServer;
using Xunit;

namespace Velkor.Client.Tests.Hotfix;

/// <summary>The demo's hot-fix check at start against the resource server: a complete download restarts into the new version; a damaged or cut file leaves the current version running and nothing behind.</summary>
[Collection("ProcessState")]
public sealed class HotfixDownloadTests : IAsyncLifetime
{
    private static readonly string sHotfixTs = File.ReadAllText(Path.Combine(Repository.Root, "Game", "Game", "Hotfix.ts"));

    /// <summary>
    /// The revision is published only when the check reports nothing installed. After an install
    /// the game resets instead, and the restarted game checks again before it sets the value.
    /// </summary>
    private static Dictionary<string, string> Game(int aRevision) => new()
    {
        ["Hotfix.ts"] = sHotfixTs,
        ["Rules.js"] = "exports.revision = " + aRevision + ";",
        ["Game.js"] = """
            const Hotfix = require('./Hotfix');
            exports.default = { Init() {}, Start() {
                Hotfix.check(function (aInstalled) {
                    if (aInstalled) { CS.Velkor.Game.App.Instance.ResetToLaunchDelayed(); return; }
                    globalThis.revision = require('./Rules').revision;
                });
            } };
            """,
    };

    private readonly GameHostFixture mFx = new GameHostFixture(Game(1), aFiles: GamePackage.Typings());
    private ResServer? mServer;

    private string Res => Path.Combine(mFx.Data, "res");

    public async Task InitializeAsync()
    {
        string next = GamePackage.Build(mFx.Dir.Path, mFx.Dir.File("v101"), Game(2), "1.0.1", aFiles: GamePackage.Typings(), aHotfixFrom: mFx.Package);
        mServer = new ResServer(Path.Combine(next, PackageLayout.HOTFIX));
        await mServer.StartAsync(0);
        VersionAnswer.WriteHotfixUrl(mFx.Data, mServer);
    }

    public async Task DisposeAsync()
    {
        mFx.Dispose();
        if (mServer != null) await mServer.DisposeAsync();
    }

    /// <summary>
    /// Returns null after 2000 steps without a revision, which fails the caller's comparison. The
    /// sleep gives the transfer real time, at least about four seconds in total, since stepping
    /// alone could use up the loop before the server answers.
    /// </summary>
    private int? RunUntilTheGameRuns()
    {
        mFx.StartHost();
        for (int i = 0; i < 2000; i++)
        {
            if (mFx.Eval("globalThis.revision") is int revision) return revision;
            mFx.Step();
            Thread.Sleep(2);
        }
        return null;
    }

    /// <summary>
    /// Single throws unless exactly one file matches, so a fault cannot silently land on the wrong
    /// bundle.
    /// </summary>
    private string BundleOfTheScripts() => Directory.GetFiles(Path.Combine(mServer!.Folder, "asset_bundles"), "scripts.*").Select(f => "asset_bundles/" + Path.GetFileName(f)).Single();

    [Fact]
    public void ACompleteDownloadRestartsIntoTheNewVersionAndTheNextStartOnlyAsks()
    {
        Assert.Equal(2, RunUntilTheGameRuns());
        Assert.Equal("1.0.1", Velkor.Framework.AssetMgr.Instance!.HotfixVersion);
        Assert.Equal("1.0.0", Preferences.GetString(Velkor.Framework.AssetMgr.VERSION_AFTER_HOTFIX_KEY));
        Assert.DoesNotContain(Directory.GetFiles(Res, "*", SearchOption.AllDirectories), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        // The manifest, each file once, then the manifest again after the restart.
        var paths = mServer!.Requests.Select(r => r.Path).ToArray();
        Assert.Equal(PackageLayout.HOTFIX_MANIFEST, paths[0]);
        Assert.Equal(PackageLayout.HOTFIX_MANIFEST, paths[^1]);
        // Without the first and last request the rest must be distinct: with two files there are
        // four requests and two different paths between the manifests. A file fetched twice would
        // make the distinct count smaller.
        Assert.Equal(paths.Length - 2, paths.Skip(1).SkipLast(1).Distinct().Count());
    }

    [Theory]
    [InlineData(FaultKind.Corrupt)]
    [InlineData(FaultKind.Truncate)]
    [InlineData(FaultKind.Fail)]
    public void ADamagedOrCutFileLeavesTheCurrentVersionRunningAndNothingBehind(FaultKind aFault)
    {
        mServer!.SetFault(ResServer.MAIN, BundleOfTheScripts(), aFault);
        Assert.Equal(1, RunUntilTheGameRuns());
        Assert.Equal("1.0.0", Velkor.Framework.AssetMgr.Instance!.HotfixVersion);
        // A leftover record would make a later start take "res" for a finished hot-fix.
        Assert.False(Preferences.HasKey(Velkor.Framework.AssetMgr.VERSION_AFTER_HOTFIX_KEY));
        Assert.False(File.Exists(Path.Combine(Res, "AssetList.txt")));
        Assert.DoesNotContain(Directory.GetFiles(Res, "*", SearchOption.AllDirectories), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }
}
