namespace Velkor.Engine;

/// <summary>An RGBA colour with 8-bit channels.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Opaque black.</summary>
    public static readonly Color Black = new Color(0, 0, 0);

    /// <summary>Opaque white.</summary>
    public static readonly Color White = new Color(255, 255, 255);
}
