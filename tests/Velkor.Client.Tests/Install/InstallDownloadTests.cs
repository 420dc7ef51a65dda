/*
 * Drives the install layer of a package that carries no resources, from the version answer through
 * the offer, the download and the restart into the game. Answer supplies the version reply, Start
 * runs the client, and StepUntil steps it until a tip or the started game appears. The answer and
 * any server fault must be in place before Start or the press of yes that uses them. Results are
 * read from three places: the tip text, the files in the install folder and the server's request
 * log, which shows what was fetched and from which address.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using System.Text.Json.Nodes;
using Velkor.AssetManager.ResourceProvider;
using Velkor.Engine;
using Velkor.Tools.ResServer;
using Xunit;

namespace Velkor.Client.Tests.Install;

/// <summary>The install download of a package without resources against the real resource server: the offer, the download from the main and the backup address, the checks, the retry offers and the restart into the game.</summary>
[Collection("ProcessState")]
public sealed class InstallDownloadTests : IDisposable
{
    /// <summary>
    /// Ends at the bracket because the size that follows depends on the files served.
    /// </summary>
    private const string OFFER_START = "Download the game resources (";
    private const string RETRY = "The download failed. Try again?";
    private const string QUERY_FAILED = "The version check failed. Try again?";

    private readonly InstallFixture mFx = new InstallFixture();

    public void Dispose() => mFx.Dispose();

    /// <summary>
    /// Looks the bundle up on disk because the rest of its name after the index is not fixed here.
    /// It throws if there is no match.
    /// </summary>
    private string BundlePath(int aIndex) =>
        "asset_bundles/" + Path.GetFileName(Directory.GetFiles(Path.Combine(mFx.Server.Folder, "asset_bundles"), "data" + aIndex + ".*")[0]);

    private void StartUntilOffer()
    {
        mFx.Answer(mFx.ServerAnswer());
        mFx.Start();
        Assert.True(mFx.StepUntil(() => mFx.TipText != null), "no tip appeared");
        Assert.StartsWith(OFFER_START, mFx.TipText);
    }

    [Fact]
    public void TheFirstRunInstallsEveryCheckedFileFallsBackToTheBackupAndRestartsIntoTheGameAndTheSecondRunStartsAtOnce()
    {
        mFx.Server.SetFault(ResServer.MAIN, BundlePath(0), FaultKind.Fail);
        StartUntilOffer();
        // The offered size leaves out the versioned list, whose name has a further part after
        // "AssetList.txt."; that list is already fetched when the offer appears.
        long total = Directory.GetFiles(mFx.Server.Folder, "*", SearchOption.AllDirectories).Where(f => !f.Contains("AssetList.txt.", StringComparison.Ordinal)).Sum(f => new FileInfo(f).Length);
        Assert.Equal(OFFER_START + Velkor.Game.ApkLayer.getNumberText(total) + ")?", mFx.TipText);
        Assert.False(mFx.Progress!.Visible);

        mFx.PressYes();
        Assert.True(mFx.Progress.Visible);
        Assert.True(mFx.StepUntil(() => mFx.GameStarted), "the game did not start after the install; tip: " + mFx.TipText);
        Assert.Equal(mFx.ExpectedFiles(), mFx.InstalledFiles());
        Assert.Equal("1.0.0", Preferences.GetString(Velkor.Framework.AssetMgr.VERSION_AFTER_HOTFIX_KEY));
        // The failed file came from the backup once, every other file from the main address once.
        var requests = mFx.Server.Requests;
        Assert.Equal(new[] { ResServer.MAIN, ResServer.BACKUP }, requests.Where(r => r.Path == BundlePath(0)).Select(r => r.Address));
        Assert.All(requests.Where(r => r.Path != BundlePath(0)), r => Assert.Equal((ResServer.MAIN, 200), (r.Address, r.Status)));
        // No address and path pair may occur twice, so a repeated download fails here even if it
        // succeeded.
        Assert.Equal(requests.Count, requests.Select(r => (r.Address, r.Path)).Distinct().Count());

        // The second run works on the same install folder, so an unchanged request count shows
        // that it asked the resource server for nothing.
        int served = requests.Count;
        mFx.Start();
        Assert.True(mFx.StepUntil(() => mFx.GameStarted), "the second run did not start the game");
        Assert.Null(mFx.Screen);
        Assert.Equal(served, mFx.Server.Requests.Count);
    }

    [Theory]
    [InlineData(FaultKind.Corrupt)]
    [InlineData(FaultKind.Truncate)]
    [InlineData(FaultKind.Refuse)]
    public void AFileBadOnBothAddressesIsNeverInstalledAndIsFetchedAgainAfterTheUsersYes(FaultKind aFault)
    {
        string bad = BundlePath(1);
        // The count of 1 lets the fault hit one request on each address. The first pass therefore
        // fails on both, and the retry gets a good file.
        mFx.Server.SetFault(ResServer.MAIN, bad, aFault, 1);
        mFx.Server.SetFault(ResServer.BACKUP, bad, aFault, 1);
        StartUntilOffer();
        mFx.PressYes();
        Assert.True(mFx.StepUntil(() => mFx.TipText == RETRY), "no retry offer: " + mFx.TipText);
        string[] files = mFx.InstalledFiles();
        Assert.DoesNotContain(bad, files);
        Assert.DoesNotContain(files, f => f.EndsWith(".tmp", StringComparison.Ordinal));
        // The plain list marks a finished install, so it must be absent while a file is missing;
        // otherwise the next start would skip the layer.
        Assert.DoesNotContain("AssetList.txt", files);

        int before = mFx.Server.Requests.Count;
        mFx.PressYes();
        Assert.True(mFx.StepUntil(() => mFx.GameStarted), "the retry did not install: " + mFx.TipText);
        // Only the failed file was fetched again.
        Assert.Equal(new[] { bad }, mFx.Server.Requests.Skip(before).Select(r => r.Path));
        Assert.Equal(mFx.ExpectedFiles(), mFx.InstalledFiles());
    }

    /// <summary>
    /// Each row holds a label for failure messages, the text of the answer and the first tip it
    /// must lead to. The last row offers both a script and a package, and the package's own tip
    /// wins.
    /// </summary>
    public static TheoryData<string, string?, string> VersionAnswers() => new()
    {
        { "empty text", "", QUERY_FAILED },
        { "not JSON", "{ error", QUERY_FAILED },
        { "SDK error", """{"errornu":"3","error_id":0}""", QUERY_FAILED },
        { "unknown error_id", """{"errornu":"0","error_id":7}""", QUERY_FAILED },
        { "no script and no package", """{"errornu":"0","error_id":0}""", QUERY_FAILED },
        { "package beats script", """{"errornu":"0","error_id":0,"script":[{"tar_version":"1.0.0","path":"","file":"x"}],"base":{"package":{"tip":"Get the new version","packageUrl":"http://127.0.0.1:9/new"}}}""", "Get the new version" },
    };

    [Theory]
    [MemberData(nameof(VersionAnswers))]
    public void TheVersionAnswerDecidesTheFirstTip(string aCase, string? aAnswer, string aTip)
    {
        // The answer goes in as a string inside a valid outer object, so broken text such as "{
        // error" reaches the client's own parsing.
        mFx.Answer(new JsonObject { ["code"] = 5, ["json"] = aAnswer });
        mFx.Start();
        Assert.True(mFx.StepUntil(() => mFx.TipText != null), aCase + ": no tip");
        Assert.Equal(aTip, mFx.TipText);
        // The resource server is not contacted before a usable script answer has arrived.
        Assert.Empty(mFx.Server.Requests);
        if (aTip != QUERY_FAILED) return;

        // Yes asks again: with a good answer now, the download is offered.
        mFx.Answer(mFx.ServerAnswer());
        mFx.PressYes();
        // Checked without a step in between: pressing yes changes the tip at once.
        Assert.Equal("Please wait...", mFx.TipText);
        Assert.True(mFx.StepUntil(() => mFx.TipText?.StartsWith(OFFER_START, StringComparison.Ordinal) == true), aCase + ": the second query did not lead to the offer: " + mFx.TipText);
    }

    [Fact]
    public void TheHighestScriptVersionWithTheFirstEntrysShapeIsFetchedBelowItsPath()
    {
        string list = VersionAnswer.TargetListName(mFx.Server.Folder);
        InstallPackage.CopyFolder(mFx.Server.Folder, Path.Combine(mFx.Server.Folder, "v110"));
        JsonObject Entry(string aVersion, string aPath) => new JsonObject { ["tar_version"] = aVersion, ["path"] = aPath, ["file"] = list };
        var answer = mFx.ServerAnswer();
        // 1.1.0 is the highest version with three parts like the first entry. 9.0 has two parts
        // and is passed over although its number is larger.
        answer["json"]!["script"] = new JsonArray(Entry("1.0.9", "a"), Entry("1.1.0", "v110"), Entry("1.0.10", "c"), Entry("9.0", "d"));
        mFx.Answer(answer);
        mFx.Start();
        Assert.True(mFx.StepUntil(() => mFx.TipText != null));
        Assert.StartsWith(OFFER_START, mFx.TipText);
        // The path of the chosen entry becomes the folder of the request, so the list is asked for
        // below "v110/".
        Assert.Equal((ResServer.MAIN, "v110/" + list), (mFx.Server.Requests[0].Address, mFx.Server.Requests[0].Path));
        Assert.True(File.Exists(Path.Combine(mFx.Install, "AssetList.txt.1.1.0")));
    }

    [Fact]
    public void NamesThatWouldLeaveTheInstallFolderAreRefusedAndCountedAsFailed()
    {
        // Both lists of names try to climb out with "..": one through the folder name and an
        // encoded slash, the other through a backslash in the file name.
        var files = new System.Collections.Generic.Dictionary<string, ResFileInfo> { ["..%2F"] = new ResFileInfo { size = 4, hash = "00000000000000000000000000000000" } };
        var res = new System.Collections.Generic.Dictionary<string, System.Collections.Generic.Dictionary<string, ResFileInfo>>
        {
            [".."] = files,
            ["misc"] = new() { ["..\\evil.txt"] = new ResFileInfo { size = 4, hash = "00000000000000000000000000000000" } },
        };
        byte[] text = Encoding.UTF8.GetBytes(AssetListParser.Serialize("1.0.0", new System.Collections.Generic.Dictionary<string, BundleFileInfo>(), res, null));
        // The list's name ends in the MD5 of its content, so the rewritten list needs a new name,
        // and the old one is deleted to leave a single candidate in the folder.
        string name = "AssetList.txt." + Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(text));
        foreach (string old in Directory.GetFiles(mFx.Server.Folder, "AssetList.txt.*")) File.Delete(old);
        File.WriteAllBytes(Path.Combine(mFx.Server.Folder, name), text);
        StartUntilOffer();
        mFx.PressYes();
        Assert.True(mFx.StepUntil(() => mFx.TipText == RETRY), "no retry offer: " + mFx.TipText);
        // Only the list was requested, so the bad names were refused before any download and still
        // led to the retry offer.
        Assert.Equal(new[] { name }, mFx.Server.Requests.Select(r => r.Path));
        Assert.Equal(new[] { "AssetList.txt.1.0.0" }, mFx.InstalledFiles());
        // Searches the whole temporary folder, since a file that escaped would lie outside the
        // install folder.
        Assert.Empty(Directory.GetFiles(mFx.Dir.Path, "*evil*", SearchOption.AllDirectories));
    }

    [Fact]
    public void WithEveryFilePresentThePassEndsAtOnceWritesTheListAndRestarts()
    {
        foreach (string file in Directory.GetFiles(mFx.Server.Folder, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(mFx.Server.Folder, file);
            // The client keeps the list under its version rather than its hash, so the copy takes
            // that name and even the list need not be fetched.
            if (relative.StartsWith("AssetList.txt.", StringComparison.Ordinal)) relative = "AssetList.txt.1.0.0";
            string to = Path.Combine(mFx.Install, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        mFx.Answer(mFx.ServerAnswer());
        mFx.Start();
        bool tipSeen = false;
        // The tip is sampled at every poll, because one that came and went before the game started
        // would be missed by a check at the end.
        Assert.True(mFx.StepUntil(() => { tipSeen |= mFx.TipText != null; return mFx.GameStarted; }), "the game did not start");
        Assert.False(tipSeen);
        Assert.Empty(mFx.Server.Requests);
        Assert.True(File.Exists(Path.Combine(mFx.Install, "AssetList.txt")));
    }

    [Fact]
    public void APackageWithItsResourcesOrAnInstallListNeverShowsTheLayer()
    {
        // Two conditions keep the layer away, tried in turn: first the NoAsset marker is gone,
        // then the marker is back but the install folder has an AssetList.txt.
        File.Delete(Path.Combine(mFx.Package, "StreamingAssets", "NoAsset"));
        mFx.Start();
        Assert.False(Velkor.Game.ApkLayer.CheckApk());
        // No pending SDK call means that the version query was not even sent.
        Assert.Equal(0, Velkor.Game.SdkLibrary.QueueCounts().Pending);

        File.WriteAllText(Path.Combine(mFx.Package, "StreamingAssets", "NoAsset"), "");
        Directory.CreateDirectory(mFx.Install);
        File.Copy(Path.Combine(mFx.Package, "StreamingAssets", "AssetList.txt"), Path.Combine(mFx.Install, "AssetList.txt"));
        mFx.Start();
        Assert.False(Velkor.Game.ApkLayer.CheckApk());
        // The listed files are missing, so the game cannot start either: the layer still stays away.
        for (int i = 0; i < 30; i++) GameEngine.Step(1f / 30f);
        Assert.Null(mFx.Screen);
        Assert.Empty(mFx.Server.Requests);
    }
}
