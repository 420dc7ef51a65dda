using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Velkor.Engine.Skeleton;

/// <summary>The image a skeleton's attachments are cut from, with its regions by name; from a bundle's texture and its sprites, or from a texture and a region table.</summary>
public sealed class SkeletonAtlas
{
    private readonly Dictionary<string, AtlasRegion> mRegions = new Dictionary<string, AtlasRegion>(StringComparer.Ordinal);
    private readonly TextureAsset? mAsset;
    private readonly Texture? mTexture;

    /// <summary>Where the atlas came from, for messages.</summary>
    public string Name { get; }

    /// <summary>True when the image's colours already carry their alpha; figures are then drawn with premultiplied blending and tints.</summary>
    public bool Premultiplied { get; set; }

    /// <summary>Number of regions.</summary>
    public int Count => mRegions.Count;

    private SkeletonAtlas(string aName, TextureAsset? aAsset, Texture? aTexture)
    {
        Name = aName;
        mAsset = aAsset;
        mTexture = aTexture;
    }

    /// <summary>The texture drawn from; made from the bundle's PNG on first use, null when it cannot be made or was unloaded.</summary>
    public Texture? Texture => mTexture ?? mAsset?.Texture as Texture;

    /// <summary>An atlas of a bundle's texture whose regions are the sprites cut from it (the texture's sub-assets; other sub-assets are passed over).</summary>
    public static SkeletonAtlas FromSprites(TextureAsset aTexture, IEnumerable<BundleAsset> aSubAssets)
    {
        var atlas = new SkeletonAtlas(aTexture.Name, aTexture, null);
        foreach (var asset in aSubAssets)
            if (asset is SpriteAsset sprite) atlas.Add(new AtlasRegion(sprite.Name, sprite.X, sprite.Y, sprite.Width, sprite.Height));
        return atlas;
    }

    /// <summary>An atlas of a texture and a region table: {"regions":[{"name","x","y","width","height"}]}; faults name the table file and the field.</summary>
    public static SkeletonAtlas FromRegionTable(Texture aTexture, ReadOnlyMemory<byte> aTable, string aTableName)
    {
        var atlas = new SkeletonAtlas(aTableName, null, aTexture);
        foreach (var region in ReadRegionTable(aTable, aTableName))
        {
            if ((long)region.X + region.Width > aTexture.Width || (long)region.Y + region.Height > aTexture.Height)
                throw new SkeletonDataException(aTableName, "regions", $"region '{region.Name}' lies outside the {aTexture.Width}x{aTexture.Height} image");
            atlas.Add(region);
        }
        return atlas;
    }

    /// <summary>Reads the regions of a region table, checking each; the content packer turns them into sprites of the atlas texture.</summary>
    public static List<AtlasRegion> ReadRegionTable(ReadOnlyMemory<byte> aTable, string aTableName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(aTable);
        }
        catch (JsonException ex)
        {
            throw new SkeletonDataException(aTableName, string.Empty, $"not valid JSON (line {ex.LineNumber + 1}): {ex.Message}", ex);
        }
        using (document)
        {
            var root = new JsonField(document.RootElement, string.Empty, aTableName).Allow("image", "regions");
            var list = root.Get("regions");
            var regions = new List<AtlasRegion>(list.Length);
            for (int i = 0; i < list.Length; i++)
            {
                var item = list.At(i).Allow("name", "x", "y", "width", "height");
                string name = item.Get("name").Name();
                if (regions.Exists(r => r.Name == name)) throw item.Get("name").Error($"a second region named '{name}'");
                regions.Add(new AtlasRegion(name, Pixels(item, "x"), Pixels(item, "y"), Pixels(item, "width"), Pixels(item, "height")));
            }
            return regions;
        }
    }

    private static int Pixels(JsonField aItem, string aName)
    {
        int value = aItem.Int(aName, -1);
        if (value < 0) throw aItem.Get(aName).Error("must be a whole number of pixels, 0 or more");
        return value;
    }

    private void Add(AtlasRegion aRegion) => mRegions[aRegion.Name] = aRegion;

    /// <summary>The region of that name, or false when the atlas has none.</summary>
    public bool TryGetRegion(string aName, out AtlasRegion aRegion) => mRegions.TryGetValue(aName, out aRegion);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
