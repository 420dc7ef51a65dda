using System;
using System.Collections.Generic;
using System.IO;

namespace Velkor.Tools.Packer;

/// <summary>The files of a source folder, by what the packer does with them, each list in ordinal order of its relative path.</summary>
public sealed class SourceTree
{
    /// <summary>Folder of the res files, one sub-folder per res type.</summary>
    public const string RES_FOLDER = "res";

    /// <summary>Folder of the built-in resources, copied as they are.</summary>
    public const string BUILTIN_FOLDER = "builtin";

    /// <summary>Folder of the sound bank sources (bank definitions and their media), built into banks.</summary>
    public const string SOUNDBANK_FOLDER = "soundbanks";

    /// <summary>Name of the install screen's text file, copied as it is.</summary>
    public const string LOCAL_UI_TEXT = "LocalUIText.txt";

    /// <summary>Extension of the side file that cuts sprites from a texture of the same name.</summary>
    public const string SPRITES_EXTENSION = ".sprites";

    /// <summary>The source folder, full path.</summary>
    public string Root { get; }

    /// <summary>Files that bundles may take (relative paths with '/').</summary>
    public List<string> AssetFiles { get; } = new List<string>();

    /// <summary>Sprite side files, keyed by the texture's relative path.</summary>
    public SortedDictionary<string, string> SpriteFiles { get; } = new SortedDictionary<string, string>(StringComparer.Ordinal);

    /// <summary>Files below res/ (relative paths with '/').</summary>
    public List<string> ResFiles { get; } = new List<string>();

    /// <summary>Files below builtin/ (relative paths with '/').</summary>
    public List<string> BuiltinFiles { get; } = new List<string>();

    /// <summary>Files below soundbanks/ (relative paths with '/').</summary>
    public List<string> SoundbankFiles { get; } = new List<string>();

    /// <summary>Asset files made while planning (built UI packages), keyed by their relative path, with their bytes.</summary>
    public Dictionary<string, byte[]> GeneratedFiles { get; } = new Dictionary<string, byte[]>(StringComparer.Ordinal);

    /// <summary>True when the source has the install screen's text file.</summary>
    public bool HasLocalUIText { get; private set; }

    private SourceTree(string aRoot)
    {
        Root = aRoot;
    }

    /// <summary>Lists a source folder; files and folders whose name starts with '.' are left out.</summary>
    public static SourceTree Scan(string aRoot)
    {
        string root = Path.GetFullPath(aRoot);
        if (!Directory.Exists(root)) throw new PackException($"{root}: the source folder is missing");
        var tree = new SourceTree(root);
        var all = new List<string>();
        Collect(root, "", RealPath(root), all, new HashSet<string>(StringComparer.Ordinal));
        all.Sort(StringComparer.Ordinal);
        foreach (string path in all)
        {
            if (path == PackRules.FILE_NAME) continue;
            if (path == LOCAL_UI_TEXT) tree.HasLocalUIText = true;
            else if (path.StartsWith(RES_FOLDER + "/", StringComparison.Ordinal)) tree.ResFiles.Add(path);
            else if (path.StartsWith(BUILTIN_FOLDER + "/", StringComparison.Ordinal)) tree.BuiltinFiles.Add(path);
            else if (path.StartsWith(SOUNDBANK_FOLDER + "/", StringComparison.Ordinal)) tree.SoundbankFiles.Add(path);
            else if (path.EndsWith(SPRITES_EXTENSION, StringComparison.Ordinal)) tree.SpriteFiles.Add(path[..^SPRITES_EXTENSION.Length], path);
            else tree.AssetFiles.Add(path);
        }
        return tree;
    }

    /// <summary>The full path of a relative source path.</summary>
    public string FullPath(string aRelative) => Path.Combine(Root, aRelative);

    /// <summary>The bytes of an asset file: made while planning, or read from the source folder.</summary>
    public byte[] ReadAsset(string aRelative) => GeneratedFiles.TryGetValue(aRelative, out byte[]? bytes) ? bytes : File.ReadAllBytes(FullPath(aRelative));

    // Folder links are followed, but one that leads back into a folder being listed would never end.
    private static void Collect(string aFolder, string aRelative, string aReal, List<string> aOut, HashSet<string> aListing)
    {
        if (!aListing.Add(aReal)) throw new PackException($"{aFolder}: this folder link leads back into a folder above it");
        foreach (string entry in Directory.EnumerateFileSystemEntries(aFolder))
        {
            string name = Path.GetFileName(entry);
            if (name.StartsWith('.')) continue;
            string relative = aRelative.Length == 0 ? name : aRelative + "/" + name;
            if (Directory.Exists(entry)) Collect(entry, relative, RealPath(entry, aReal + "/" + name), aOut, aListing);
            else aOut.Add(relative);
        }
        aListing.Remove(aReal);
    }

    private static string RealPath(string aFolder, string? aUnlinked = null)
    {
        var target = new DirectoryInfo(aFolder).ResolveLinkTarget(true);
        return target != null ? Path.GetFullPath(target.FullName).TrimEnd('/') : aUnlinked ?? aFolder;
    }
}
