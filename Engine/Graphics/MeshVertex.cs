namespace Velkor.Engine;

/// <summary>A corner of a textured triangle: a screen position, texture coordinates (0 to 1 across the texture), a colour
/// the texture is multiplied by, and a second colour that the texture's dark parts take instead of black (Dark; black,
/// the default, leaves them dark).</summary>
public record struct MeshVertex(float X, float Y, float U, float V, Color Color)
{
    /// <summary>The colour where the texture is black; in between, the texture's colour mixes the two.</summary>
    public Color Dark { get; init; }
}
