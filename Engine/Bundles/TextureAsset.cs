using System;

namespace Velkor.Engine;

/// <summary>A PNG image; the GPU texture is made from it on first use by the graphics layer.</summary>
public sealed class TextureAsset : BundleAsset
{
    private IDisposable? mTexture;

    /// <summary>The graphics layer's way of making a texture: a <see cref="Engine.Texture"/> from the PNG bytes.</summary>
    public static readonly Func<TextureAsset, IDisposable> DefaultTextureFactory = aAsset => Engine.Texture.FromPng(aAsset.PngBytes);

    /// <summary>Makes the GPU texture of a texture asset; tests may replace it.</summary>
    public static Func<TextureAsset, IDisposable>? TextureFactory { get; set; } = DefaultTextureFactory;

    [ResetStep(500)]
    private static void ResetTextureFactory() => TextureFactory = DefaultTextureFactory;

    /// <summary>The PNG file's bytes; shared, so treat them as read-only.</summary>
    public byte[] PngBytes { get; }

    /// <summary>Width in pixels, from the PNG header.</summary>
    public int Width { get; }

    /// <summary>Height in pixels, from the PNG header.</summary>
    public int Height { get; }

    /// <summary>The GPU texture, made on first use on the main thread; null once destroyed or when it cannot be made.</summary>
    public IDisposable? Texture
    {
        get
        {
            if (mTexture != null || IsDestroyed) return mTexture;
            var factory = TextureFactory;
            if (factory == null)
            {
                EngineConsole.Write($"texture {Name} has no GPU texture: no texture factory is set", LogKind.Error);
                return null;
            }
            try
            {
                mTexture = factory(this);
            }
            catch (Exception ex)
            {
                EngineConsole.Write($"texture {Name} could not be made: {ex.Message}", LogKind.Error);
            }
            return mTexture;
        }
    }

    internal TextureAsset(string aName, byte[] aPngBytes, int aWidth, int aHeight) : base(aName, BundleAssetKind.Texture)
    {
        PngBytes = aPngBytes;
        Width = aWidth;
        Height = aHeight;
    }

    private protected override void OnDestroy()
    {
        mTexture?.Dispose();
        mTexture = null;
    }
}
