namespace Velkor.Engine
{
    /// <summary>A corner of a textured triangle: a screen position, texture coordinates (0 to 1 across the texture) and a colour it is multiplied by.</summary>
    public record struct MeshVertex(float X, float Y, float U, float V, Color Color);
}
