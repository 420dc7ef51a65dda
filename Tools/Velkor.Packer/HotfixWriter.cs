using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Velkor.AssetManager.ResourceProvider;

namespace Velkor.Tools.Packer;

/// <summary>Writes a hot-fix against an older package: the bundles and res files the old list does not have (changed files have new hashed names), the complete new asset list, and a manifest for a download.</summary>
public static class HotfixWriter
{
    private static readonly JsonSerializerOptions sIndented = new JsonSerializerOptions { WriteIndented = true };

    /// <summary>One file of the manifest.</summary>
    public sealed record ManifestFile(string name, long size, string md5);

    /// <summary>The manifest: the new version and the files, the asset list last (it is to be put in place last).</summary>
    public sealed record Manifest(string version, List<ManifestFile> files);

    /// <summary>Writes the hot-fix of the new files below aResources (listed by aNewList) into aHotfix; throws a pack failure when the old package is missing or not older.</summary>
    public static void Write(string aOldPackage, string? aNewVersion, string aResources, byte[] aNewList, string aHotfix, TextWriter aProgress)
    {
        string oldListPath = Path.Combine(Path.GetFullPath(aOldPackage), PackageLayout.STREAMING_ASSETS, PackageLayout.ASSET_LIST);
        if (!File.Exists(oldListPath)) throw new PackException($"{oldListPath}: --hotfix-from needs a package; its asset list is missing");
        var oldList = Read(File.ReadAllText(oldListPath), oldListPath);
        var newList = Read(System.Text.Encoding.UTF8.GetString(aNewList), "the new asset list");
        string oldVersion = oldList.Version ?? string.Empty, newVersion = aNewVersion ?? string.Empty;
        if (AssetListVersion.Compare(oldVersion, newVersion) >= 0)
            throw new PackException($"{oldListPath}: a hot-fix needs a higher version than the old package's {oldVersion}; the rules file says {newVersion}");

        var manifest = new Manifest(newVersion, new List<ManifestFile>());
        Directory.CreateDirectory(aHotfix);
        foreach (var pair in newList.BundleFileMap ?? new Dictionary<string, BundleFileInfo>())
            if (oldList.BundleFileMap?.ContainsKey(pair.Key) != true) Copy(aResources, aHotfix, PackageLayout.ASSET_BUNDLES + "/" + pair.Key, manifest);
        foreach (var type in newList.ResFileMap ?? new Dictionary<string, Dictionary<string, ResFileInfo>>())
            foreach (string file in type.Value.Keys)
                if (oldList.ResFileMap?.TryGetValue(type.Key, out var old) != true || !old!.ContainsKey(file))
                    Copy(aResources, aHotfix, type.Key + "/" + file, manifest);
        File.WriteAllBytes(Path.Combine(aHotfix, PackageLayout.ASSET_LIST), aNewList);
        manifest.files.Add(new ManifestFile(PackageLayout.ASSET_LIST, aNewList.Length, ContentHash.Of(aNewList)));
        File.WriteAllText(Path.Combine(aHotfix, PackageLayout.HOTFIX_MANIFEST), JsonSerializer.Serialize(manifest, sIndented));
        aProgress.WriteLine($"packer: hot-fix {oldVersion} -> {newVersion}: {manifest.files.Count - 1} changed or new files");
    }

    private static ReadList Read(string aText, string aWhere)
    {
        var list = new ReadList();
        if (!list.Init(aText) || !list.Load()) throw new PackException($"{aWhere}: the asset list cannot be read");
        return list;
    }

    private static void Copy(string aFrom, string aTo, string aRelative, Manifest aManifest)
    {
        string source = Path.Combine(aFrom, aRelative);
        string target = Path.Combine(aTo, aRelative);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(source, target);
        aManifest.files.Add(new ManifestFile(aRelative, new FileInfo(target).Length, ContentHash.OfFile(target)));
    }

    // The library's list with the parsed maps the comparison reads.
    private sealed class ReadList : AssetList
    {
        public Dictionary<string, BundleFileInfo>? BundleFileMap => mBundleFileMap;

        public Dictionary<string, Dictionary<string, ResFileInfo>>? ResFileMap => mResFileMap;
    }
}
