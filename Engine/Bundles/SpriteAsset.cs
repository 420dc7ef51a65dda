namespace Velkor.Engine;

/// <summary>A named rectangle cut from a texture, in pixels from the texture's top-left corner.</summary>
public sealed class SpriteAsset : BundleAsset
{
    /// <summary>The texture the sprite is cut from.</summary>
    public TextureAsset Texture { get; internal set; }

    /// <summary>Left edge in pixels.</summary>
    public int X { get; }

    /// <summary>Top edge in pixels.</summary>
    public int Y { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    internal SpriteAsset(string aName, TextureAsset aTexture, int aX, int aY, int aWidth, int aHeight)
        : base(aName, BundleAssetKind.Sprite)
    {
        Texture = aTexture;
        X = aX;
        Y = aY;
        Width = aWidth;
        Height = aHeight;
    }
}
