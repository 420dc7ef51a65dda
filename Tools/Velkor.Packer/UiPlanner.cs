using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Velkor.Engine.UI.Build;

namespace Velkor.Tools.Packer;

/// <summary>Builds every UI package source ("UI/&lt;name&gt;/package.json" with its files) and puts the built description and atlases among the asset files in its place.</summary>
public static class UiPlanner
{
    /// <summary>The folder of the UI package sources, one folder per package; the built assets keep it as their first path part.</summary>
    public const string UI_FOLDER = "UI";

    /// <summary>Replaces each package source folder's files in the tree by the assets built from it; throws a pack failure naming the source at fault.</summary>
    public static int Plan(SourceTree aTree, BuildCache? aCache = null)
    {
        var folders = new List<string>();
        foreach (string path in aTree.AssetFiles)
        {
            string[] parts = path.Split('/');
            if (parts.Length == 3 && parts[0] == UI_FOLDER && parts[2] == UIPackageSource.FILE_NAME) folders.Add(parts[0] + "/" + parts[1]);
        }
        foreach (string folder in folders)
        {
            var assets = BuildAssets(aTree, folder, folder, aTree.AssetFiles, aCache);
            aTree.AssetFiles.RemoveAll(p => p.StartsWith(folder + "/", StringComparison.Ordinal));
            foreach (var (assetPath, bytes) in assets)
            {
                aTree.AssetFiles.Add(assetPath);
                aTree.GeneratedFiles[assetPath] = bytes;
            }
        }
        aTree.AssetFiles.Sort(StringComparer.Ordinal);
        return folders.Count;
    }

    /// <summary>The built assets of the package source in aFolder (whose files are among aFiles), from the cache when none of them changed (atlases are the slow part).</summary>
    public static List<(string AssetPath, byte[] Bytes)> BuildAssets(SourceTree aTree, string aFolder, string aAssetFolder, List<string> aFiles, BuildCache? aCache)
    {
        if (aCache == null) return new List<(string, byte[])>(Build(aTree, aFolder, aAssetFolder).Assets());
        var key = BuildCache.NewKey("ui", aFolder);
        foreach (string path in aFiles)
        {
            if (!path.StartsWith(aFolder + "/", StringComparison.Ordinal)) continue;
            BuildCache.AddText(key, path);
            BuildCache.AddBytes(key, File.ReadAllBytes(aTree.FullPath(path)));
        }
        byte[] entry = aCache.GetOrBuild(key, () => BuildCache.Join(Build(aTree, aFolder, aAssetFolder).Assets()), out bool reused);
        var assets = BuildCache.Split(entry);
        aCache.Progress?.WriteLine($"packer: UI package {aAssetFolder}: {assets.Count - 1} atlases and files{(reused ? " (reused)" : "")}");
        return assets;
    }

    /// <summary>Builds the package source in aFolder, which its built assets call aAssetFolder; throws a pack failure naming the source at fault.</summary>
    public static UIPackageBuild Build(SourceTree aTree, string aFolder, string aAssetFolder)
    {
        string full = aTree.FullPath(aFolder);
        UIPackageBuild build;
        try
        {
            build = UIPackageBuilder.BuildFolder(full, aVector: SvgRasterizer.Instance);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or JsonException or ArgumentException)
        {
            throw new PackException($"{Path.Combine(full, UIPackageSource.FILE_NAME)}: the UI package cannot be built: {ex.Message}", ex);
        }
        if (UI_FOLDER + "/" + build.Name != aAssetFolder)
            throw new PackException($"{Path.Combine(full, UIPackageSource.FILE_NAME)}: the UI package is named '{build.Name}' but lies in {aFolder}; the asset paths follow the name, so name the folder after it");
        return build;
    }
}
