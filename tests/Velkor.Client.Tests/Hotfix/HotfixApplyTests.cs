/*
 * Builds version 1.0.1 as a hot-fix from the fixture's 1.0.0 package, copies it into "res" by hand
 * and starts the host with a chosen version record. Game.js publishes the revision exported by
 * Rules.js, so the value read back shows which copy of that module was loaded. No server takes
 * part: only the files and the record decide the outcome.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Velkor.Client.Tests.GameHost;
using Velkor.Engine;
using Velkor.Tools.Packer;
using Xunit;

namespace Velkor.Client.Tests.Hotfix;

/// <summary>A hot-fix written by the packer, put into the persistent "res/" folder: the client loads its changed module and reports its version, only when the recorded package version says the hot-fix belongs to this package.</summary>
[Collection("ProcessState")]
public sealed class HotfixApplyTests : IDisposable
{
    private static Dictionary<string, string> Game(int aRevision) => new()
    {
        ["Game.js"] = "exports.default = { Init() {}, Start() { globalThis.revision = require('./Rules').revision; } };",
        ["Rules.js"] = "exports.revision = " + aRevision + ";",
    };

    private readonly GameHostFixture mFx = new GameHostFixture(Game(1));

    public void Dispose() => mFx.Dispose();

    private void ApplyHotfix()
    {
        string next = GamePackage.Build(mFx.Dir.Path, mFx.Dir.File("v101"), Game(2), "1.0.1", aHotfixFrom: mFx.Package);
        string hotfix = Path.Combine(next, PackageLayout.HOTFIX);
        string res = Path.Combine(mFx.Data, "res");
        foreach (string file in Directory.GetFiles(hotfix, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(hotfix, file);
            if (relative == PackageLayout.HOTFIX_MANIFEST) continue;
            string to = Path.Combine(res, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // Copying without overwrite throws if the target exists, so a hot-fix can be applied
            // once per fixture.
            File.Copy(file, to);
        }
    }

    /// <summary>
    /// The package is 1.0.0, so only the record "1.0.0" yields revision 2 and version 1.0.1. An
    /// older record or none leaves revision 1, although the same files lie in "res".
    /// </summary>
    [Theory]
    [InlineData("1.0.0", 2, "1.0.1")]
    [InlineData("0.9.0", 1, "1.0.0")]
    [InlineData(null, 1, "1.0.0")]
    public void TheHotfixRunsOnlyWhenItsRecordNamesThisPackage(string? aRecord, int aRevision, string aVersion)
    {
        ApplyHotfix();
        mFx.StartHostWith(() =>
        {
            if (aRecord != null) Preferences.SetString(Velkor.Framework.AssetMgr.VERSION_AFTER_HOTFIX_KEY, aRecord);
        });
        Assert.Equal(aRevision, Convert.ToInt32(mFx.Eval("globalThis.revision")));
        Assert.Equal(aVersion, Velkor.Framework.AssetMgr.Instance!.HotfixVersion);
        Assert.Equal("1.0.0", Velkor.Framework.AssetMgr.Instance.PackageVersion);
    }
}
