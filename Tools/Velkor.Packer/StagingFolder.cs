using System;
using System.IO;
using System.Linq;

namespace Velkor.Tools.Packer;

/// <summary>A temporary folder beside the target that becomes the target only when committed; otherwise it is deleted.</summary>
public sealed class StagingFolder : IDisposable
{
    private readonly string mTarget;
    private bool mCommitted;

    /// <summary>The temporary folder to write into.</summary>
    public string Path { get; }

    /// <summary>Makes the temporary folder; refuses a target that exists and is neither empty nor a package.</summary>
    public StagingFolder(string aTarget)
    {
        mTarget = System.IO.Path.GetFullPath(aTarget).TrimEnd('/');
        if (Directory.Exists(mTarget) && !IsReplaceable(mTarget))
            throw new PackException($"{mTarget}: the output folder exists and holds no package (no {PackageLayout.STREAMING_ASSETS}/{PackageLayout.ASSET_LIST}); it is not replaced");
        if (File.Exists(mTarget)) throw new PackException($"{mTarget}: the output path is a file");
        string parent = System.IO.Path.GetDirectoryName(mTarget)!;
        Directory.CreateDirectory(parent);
        Path = Sibling(".packing-");
        Directory.CreateDirectory(Path);
    }

    /// <summary>Puts the written folder in place of the target, replacing an older package.</summary>
    public void Commit()
    {
        if (!Directory.Exists(mTarget))
        {
            Directory.Move(Path, mTarget);
            mCommitted = true;
            return;
        }
        string old = Sibling(".old-");
        Directory.Move(mTarget, old);
        try
        {
            Directory.Move(Path, mTarget);
        }
        catch
        {
            Directory.Move(old, mTarget);
            throw;
        }
        mCommitted = true;
        Directory.Delete(old, true);
    }

    /// <summary>Deletes the temporary folder unless it was committed.</summary>
    public void Dispose()
    {
        if (!mCommitted && Directory.Exists(Path)) Directory.Delete(Path, true);
    }

    private string Sibling(string aTag) => System.IO.Path.Combine(System.IO.Path.GetDirectoryName(mTarget)!,
        "." + System.IO.Path.GetFileName(mTarget) + aTag + Guid.NewGuid().ToString("N"));

    private static bool IsReplaceable(string aFolder) =>
        !Directory.EnumerateFileSystemEntries(aFolder).Any()
        || File.Exists(System.IO.Path.Combine(aFolder, PackageLayout.STREAMING_ASSETS, PackageLayout.ASSET_LIST));
}
