using System;

namespace Velkor.Engine.Skeleton;

/// <summary>Skeleton data together with the atlas its attachments are drawn from.</summary>
public sealed class SkeletonResource
{
    /// <summary>The parsed skeleton data.</summary>
    public SkeletonData Data { get; }

    /// <summary>The atlas drawn from.</summary>
    public SkeletonAtlas Atlas { get; }

    /// <summary>Pairs data with its atlas.</summary>
    public SkeletonResource(SkeletonData aData, SkeletonAtlas aAtlas)
    {
        Data = aData;
        Atlas = aAtlas;
    }

    /// <summary>Loads what the content packer puts in a bundle: the skeleton (binary or JSON) as a skeleton-data asset and the atlas PNG as a texture with one sprite per region.</summary>
    public static SkeletonResource FromBundle(AssetBundle aBundle, string aSkeletonAsset, string aAtlasAsset)
    {
        if (aBundle.LoadAsset(aSkeletonAsset) is not SkeletonDataAsset skeleton)
            throw new InvalidOperationException($"{aBundle} holds no skeleton data '{aSkeletonAsset}'");
        var assets = aBundle.LoadAssetWithSubAssets(aAtlasAsset);
        if (assets.Length == 0 || assets[0] is not TextureAsset texture)
            throw new InvalidOperationException($"{aBundle} holds no atlas texture '{aAtlasAsset}'");
        var data = SkeletonBinary.ReadAny(skeleton.Bytes, skeleton.Name);
        return new SkeletonResource(data, SkeletonAtlas.FromSprites(texture, new ArraySegment<BundleAsset>(assets, 1, assets.Length - 1)));
    }
}
