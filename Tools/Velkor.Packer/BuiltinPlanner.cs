using System;
using System.Collections.Generic;

namespace Velkor.Tools.Packer;

/// <summary>Places the built-in resources: each keeps its path below builtin/, which must not be a name the package uses itself; a UI package source in builtin/UI/&lt;name&gt;/ is built and its assets placed instead.</summary>
public static class BuiltinPlanner
{
    /// <summary>Source and package paths of the built-in files; throws a pack failure naming the file at fault.</summary>
    public static List<(string From, string To)> Plan(SourceTree aTree, BuildCache? aCache = null)
    {
        var reserved = new HashSet<string>(ResPlanner.RES_TYPES, StringComparer.Ordinal)
        {
            PackageLayout.ASSET_LIST, PackageLayout.ASSET_BUNDLES, PackageLayout.NO_ASSET, SourceTree.LOCAL_UI_TEXT,
        };
        var list = new List<(string, string)>();
        PlanUiPackages(aTree, aCache);
        foreach (string source in aTree.BuiltinFiles)
        {
            string to = source.Substring(SourceTree.BUILTIN_FOLDER.Length + 1);
            string full = aTree.GeneratedFiles.ContainsKey(source) ? source : aTree.FullPath(source);
            NameCheck.RefuseBlanks(full, to);
            string top = to.Split('/')[0];
            if (reserved.Contains(top)) throw new PackException($"{full}: a built-in resource must not be named '{top}', which the package uses for its own files");
            list.Add((source, to));
        }
        return list;
    }

    // Built-in UI packages load before any bundle (the install screen): their built assets replace their sources among the built-in files.
    private static void PlanUiPackages(SourceTree aTree, BuildCache? aCache)
    {
        string prefix = SourceTree.BUILTIN_FOLDER + "/" + UiPlanner.UI_FOLDER + "/";
        var folders = new List<string>();
        foreach (string path in aTree.BuiltinFiles)
        {
            string[] parts = path.Split('/');
            if (parts.Length == 4 && path.StartsWith(prefix, StringComparison.Ordinal) && parts[3] == Velkor.Engine.UI.Build.UIPackageSource.FILE_NAME)
                folders.Add(prefix + parts[2]);
        }
        foreach (string folder in folders)
        {
            var assets = UiPlanner.BuildAssets(aTree, folder, folder.Substring(SourceTree.BUILTIN_FOLDER.Length + 1), aTree.BuiltinFiles, aCache);
            aTree.BuiltinFiles.RemoveAll(p => p.StartsWith(folder + "/", StringComparison.Ordinal));
            foreach (var (assetPath, bytes) in assets)
            {
                string builtin = SourceTree.BUILTIN_FOLDER + "/" + assetPath;
                aTree.BuiltinFiles.Add(builtin);
                aTree.GeneratedFiles[builtin] = bytes;
            }
        }
        aTree.BuiltinFiles.Sort(StringComparer.Ordinal);
    }
}
