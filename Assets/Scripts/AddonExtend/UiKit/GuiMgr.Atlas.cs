using System;
using System.Collections.Generic;
using Velkor.AssetManager;
using Velkor.Engine;
using Velkor.Engine.UI;

namespace Velkor.Framework;

// Atlas textures: lent to the toolkit from asset references held here, taken back once the toolkit released them.
public sealed partial class GuiMgr
{
    /// <summary>The name of the package whose atlases are never freed by ReleaseAtlas.</summary>
    public const string FONT_PACKAGE = "Font";

    private readonly Dictionary<string, AssetReference> mTextureRef = new Dictionary<string, AssetReference>(StringComparer.Ordinal);
    private readonly HashSet<PackageItem> mAtlasToRelease = new HashSet<PackageItem>();

    /// <summary>The number of atlas textures held.</summary>
    internal int AtlasRefCount => mTextureRef.Count;

    /// <summary>True when the toolkit has released the atlas and it waits for ReleaseAtlas.</summary>
    internal bool IsAtlasReleased(PackageItem aAtlas) => mAtlasToRelease.Contains(aAtlas);

    private static string AtlasKey(PackageItem aItem) => aItem.Owner.Name + "_" + aItem.Id;

    private object? LoadResourceSync(string aName, string aExtension, Type aType, PackageItem aItem)
    {
        if (IsFile(aItem)) OnFileLoaded(aItem, Assets.LoadAssetSync(AtlasAssetKey(aItem, aName, aExtension), LOAD_PRIORITY));
        else if (PrepareAtlas(aItem)) OnAtlasLoaded(aItem, Assets.LoadAssetSync(AtlasAssetKey(aItem, aName, aExtension), LOAD_PRIORITY));
        return null;
    }

    private void LoadResourceAsync(string aName, string aExtension, Type aType, PackageItem aItem)
    {
        if (IsFile(aItem)) Assets.LoadAssetAsync(AtlasAssetKey(aItem, aName, aExtension), aRef => OnFileLoaded(aItem, aRef), LOAD_PRIORITY);
        else if (PrepareAtlas(aItem)) Assets.LoadAssetAsync(AtlasAssetKey(aItem, aName, aExtension), aRef => OnAtlasLoaded(aItem, aRef), LOAD_PRIORITY);
    }

    // Fonts, sounds and other files of a package: their bytes, copied out of the asset, which is given back at once.
    private bool IsFile(PackageItem aItem) =>
        aItem.Type is PackageItemType.Font or PackageItemType.Sound or PackageItemType.Misc && IsCurrent(aItem.Owner);

    private void OnFileLoaded(PackageItem aItem, AssetReference? aRef)
    {
        using (aRef)
        {
            if (!IsCurrent(aItem.Owner))
            {
                WarnUnloaded(aItem);
                return;
            }
            if (aRef?.Asset is not BinaryAsset bytes)
            {
                Log.Fatal("Load UI File {0} Error {1}", aItem.File, aRef?.Errno.ToString() ?? "no request");
                aItem.Owner.SetItemLoadFailed(aItem);
                return;
            }
            aItem.Owner.SetItemAsset(aItem, (byte[])bytes.Bytes.Clone(), true);
        }
    }

    // aName is already the package name, "_", and the file's stem.
    private static string AtlasAssetKey(PackageItem aItem, string aName, string aExtension) => "UI/" + aItem.Owner.Name + "/" + aName + aExtension;

    // True when the atlas is to be loaded: its package is current and it is an atlas; it then leaves the release set and has a texture object.
    private bool PrepareAtlas(PackageItem aItem)
    {
        if (!IsCurrent(aItem.Owner))
        {
            WarnUnloaded(aItem);
            return false;
        }
        if (aItem.Type != PackageItemType.Atlas) return false;
        mAtlasToRelease.Remove(aItem);
        if (aItem.Texture == null)
        {
            aItem.Texture = NTexture.Placeholder(aItem.Width, aItem.Height);
            aItem.Texture.OnRelease += _ => mAtlasToRelease.Add(aItem);
        }
        return true;
    }

    private static void WarnUnloaded(PackageItem aItem) =>
        Log.Warn("Package " + aItem.Owner.Name + " Unloaded While Load Atlas " + aItem.File);

    private void OnAtlasLoaded(PackageItem aItem, AssetReference? aRef)
    {
        var native = (aRef?.Asset as TextureAsset)?.Texture as Texture;
        if (aRef == null || native == null)
        {
            Log.Fatal("Load Atlas {0} Error {1}", aItem.File, aRef?.Errno.ToString() ?? "no request");
            aRef?.Dispose();
            // The toolkit asks for the atlas again after a delay, so a passing failure (a bundle still downloading) does not leave it blank.
            if (IsCurrent(aItem.Owner)) aItem.Owner.SetItemLoadFailed(aItem);
            return;
        }
        if (aItem.Texture == null || !IsCurrent(aItem.Owner))
        {
            if (!IsCurrent(aItem.Owner)) WarnUnloaded(aItem);
            aRef.Dispose();
            return;
        }
        string key = AtlasKey(aItem);
        if (ReferenceEquals(aItem.Texture.NativeTexture, native))
        {
            aRef.Dispose();
        }
        else
        {
            if (mTextureRef.Remove(key, out var old)) old.Dispose();
            mTextureRef[key] = aRef;
        }
        // Handing the same texture again also ends the toolkit's wait for this load; the reference keeps ownership.
        aItem.Owner.SetItemAsset(aItem, native, false);
    }

    /// <summary>Frees the textures of every released atlas nobody shows any more, except those of the "Font" package.</summary>
    public void ReleaseAtlas()
    {
        foreach (var atlas in mAtlasToRelease)
        {
            var root = atlas.Texture;
            if (root == null || root.RefCount > 0 || atlas.Owner.Name == FONT_PACKAGE) continue;
            foreach (var item in atlas.Owner.Items)
                if (item.Texture != null && ReferenceEquals(item.Texture.Root, root)) item.Texture = null;
            root.Unload();
            if (mTextureRef.Remove(AtlasKey(atlas), out var reference)) reference.Dispose();
        }
        mAtlasToRelease.Clear();
    }

    // A package leaving the toolkit gives back the atlases it had released; those still shown stay until ReleaseAtlas.
    private void FreePackageAtlases(UIPackage aPackage)
    {
        mAtlasToRelease.RemoveWhere(aItem =>
        {
            if (aItem.Owner != aPackage) return false;
            if (mTextureRef.Remove(AtlasKey(aItem), out var reference)) reference.Dispose();
            return true;
        });
    }
}
