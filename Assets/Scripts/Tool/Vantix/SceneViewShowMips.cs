using System;
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Tools.Vantix;

/// <summary>The mip view: draws as usual, then covers every textured draw with the colour of the mip level its scale would sample (blue: magnified, red: shrunk far).</summary>
public sealed class SceneViewShowMips : ForwardingRenderer
{
    private readonly MipColorTexture mMipColors;

    /// <summary>Wraps the renderer the frame really goes to.</summary>
    public SceneViewShowMips(IRenderer aInner, MipColorTexture aMipColors) : base(aInner) => mMipColors = aMipColors;

    /// <summary>The level a draw of aSource texels into aDest pixels samples: log2 of texels per pixel, 0 when magnified.</summary>
    public static int MipLevelOf(Rect aSource, Rect aDest)
    {
        float width = MathF.Abs(aDest.Width), height = MathF.Abs(aDest.Height);
        if (width < 1e-3f || height < 1e-3f) return 0;
        float texelsPerPixel = MathF.Max(MathF.Abs(aSource.Width) / width, MathF.Abs(aSource.Height) / height);
        if (texelsPerPixel <= 1f) return 0;
        return Math.Clamp((int)MathF.Floor(MathF.Log2(texelsPerPixel)), 0, MipColorTexture.LEVEL_COLORS.Length - 1);
    }

    /// <inheritdoc/>
    public override void DrawTexture(Texture aTexture, Rect aSource, Rect aDest, Vector2 aOrigin, float aRotation, Color aTint)
    {
        Inner.DrawTexture(aTexture, aSource, aDest, aOrigin, aRotation, aTint);
        var level = mMipColors.Level(MipLevelOf(aSource, aDest));
        Inner.DrawTexture(level, new Rect(0, 0, level.Width, level.Height), aDest, aOrigin, aRotation, Color.White);
    }
}
