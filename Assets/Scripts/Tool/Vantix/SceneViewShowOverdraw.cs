using System.Numerics;
using Velkor.Engine;

namespace Velkor.Tools.Vantix;

/// <summary>The overdraw view: every draw lays one faint layer of the same colour, so areas drawn many times come out bright.</summary>
public sealed class SceneViewShowOverdraw : ForwardingRenderer
{
    /// <summary>The colour of one layer.</summary>
    public static readonly Color LAYER = new Color(255, 96, 24, 40);

    /// <summary>Wraps the renderer the frame really goes to.</summary>
    public SceneViewShowOverdraw(IRenderer aInner) : base(aInner) { }

    /// <inheritdoc/>
    public override void FillRectangle(Rect aRect, Color aColor) => Inner.FillRectangle(aRect, LAYER);

    // The texture keeps its own shape through its alpha; the tint gives every layer the same colour.
    /// <inheritdoc/>
    public override void DrawTexture(Texture aTexture, Rect aSource, Rect aDest, Vector2 aOrigin, float aRotation, Color aTint) =>
        Inner.DrawTexture(aTexture, aSource, aDest, aOrigin, aRotation, LAYER);

    /// <inheritdoc/>
    public override void DrawText(Font aFont, string aText, Vector2 aPosition, float aSize, float aSpacing, Color aTint) =>
        Inner.DrawText(aFont, aText, aPosition, aSize, aSpacing, LAYER);
}
