using System;
using System.Collections.Generic;
using Velkor.AssetManager;
using Velkor.Engine;
using Velkor.Engine.Skeleton;
using LibAssetMgr = Velkor.AssetManager.AssetMgr;

namespace Velkor.Framework;

/// <summary>Skeletons named by their data asset path ("skeletons/hero/hero.json"), loaded from the bundles with the atlas beside them (same path, ".png", its sprites the regions) and kept until the asset manager resets.</summary>
/// <remarks>Main thread only, as the skeleton registry is.</remarks>
public sealed class SkeletonAssets
{
    private const int PRIORITY = 2;
    private const string DATA_EXTENSION = ".json";
    private const string ATLAS_EXTENSION = ".png";

    private sealed record Entry(SkeletonResource Resource, AssetReference Data, AssetReference Atlas, int Generation);

    private readonly LibAssetMgr mAssets;
    private readonly Dictionary<string, Entry> mEntries = new Dictionary<string, Entry>(StringComparer.Ordinal);

    /// <summary>A cache over that asset manager; nothing is loaded until asked.</summary>
    public SkeletonAssets(LibAssetMgr aAssets) => mAssets = aAssets;

    /// <summary>The number of skeletons held.</summary>
    public int Count => mEntries.Count;

    /// <summary>The skeleton of that data asset path, loaded now on first use; null, with the fault logged, when it cannot be loaded.</summary>
    public SkeletonResource? Resolve(string aName)
    {
        if (mEntries.TryGetValue(aName, out var held))
        {
            if (IsCurrent(held)) return held.Resource;
            // A reset emptied the store under the cache; what is held went with it.
            Clear();
        }
        if (!aName.EndsWith(DATA_EXTENSION, StringComparison.Ordinal))
        {
            Log.Fatal("skeleton {0}: not a skeleton data asset path (\"{1}\")", aName, DATA_EXTENSION);
            return null;
        }
        string atlasPath = string.Concat(aName.AsSpan(0, aName.Length - DATA_EXTENSION.Length), ATLAS_EXTENSION);
        AssetReference? data = Load(aName);
        if (data == null) return null;
        AssetReference? atlas = Load(atlasPath);
        if (atlas == null)
        {
            Release(data);
            return null;
        }
        try
        {
            var resource = Build(aName, data, atlasPath, atlas);
            mEntries[aName] = new Entry(resource, data, atlas, mAssets.Generation);
            return resource;
        }
        catch (Exception ex) when (ex is SkeletonDataException or InvalidOperationException)
        {
            Log.Fatal("skeleton {0}: {1}", aName, ex.Message);
        }
        Release(data);
        Release(atlas);
        return null;
    }

    /// <summary>Gives back every handle held and forgets the skeletons.</summary>
    public void Clear()
    {
        foreach (var entry in mEntries.Values)
        {
            Release(entry.Data);
            Release(entry.Atlas);
        }
        mEntries.Clear();
    }

    private SkeletonResource Build(string aName, AssetReference aData, string aAtlasPath, AssetReference aAtlas)
    {
        if (aData.Asset is not BinaryAsset bytes) throw new InvalidOperationException("the asset holds no bytes");
        if (aAtlas.Asset is not TextureAsset texture) throw new InvalidOperationException(aAtlasPath + " is no texture");
        // The texture is held by its own handle, so loading it again with its sub-assets only fills in the sprites; the
        // sub-asset name asked for does not matter, the map is read from the store.
        var probe = mAssets.LoadAssetSync(aAtlasPath + "[*]", PRIORITY);
        if (probe != null) Release(probe);
        if (!mAssets.RuntimeResStore.TryGetRuntimeAsset(aAtlasPath, out var info) || info.SubAssetMap == null)
            throw new InvalidOperationException(aAtlasPath + ": its sprites could not be loaded");
        var data = SkeletonBinary.ReadAny(bytes.Bytes, aName);
        return new SkeletonResource(data, SkeletonAtlas.FromSprites(texture, info.SubAssetMap.Values));
    }

    private AssetReference? Load(string aPath)
    {
        var handle = mAssets.LoadAssetSync(aPath, PRIORITY);
        if (handle != null && handle.Errno == LoadErrno.Ok && handle.Asset != null) return handle;
        Log.Fatal("skeleton asset {0} could not be loaded. err:{1}", aPath, handle?.Errno.ToString() ?? "no request");
        if (handle != null) Release(handle);
        return null;
    }

    private bool IsCurrent(Entry aEntry) =>
        aEntry.Generation == mAssets.Generation
        && mAssets.RuntimeResStore.TryGetRuntimeAsset(aEntry.Data.AssetKey ?? string.Empty, out var info)
        && ReferenceEquals(info.Asset, aEntry.Data.Asset);

    private static void Release(AssetReference aHandle)
    {
        aHandle.Dispose();
        AssetReference.Pool.Restore(aHandle);
    }
}
