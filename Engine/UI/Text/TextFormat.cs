namespace Velkor.Engine.UI;

/// <summary>How a text field draws its text, as one value: read from one field and applied to others, so screens share a style.</summary>
public sealed class TextFormat
{
    /// <summary>The font's registered name (empty: the default font).</summary>
    public string Font { get; set; } = string.Empty;

    /// <summary>The size in pixels.</summary>
    public float Size { get; set; } = 12f;

    /// <summary>The text's colour.</summary>
    public Color Color { get; set; } = Color.Black;

    /// <summary>Extra pixels between letters.</summary>
    public float LetterSpacing { get; set; }

    /// <summary>Extra pixels between lines.</summary>
    public float LineSpacing { get; set; }

    /// <summary>Horizontal alignment in the field.</summary>
    public AlignType Align { get; set; }

    /// <summary>Vertical alignment in the field.</summary>
    public VertAlignType VerticalAlign { get; set; }

    /// <summary>The outline's colour.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>The outline's width in pixels (0: none).</summary>
    public float OutlineSize { get; set; }

    /// <summary>The format a text field draws with now.</summary>
    public static TextFormat Of(GTextField aField) => new TextFormat
    {
        Font = aField.Font,
        Size = aField.FontSize,
        Color = aField.Color,
        LetterSpacing = aField.LetterSpacing,
        LineSpacing = aField.LineSpacing,
        Align = aField.Align,
        VerticalAlign = aField.VerticalAlign,
        OutlineColor = aField.OutlineColor,
        OutlineSize = aField.OutlineSize,
    };

    /// <summary>Makes a text field draw with this format.</summary>
    public void ApplyTo(GTextField aField)
    {
        aField.Font = Font;
        aField.FontSize = Size;
        aField.Color = Color;
        aField.LetterSpacing = LetterSpacing;
        aField.LineSpacing = LineSpacing;
        aField.Align = Align;
        aField.VerticalAlign = VerticalAlign;
        aField.OutlineColor = OutlineColor;
        aField.OutlineSize = OutlineSize;
    }

    /// <summary>A copy to change without changing this one.</summary>
    public TextFormat Clone() => (TextFormat)MemberwiseClone();
}
