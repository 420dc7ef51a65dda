namespace Velkor.Engine.UI;

/// <summary>A bitmap font glyph's picture: an image item's texture, which follows its atlas as it loads, goes and comes back.</summary>
internal sealed class PackageGlyphImage : IGlyphImage
{
    private readonly NTexture mTexture;

    public PackageGlyphImage(NTexture aTexture) => mTexture = aTexture;

    public Texture? Texture => mTexture.NativeTexture;

    public Rect Source => mTexture.Region;
}
