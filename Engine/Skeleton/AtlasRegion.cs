namespace Velkor.Engine.Skeleton;

/// <summary>A named rectangle of an atlas image, in pixels from its top-left corner.</summary>
public readonly record struct AtlasRegion(string Name, int X, int Y, int Width, int Height)
{
    /// <summary>The rectangle as a drawing source.</summary>
    public Rect Source => new Rect(X, Y, Width, Height);
}
