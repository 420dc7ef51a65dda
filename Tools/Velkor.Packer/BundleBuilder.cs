/*
 * Turns one planned bundle into enciphered bytes. Build reads each asset, encodes scripts when
 * asked, converts skeletons to binary and adds the result to one BundleWriter; AddSprites then
 * attaches the sprite rectangles from a texture's side file. The whole bundle is enciphered once,
 * after the last asset. An ArgumentException from adding an entry or a sprite becomes a
 * PackException that names the source file.
 */
using System;
using System.Collections.Generic;
using Velkor.AssetManager;
using Velkor.Engine;

namespace Velkor.Tools.Packer;

/// <summary>Builds the enciphered bytes of one planned bundle with the engine's bundle writer.</summary>
public static class BundleBuilder
{
    /// <summary>The bundle file's bytes, enciphered; adds the sprite side files it used to aUsedSprites.</summary>
    public static byte[] Build(PlannedBundle aPlan, SourceTree aTree, bool aEncodeScripts, ISet<string> aUsedSprites)
    {
        var writer = new BundleWriter();
        foreach (var asset in aPlan.Assets)
        {
            string full = aTree.FullPath(asset.SourcePath);
            byte[] payload = aTree.ReadAsset(asset.SourcePath);
            if (aEncodeScripts && AssetKinds.IsScript(asset.SourcePath)) payload = NativeCipher.EncodeCode(payload);
            var kind = asset.Kind;
            // Payload and kind change together here; asset.Kind keeps the planned kind, which the
            // error message and the sprite check below use.
            if (SkeletonSource.IsSkeleton(aTree, asset.SourcePath)) (payload, kind) = (SkeletonSource.ToBinary(full, payload), SkeletonSource.Kind);
            BundleWriterEntry entry;
            try
            {
                entry = writer.Add(asset.AssetPath, kind, payload);
            }
            catch (ArgumentException ex)
            {
                throw new PackException($"{full}: cannot be packed as {asset.Kind}: {ex.Message}", ex);
            }
            if (aTree.SpriteFiles.TryGetValue(asset.SourcePath, out string? sprites))
            {
                AddSprites(entry, aTree.FullPath(sprites), asset.Kind);
                // Reached only when the side file's sprites were all accepted; the set belongs to
                // the caller, so it can gather the files used across several bundles.
                aUsedSprites.Add(sprites);
            }
        }
        byte[] data = writer.ToArray();
        // Works in place over the full length, so it must follow ToArray, and the array returned
        // is the enciphered one.
        NativeCipher.BasicEncrypt(data, data.Length, 0);
        return data;
    }

    private static void AddSprites(BundleWriterEntry aEntry, string aSpritesPath, BundleAssetKind aKind)
    {
        if (aKind != BundleAssetKind.Texture) throw new PackException($"{aSpritesPath}: sprites need a .png texture, but its file is packed as {aKind}");
        foreach (var (name, x, y, width, height) in SpriteSheet.Read(aSpritesPath))
        {
            try
            {
                aEntry.AddSprite(name, x, y, width, height);
            }
            catch (ArgumentException ex)
            {
                // The message names the sprite already.
                throw new PackException($"{aSpritesPath}: {ex.Message}", ex);
            }
        }
    }
}
