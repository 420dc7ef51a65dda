using Velkor.Engine;

namespace Velkor.Tools.Vantix;

/// <summary>The mip-level colours: level i of a 32 × 32 chain filled with one colour, whose alpha says how strongly it covers what is drawn.</summary>
public sealed class MipColorTexture
{
    /// <summary>The name the mip view looks the colours up by.</summary>
    public const string GLOBAL_NAME = "__SceneViewMipcolorsTexture";

    /// <summary>Edge of level 0 in pixels.</summary>
    public const int SIZE = 32;

    /// <summary>The colours of levels 0 to 5 (R, G, B, A in 0..1).</summary>
    public static readonly float[][] LEVEL_COLORS =
    {
        new[] { 0f, 0f, 1f, 0.8f },
        new[] { 0f, 0.5f, 1f, 0.4f },
        new[] { 1f, 1f, 1f, 0f },
        new[] { 1f, 0.7f, 0f, 0.2f },
        new[] { 1f, 0.3f, 0f, 0.6f },
        new[] { 1f, 0f, 0f, 0.8f },
    };

    private readonly Texture[] mLevels;

    private MipColorTexture(Texture[] aLevels) => mLevels = aLevels;

    /// <summary>Number of levels.</summary>
    public int LevelCount => mLevels.Length;

    /// <summary>The texture of one level, clamped to the chain.</summary>
    public Texture Level(int aLevel) => mLevels[System.Math.Clamp(aLevel, 0, mLevels.Length - 1)];

    /// <summary>The colour of one level, clamped to the chain.</summary>
    public static Color ColorOf(int aLevel)
    {
        var c = LEVEL_COLORS[System.Math.Clamp(aLevel, 0, LEVEL_COLORS.Length - 1)];
        return new Color((byte)(c[0] * 255), (byte)(c[1] * 255), (byte)(c[2] * 255), (byte)(c[3] * 255));
    }

    /// <summary>Builds the chain: levels of 32, 16, 8, 4, 2 and 1 pixels, each one colour.</summary>
    public static MipColorTexture Create()
    {
        var levels = new Texture[LEVEL_COLORS.Length];
        for (int level = 0; level < levels.Length; level++)
        {
            int edge = SIZE >> level;
            var color = ColorOf(level);
            var pixels = new byte[edge * edge * 4];
            for (int i = 0; i < pixels.Length; i += 4)
            {
                pixels[i] = color.R;
                pixels[i + 1] = color.G;
                pixels[i + 2] = color.B;
                pixels[i + 3] = color.A;
            }
            levels[level] = Texture.FromPixels(pixels, edge, edge);
        }
        return new MipColorTexture(levels);
    }
}
