using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>A plain shape (a filled rectangle with an outline), or a wrapped scene object shown in its place.</summary>
public class GGraph : GObject
{
    /// <summary>The shape drawn.</summary>
    public GraphShape Shape { get; set; } = GraphShape.Empty;

    /// <summary>Fill colour.</summary>
    public Color FillColor { get; set; } = Color.White;

    /// <summary>Outline colour.</summary>
    public Color LineColor { get; set; } = Color.Black;

    /// <summary>Outline width; 0 for none.</summary>
    public float LineSize { get; set; }

    /// <summary>The wrapped scene object shown instead of the shape, or null.</summary>
    public UIObjectWrapper? NativeObject { get; private set; }

    /// <summary>Makes the graph a rectangle.</summary>
    public void DrawRect(float aWidth, float aHeight, float aLineSize, Color aLineColor, Color aFillColor)
    {
        SetSize(aWidth, aHeight);
        Shape = GraphShape.Rect;
        LineSize = aLineSize;
        LineColor = aLineColor;
        FillColor = aFillColor;
    }

    /// <summary>Shows a wrapped scene object in place of the shape (null returns to the shape).</summary>
    public void SetNativeObject(UIObjectWrapper? aWrapper) => NativeObject = aWrapper;

    /// <summary>Shows the colour: the fill of the shape.</summary>
    public Color Color { get => FillColor; set => FillColor = value; }

    internal override void Draw(UIRenderer aRenderer, in Matrix3x2 aWorld, float aAlpha)
    {
        float alpha = aAlpha * Alpha;
        if (NativeObject != null)
        {
            NativeObject.Draw(aWorld, Size, alpha);
            return;
        }
        if (Shape != GraphShape.Rect) return;
        if (LineSize <= 0f || LineColor.A == 0)
        {
            aRenderer.FillRect(aWorld, Width, Height, FillColor, alpha);
            return;
        }
        float l = LineSize, w = Width, h = Height;
        aRenderer.FillRect(aWorld, w, h, LineColor, alpha);
        if (w > 2 * l && h > 2 * l) aRenderer.FillRect(Matrix3x2.CreateTranslation(l, l) * aWorld, w - 2 * l, h - 2 * l, FillColor, alpha);
    }

    /// <inheritdoc/>
    protected override bool HitsSelf => Shape != GraphShape.Empty || NativeObject != null;
}
