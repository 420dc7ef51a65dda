/*
 * Checks which copy of the asset list and of single resource files the asset manager picks among
 * the package, the hot-fix folder "res" and the install folder "InstallRes". A test lays out these
 * folders in its own GameHostFixture, starts the engine, then calls InitOnLaunch and Init, and
 * asks the resulting Instance for versions, paths or scripts. The files that steer the choice must
 * be in place before InitOnLaunch. Instance and NoAssetApk are static, and the fixture resets them
 * when it is created and disposed.
 */
using System.Collections.Generic;
using System.IO;
using Velkor.Engine;
using Xunit;
using GameAssets = Velkor.Framework.AssetMgr;

namespace Velkor.Client.Tests.GameHost;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which the static engine
/// and manager state needs.
/// </summary>
[Collection("ProcessState")]
public sealed class GameAssetMgrTests
{
    private static readonly Dictionary<string, string> sGame = new Dictionary<string, string> { ["Game.js"] = "exports.default = { Init() {}, Start() {} };" };

    /// <summary>
    /// The order matters: the engine start sets the folders, and Instance is null after the
    /// fixture's reset until InitOnLaunch has run.
    /// </summary>
    private static GameAssets Launch(GameHostFixture aGame)
    {
        aGame.StartEngine();
        GameAssets.InitOnLaunch();
        GameAssets.Instance!.Init();
        return GameAssets.Instance;
    }

    // A hot-fix folder holding a copy of the package's list under another version.
    private static string WriteHotfix(GameHostFixture aGame, string aVersion)
    {
        // The list's first line is its version, so replacing that line alone makes the same
        // content look like another release.
        string root = Path.Combine(aGame.Data, "res");
        Directory.CreateDirectory(root);
        string[] lines = File.ReadAllLines(Path.Combine(aGame.Package, "StreamingAssets", "AssetList.txt"));
        lines[0] = aVersion;
        File.WriteAllLines(Path.Combine(root, "AssetList.txt"), lines);
        return root;
    }

    /// <summary>
    /// Against package 1.0.5, a hot-fix 1.0.3 is older and its folder is deleted, while an equal
    /// 1.0.5 is kept without a record. A newer 1.0.9 is kept only when the recorded version is the
    /// package's own 1.0.5; with 1.0.4 or no record it is deleted and the package's version counts.
    /// </summary>
    [Theory]
    [InlineData("1.0.3", null, false, "1.0.5")]
    [InlineData("1.0.5", null, true, "1.0.5")]
    [InlineData("1.0.9", "1.0.5", true, "1.0.9")]
    [InlineData("1.0.9", "1.0.4", false, "1.0.5")]
    [InlineData("1.0.9", null, false, "1.0.5")]
    public void TheHotfixListIsUsedOnlyWhenItFitsThePackage(string aHotfix, string? aRecord, bool aHotfixKept, string aCurrent)
    {
        using var game = new GameHostFixture(sGame, aVersion: "1.0.5");
        game.StartEngine();
        string hotfix = WriteHotfix(game, aHotfix);
        if (aRecord != null) Preferences.SetString(GameAssets.VERSION_AFTER_HOTFIX_KEY, aRecord);
        GameAssets.InitOnLaunch();
        GameAssets.Instance!.Init();
        Assert.Equal("1.0.5", GameAssets.Instance.PackageVersion);
        Assert.Equal(aCurrent, GameAssets.Instance.HotfixVersion);
        Assert.Equal(aHotfixKept, Directory.Exists(hotfix));
    }

    /// <summary>
    /// Parts compare as numbers, so 1.10.0 is above 1.9.0 although "9" sorts after "1" as text.
    /// Parts that only one side has are ignored: 1.2 against 1.2.3 gives 0. Equal numbers spelled
    /// differently give 1 in both orders, so swapping the arguments does not always flip the sign.
    /// </summary>
    [Theory]
    [InlineData("1.10.0", "1.9.0", 1)]
    [InlineData("1.01", "1.1", 1)]
    [InlineData("1.1", "1.01", 1)]
    [InlineData("1.2", "1.2.3", 0)]
    [InlineData("1.0.3", "1.0.5", -1)]
    [InlineData("2.0", "2.0", 0)]
    public void VersionsCompareByTheirParts(string aA, string aB, int aExpected)
        => Assert.Equal(aExpected, GameAssets.CompareVersion(aA, aB));

    [Fact]
    public void ResFilesComeFromTheInstallFolderThenTheHotfixFolderThenThePackage()
    {
        using var game = new GameHostFixture(sGame);
        var assets = Launch(game);
        string shipped = assets.GetSqliteDbPath("items.db", out bool isHotfix);
        Assert.False(isHotfix);
        Assert.StartsWith("sqlite/items.", shipped);

        // The copy is found by its presence alone, under the same relative path that the package's
        // list gave; the list is not changed.
        string hotfixCopy = Path.Combine(game.Data, "res", shipped);
        Directory.CreateDirectory(Path.GetDirectoryName(hotfixCopy)!);
        File.WriteAllText(hotfixCopy, "hot");
        // The returned path may hold a doubled slash where folder and name meet, which
        // Path.Combine does not produce.
        Assert.Equal(hotfixCopy, assets.GetSqliteDbPath("items.db", out isHotfix).Replace("//", "/"));
        Assert.True(isHotfix);
        // An unknown name comes back unchanged instead of as null or an exception.
        Assert.Equal("missing.db", assets.GetSqliteDbPath("missing.db", out isHotfix));
        Assert.False(isHotfix);
    }

    [Fact]
    public void AShipWithoutAssetsUsesTheInstallListAndPrefersTheInstallCopyOfAResFile()
    {
        using var game = new GameHostFixture(sGame, aVersion: "2.0.0");
        string streaming = Path.Combine(game.Package, "StreamingAssets");
        // The empty marker file switches NoAssetApk on; the install folder then needs a list of
        // its own before the launch.
        File.WriteAllText(Path.Combine(streaming, "NoAsset"), "");
        string install = Path.Combine(game.Data, "InstallRes");
        Directory.CreateDirectory(install);
        File.Copy(Path.Combine(streaming, "AssetList.txt"), Path.Combine(install, "AssetList.txt"));
        var assets = Launch(game);
        Assert.True(GameAssets.NoAssetApk);
        string shipped = assets.GetSqliteDbPath("items.db", out bool isHotfix);
        Assert.False(isHotfix);
        // The same file goes into both folders, so the path returned below shows that the install
        // folder wins. The flag is true for that copy as well.
        foreach (string root in new[] { install, Path.Combine(game.Data, "res") })
        {
            Directory.CreateDirectory(Path.Combine(root, "sqlite"));
            File.WriteAllText(Path.Combine(root, shipped), "copy");
        }
        Assert.Equal(Path.Combine(install, shipped), Path.GetFullPath(assets.GetSqliteDbPath("items.db", out isHotfix)));
        Assert.True(isHotfix);
    }

    [Fact]
    public void WithoutAPackageListNothingIsFoundAndLoadsFail()
    {
        using var game = new GameHostFixture(sGame);
        File.Delete(Path.Combine(game.Package, "StreamingAssets", "AssetList.txt"));
        var assets = Launch(game);
        Assert.Null(assets.CurAssetList);
        Assert.False(assets.JsFileExist("Game/Game.js"));
        Assert.Null(assets.LoadJsFile("Game/Game.js"));
    }

    [Fact]
    public void LoadingAScriptGivesBackThePreviousScriptsAsset()
    {
        var modules = new Dictionary<string, string> { ["Game.js"] = "1;", ["Other.js"] = "2;" };
        using var game = new GameHostFixture(modules);
        var assets = Launch(game);
        Assert.NotNull(assets.LoadJsFile("Game/Game.js"));
        Assert.True(assets.RuntimeResStore.TryGetRuntimeAsset("Game/Game.js", out _));
        Assert.NotNull(assets.LoadJsFile("Game/Other.js"));
        // The previous script's asset is checked only after two frames, as its release need not
        // happen within the load call.
        game.Step(2);
        Assert.False(assets.RuntimeResStore.TryGetRuntimeAsset("Game/Game.js", out _));
        Assert.True(assets.RuntimeResStore.TryGetRuntimeAsset("Game/Other.js", out _));
    }
}
