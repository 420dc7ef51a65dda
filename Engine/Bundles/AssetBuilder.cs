namespace Velkor.Engine;

// Makes asset objects from checked payloads; shared by the reader and the writer's input checks.
internal static class AssetBuilder
{
    // Builds the asset of a kind with a payload; throws a format error when the payload does not fit the kind.
    public static BundleAsset Build(string aName, BundleAssetKind aKind, byte[] aPayload)
    {
        switch (aKind)
        {
            case BundleAssetKind.Text:
                return new TextAsset(aName, aPayload);
            case BundleAssetKind.Texture:
                string? reason = PngHeader.TryRead(aPayload, out int width, out int height);
                if (reason != null) throw new BundleFormatException($"texture '{aName}' is not a PNG: {reason}");
                return new TextureAsset(aName, aPayload, width, height);
            case BundleAssetKind.ObjectTemplate:
                return new ObjectTemplate(aName, Described(aName, () => TemplateJson.ParseTemplate(aPayload)));
            case BundleAssetKind.Scene:
                return new SceneAsset(aName, Described(aName, () => TemplateJson.ParseScene(aPayload)));
            case BundleAssetKind.SkeletonData:
                return new SkeletonDataAsset(aName, aPayload);
            case BundleAssetKind.Binary:
                return new BinaryAsset(aName, BundleAssetKind.Binary, aPayload);
            default:
                throw new BundleFormatException($"asset '{aName}' of kind {aKind} cannot be built from a payload");
        }
    }

    // Builds a sprite, which must lie inside its texture.
    public static SpriteAsset BuildSprite(string aName, TextureAsset aTexture, int aX, int aY, int aWidth, int aHeight)
    {
        if ((aX | aY | aWidth | aHeight) < 0 || (long)aX + aWidth > aTexture.Width || (long)aY + aHeight > aTexture.Height)
            throw new BundleFormatException($"sprite '{aName}' ({aX},{aY} {aWidth}x{aHeight}) lies outside texture '{aTexture.Name}' ({aTexture.Width}x{aTexture.Height})");
        return new SpriteAsset(aName, aTexture, aX, aY, aWidth, aHeight);
    }

    private static T Described<T>(string aName, System.Func<T> aParse)
    {
        try
        {
            return aParse();
        }
        catch (BundleFormatException ex)
        {
            throw new BundleFormatException($"'{aName}': {ex.Message}");
        }
    }
}
