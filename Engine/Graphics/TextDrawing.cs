using System.Numerics;

namespace Velkor.Engine;

/// <summary>Draws a string glyph by glyph as texture draws from the glyph pages (or a bitmap font's images, in their own colours), in lines broken at '\n'.</summary>
internal static class TextDrawing
{
    public static void Draw(IRenderer aRenderer, Font aFont, string aText, Vector2 aPosition, float aSize, float aSpacing, Color aTint)
    {
        float x = aPosition.X, y = aPosition.Y;
        foreach (var rune in aText.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                x = aPosition.X;
                y += aSize + Font.LINE_SPACING;
                continue;
            }
            var glyph = aFont.GlyphAt(aSize, rune.Value);
            if (glyph.TryPicture(out var texture, out var source))
                aRenderer.DrawTexture(texture, source, new Rect(x + glyph.X, y + glyph.Y, glyph.Width, glyph.Height), Vector2.Zero, 0f,
                    glyph.Image != null ? new Color(255, 255, 255, aTint.A) : aTint);
            x += glyph.Advance + aSpacing;
        }
    }
}
