using System.Collections.Generic;
using System.IO;

namespace Velkor.Engine.UI.Build;

/// <summary>A built package: its description bytes and the files beside it (atlases, fonts, sounds, other files), each with the asset path it goes to.</summary>
public sealed class UIPackageBuild
{
    internal UIPackageBuild(string aName, string aId, byte[] aDescription, IReadOnlyList<(string FileName, byte[] Bytes)> aFiles)
    {
        Name = aName;
        Id = aId;
        Description = aDescription;
        Files = aFiles;
    }

    /// <summary>The package name.</summary>
    public string Name { get; }

    /// <summary>The package id.</summary>
    public string Id { get; }

    /// <summary>The description bytes.</summary>
    public byte[] Description { get; }

    /// <summary>The files an item names (for example "atlas0.png"), with their bytes.</summary>
    public IReadOnlyList<(string FileName, byte[] Bytes)> Files { get; }

    /// <summary>The asset path of the description: "UI/" + name + "/" + name + "_gui.bytes".</summary>
    public string DescriptionAssetPath => "UI/" + Name + "/" + Name + "_gui.bytes";

    /// <summary>The asset path of an item's file: "UI/" + name + "/" + name + "_" + file name.</summary>
    public string FileAssetPath(string aFileName) => "UI/" + Name + "/" + Name + "_" + aFileName;

    /// <summary>Every asset of the package: the description first, then the files.</summary>
    public IEnumerable<(string AssetPath, byte[] Bytes)> Assets()
    {
        yield return (DescriptionAssetPath, Description);
        foreach (var (file, bytes) in Files) yield return (FileAssetPath(file), bytes);
    }

    /// <summary>Writes every asset below a root folder (the description to root/UI/name/name_gui.bytes, and so on).</summary>
    public void WriteTo(string aRoot)
    {
        foreach (var (path, bytes) in Assets())
        {
            string full = Path.Combine(aRoot, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
    }
}
