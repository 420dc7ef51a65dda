/*
 * Turns a source folder into a package in three stages: plan, write, commit. Run scans the tree,
 * reads the rules and has the planners settle the bundles, res files and built-in files, so a
 * mistake they find stops the run before the staging folder is opened. WriteBundles and
 * WriteResFiles then write the files and return maps of them, from which the asset list is
 * serialized, so the list can only come after both. An optional hot-fix is cut from the finished
 * files and that list. The commits come last, once every write has succeeded.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using Velkor.AssetManager;
using Velkor.AssetManager.ResourceProvider;

namespace Velkor.Tools.Packer;

/// <summary>Packs a source folder into an application package; the same sources always give the same bytes.</summary>
public sealed class Packer
{
    /// <summary>
    /// Progress comes after each hundredth res file and after the last one: 250 files give lines at
    /// 100, 200 and 250.
    /// </summary>
    private const int RES_PROGRESS_EVERY = 100;

    private readonly PackerOptions mOptions;
    private readonly TextWriter mProgress;

    /// <summary>Makes a packer for one run that reports progress lines to aProgress.</summary>
    public Packer(PackerOptions aOptions, TextWriter aProgress)
    {
        mOptions = aOptions;
        mProgress = aProgress;
    }

    /// <summary>Writes the package, or throws a pack failure naming the file at fault and leaves no package behind.</summary>
    public void Run()
    {
        // The trailing slash is trimmed because IsWithin appends its own; "/a/src/" would
        // otherwise be compared as "/a/src//" and a nested folder would go unnoticed.
        string source = Path.GetFullPath(mOptions.Source).TrimEnd('/');
        string target = Path.GetFullPath(mOptions.Out).TrimEnd('/');
        if (IsWithin(target, source) || IsWithin(source, target))
            throw new PackException($"{target}: the output folder and the source folder {source} must not contain each other");
        var tree = SourceTree.Scan(source);
        string rulesPath = Path.Combine(tree.Root, PackRules.FILE_NAME);
        var rules = PackRules.Read(rulesPath);
        var cache = new BuildCache(target, mOptions.Clean) { Progress = mProgress };
        int uiPackages = UiPlanner.Plan(tree, cache);
        TypeScriptPlanner.Plan(tree, cache);
        var bundles = BundlePlanner.Plan(rules, rulesPath, tree);
        var resFiles = ResPlanner.Plan(tree, mOptions.EncodeScripts);
        var builtins = BuiltinPlanner.Plan(tree, cache);
        mProgress.WriteLine($"packer: {tree.Root}: {bundles.Count} bundles, {resFiles.Count} res files, {builtins.Count} built-in files, {uiPackages} UI packages");
        ReportUnbundled(tree, bundles);

        // The cipher key lives in the native library; both ciphers read it at every call.
        NativeCipher.SetKey(mOptions.CipherKey);

        using var staging = new StagingFolder(target);
        string streaming = Path.Combine(staging.Path, PackageLayout.STREAMING_ASSETS);
        Directory.CreateDirectory(streaming);
        // A package without resources leaves them to the install download: they go to the server folder instead.
        string resources = mOptions.NoAsset ? Path.Combine(staging.Path, PackageLayout.SERVER_RESOURCES) : streaming;
        var bundleMap = WriteBundles(bundles, tree, resources, cache);
        var resMap = WriteResFiles(resFiles, tree, streaming, resources);
        // Built-in files go to StreamingAssets in both modes, unlike the bundles, which follow the
        // resources folder.
        foreach (var (from, to) in builtins) WriteInto(tree.ReadAsset(from), streaming, to);
        if (!mOptions.NoAsset) SoundbankBuilder.Build(tree, streaming, mProgress);
        if (tree.HasLocalUIText) CopyInto(tree.FullPath(SourceTree.LOCAL_UI_TEXT), streaming, SourceTree.LOCAL_UI_TEXT);
        if (mOptions.NoAsset) File.WriteAllBytes(Path.Combine(streaming, PackageLayout.NO_ASSET), Array.Empty<byte>());
        string list = AssetListParser.Serialize(rules.Version, bundleMap, resMap, null);
        // Encoded without a byte order mark, and encoded once: the same array is written, hashed
        // for the server copy's name and handed to the hot-fix, so all of them agree byte for
        // byte.
        byte[] listBytes = new UTF8Encoding(false).GetBytes(list);
        File.WriteAllBytes(Path.Combine(streaming, PackageLayout.ASSET_LIST), listBytes);
        if (mOptions.NoAsset) WriteInto(listBytes, resources, PackageLayout.ASSET_LIST + "." + ContentHash.Of(listBytes));
        // Must run after the bundles and res files are written, because it copies the changed ones
        // out of the resources folder, and before the commit, because its output goes into staging
        // too.
        if (mOptions.HotfixFrom != null)
            HotfixWriter.Write(mOptions.HotfixFrom, rules.Version, resources, listBytes, Path.Combine(staging.Path, PackageLayout.HOTFIX), mProgress);
        // The package is committed before the cache, so a failure here leaves the cache
        // uncommitted. The size below is summed over the target and therefore needs this commit
        // first; it includes the server and hot-fix folders.
        staging.Commit();
        cache.Commit();
        long written = Directory.GetFiles(target, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        mProgress.WriteLine($"packer: wrote {target} (version {rules.Version}{(mOptions.NoAsset ? ", without resources" : "")}): "
            + $"{cache.Rebuilt} built, {cache.Reused} reused from the cache, {written} bytes written");
    }

    /// <summary>
    /// Works in two passes, since a dependency is listed by its hashed file name, which exists only
    /// once that bundle is built: bundle "a" may need "z", which is written later. The result is
    /// keyed by file name, and aStreaming is the server folder when packing without resources.
    /// </summary>
    private Dictionary<string, BundleFileInfo> WriteBundles(List<PlannedBundle> aBundles, SourceTree aTree, string aStreaming, BuildCache aCache)
    {
        string folder = Path.Combine(aStreaming, PackageLayout.ASSET_BUNDLES);
        Directory.CreateDirectory(folder);
        var fileNames = new Dictionary<string, string>(StringComparer.Ordinal);
        var infos = new Dictionary<string, BundleFileInfo>(StringComparer.Ordinal);
        var usedSprites = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < aBundles.Count; i++)
        {
            var plan = aBundles[i];
            // The key is computed before the cache is asked, so the bundle's sprite files are
            // marked as used even when its bytes are reused.
            byte[] data = aCache.GetOrBuild(BundleKey(plan, aTree, usedSprites), () => BundleBuilder.Build(plan, aTree, mOptions.EncodeScripts, usedSprites), out bool reused);
            string hash = ContentHash.Of(data);
            // The hash in the name makes changed content a new file name, which is how
            // HotfixWriter tells what to copy.
            string fileName = plan.Rule.Name + "." + hash + PackageLayout.BUNDLE_EXTENSION;
            File.WriteAllBytes(Path.Combine(folder, fileName), data);
            fileNames.Add(plan.Rule.Name, fileName);
            infos.Add(fileName, Describe(plan, data.LongLength, hash));
            mProgress.WriteLine($"packer: bundle {i + 1}/{aBundles.Count} {fileName}: {plan.Assets.Count} assets, {data.Length} bytes{(reused ? " (reused)" : "")}");
        }
        // Only valid after the loop above, when each bundle has marked the sprite files of its
        // textures.
        foreach (var pair in aTree.SpriteFiles)
            if (!usedSprites.Contains(pair.Value))
                throw new PackException($"{aTree.FullPath(pair.Value)}: no bundle packs its texture {pair.Key}");
        for (int i = 0; i < aBundles.Count; i++)
        {
            var depends = new string[aBundles[i].AllDepends.Count];
            // The lookup finds each name because DependencyResolver has refused undefined ones.
            for (int d = 0; d < depends.Length; d++) depends[d] = fileNames[aBundles[i].AllDepends[d]];
            // Sorted again because the added suffix can change the order: "a" precedes "a-b", but
            // "a-b.<hash>" precedes "a.<hash>", as '-' sorts before '.'.
            Array.Sort(depends, StringComparer.Ordinal);
            infos[fileNames[aBundles[i].Rule.Name]].DepBundles = depends;
        }
        return infos;
    }

    // Everything a bundle's bytes depend on: the options, and per asset its paths, kind, bytes and sprite lines (whose use it records).
    private System.Security.Cryptography.IncrementalHash BundleKey(PlannedBundle aPlan, SourceTree aTree, ISet<string> aUsedSprites)
    {
        // Any further input that comes to affect a bundle's bytes must be added to this key, or a
        // stale bundle would be reused.
        var key = BuildCache.NewKey("bundle", aPlan.Rule.Name, mOptions.EncodeScripts ? "encoded" : "plain", mOptions.CipherKey.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var asset in aPlan.Assets)
        {
            BuildCache.AddText(key, asset.SourcePath);
            BuildCache.AddText(key, asset.AssetPath);
            BuildCache.AddText(key, asset.Kind.ToString());
            BuildCache.AddBytes(key, aTree.ReadAsset(asset.SourcePath));
            if (aTree.SpriteFiles.TryGetValue(asset.SourcePath, out string? sprites))
            {
                BuildCache.AddBytes(key, File.ReadAllBytes(aTree.FullPath(sprites)));
                aUsedSprites.Add(sprites);
            }
        }
        return key;
    }

    private static BundleFileInfo Describe(PlannedBundle aPlan, long aSize, string aHash)
    {
        if (aSize > int.MaxValue) throw new PackException($"bundle '{aPlan.Rule.Name}': {aSize} bytes is more than the asset list can carry");
        var info = new BundleFileInfo { size = aSize, hash = aHash };
        // A lone asset keeps its full path and gets no root.
        if (aPlan.Assets.Count == 1)
        {
            info.AssetSubPathArr = new[] { aPlan.Assets[0].AssetPath };
            return info;
        }
        string root = BundlePlanner.CommonFolder(aPlan.Assets);
        info.AssetPathRoot = root;
        info.AssetSubPathArr = new string[aPlan.Assets.Count];
        // The extra 1 skips the slash after the root: "art/fx/b.png" and "art/ui/a.png" give root
        // "art" with "fx/b.png" and "ui/a.png". The root is not empty here, as BundlePlanner
        // refuses several assets without a common folder.
        for (int i = 0; i < aPlan.Assets.Count; i++) info.AssetSubPathArr[i] = aPlan.Assets[i].AssetPath.Substring(root.Length + 1);
        return info;
    }

    /// <summary>
    /// Groups the files by res type, then by file name; a name repeated within a type makes Add
    /// throw.
    /// </summary>
    private Dictionary<string, Dictionary<string, ResFileInfo>> WriteResFiles(List<ResFile> aFiles, SourceTree aTree, string aStreaming, string aResources)
    {
        var map = new Dictionary<string, Dictionary<string, ResFileInfo>>(StringComparer.Ordinal);
        for (int i = 0; i < aFiles.Count; i++)
        {
            var file = aFiles[i];
            if (!map.TryGetValue(file.ResType, out var files)) map.Add(file.ResType, files = new Dictionary<string, ResFileInfo>(StringComparer.Ordinal));
            // The hash is taken from the file name, not computed from the content, so the planned
            // name must already carry it.
            files.Add(file.FileName, new ResFileInfo { size = file.Size, hash = AssetListParser.ParseHashInFileName(file.FileName) });
            string to = file.ResType + "/" + file.FileName;
            PlaceResFile(aTree, file, aResources, to);
            // A package without resources still carries its settings: the client reads them before any download.
            if (mOptions.NoAsset && file.ResType == ResPlanner.APP_CONFIG) PlaceResFile(aTree, file, aStreaming, to);
            if ((i + 1) % RES_PROGRESS_EVERY == 0 || i + 1 == aFiles.Count)
                mProgress.WriteLine($"packer: res files {i + 1}/{aFiles.Count}");
        }
        return map;
    }

    // A file that no bundle takes is left out; saying so catches a forgotten include.
    private void ReportUnbundled(SourceTree aTree, List<PlannedBundle> aBundles)
    {
        // Compared by source path, since asset paths may carry a bundle's prefix.
        var bundled = new HashSet<string>(StringComparer.Ordinal);
        foreach (var bundle in aBundles)
            foreach (var asset in bundle.Assets) bundled.Add(asset.SourcePath);
        foreach (string path in aTree.AssetFiles)
            if (!bundled.Contains(path)) mProgress.WriteLine("packer: in no bundle, not packed: " + path);
    }

    private static void PlaceResFile(SourceTree aTree, ResFile aFile, string aRoot, string aRelative)
    {
        // Only null selects the copy from the source tree; empty content is still written, as an
        // empty file.
        if (aFile.Content != null) WriteInto(aFile.Content, aRoot, aRelative);
        else CopyInto(aTree.FullPath(aFile.SourcePath), aRoot, aRelative);
    }

    private static void CopyInto(string aFrom, string aRoot, string aRelative)
    {
        string to = Path.Combine(aRoot, aRelative);
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        // Throws when the target exists, whereas WriteInto overwrites it.
        File.Copy(aFrom, to);
    }

    private static void WriteInto(byte[] aContent, string aRoot, string aRelative)
    {
        string to = Path.Combine(aRoot, aRelative);
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.WriteAllBytes(to, aContent);
    }

    /// <summary>
    /// The added slash keeps siblings apart: "/a/src2" is not within "/a/src". Equal paths count as
    /// within, and case matters.
    /// </summary>
    private static bool IsWithin(string aPath, string aFolder) =>
        aPath == aFolder || aPath.StartsWith(aFolder + "/", StringComparison.Ordinal);
}
