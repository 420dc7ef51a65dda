namespace Velkor.Engine;

/// <summary>Skeleton data kept as bytes for the skeletal-animation runtime to parse.</summary>
public sealed class SkeletonDataAsset : BinaryAsset
{
    internal SkeletonDataAsset(string aName, byte[] aBytes) : base(aName, BundleAssetKind.SkeletonData, aBytes) { }
}
