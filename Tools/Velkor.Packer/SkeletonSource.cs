using System.IO;
using Velkor.Engine;
using Velkor.Engine.Skeleton;

namespace Velkor.Tools.Packer;

/// <summary>Skeletons are packed in their compact binary form: a ".json" source with a region table beside it
/// ("name.json" and "name.regions.json") is a skeleton; it is read (strictly, so a faulty figure stops the pack with the
/// file and field named) and written as binary skeleton data under the same asset path.</summary>
public static class SkeletonSource
{
    /// <summary>Extension of the region table that marks a JSON file as a skeleton.</summary>
    public const string REGIONS_EXTENSION = ".regions.json";

    /// <summary>True when the source is a skeleton's JSON.</summary>
    public static bool IsSkeleton(SourceTree aTree, string aSourcePath)
    {
        if (!aSourcePath.EndsWith(".json", System.StringComparison.Ordinal) || aSourcePath.EndsWith(REGIONS_EXTENSION, System.StringComparison.Ordinal)) return false;
        return File.Exists(aTree.FullPath(aSourcePath[..^".json".Length] + REGIONS_EXTENSION));
    }

    /// <summary>The binary form of a skeleton's JSON; a fault is a pack error naming the file and the field.</summary>
    public static byte[] ToBinary(string aFullPath, byte[] aJson)
    {
        try
        {
            return SkeletonBinary.Write(SkeletonJson.Read(aJson, aFullPath));
        }
        catch (SkeletonDataException ex)
        {
            throw new PackException(ex.Message, ex);
        }
    }

    /// <summary>The kind binary skeleton data is packed as.</summary>
    public static BundleAssetKind Kind => BundleAssetKind.SkeletonData;
}
