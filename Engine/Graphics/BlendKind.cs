namespace Velkor.Engine;

/// <summary>How drawn pixels combine with what is already in the frame.</summary>
public enum BlendKind : byte
{
    /// <summary>Covers by alpha.</summary>
    Normal,

    /// <summary>Adds the colour (light, glow).</summary>
    Additive,

    /// <summary>Multiplies what lies below (shadows).</summary>
    Multiply,

    /// <summary>Lightens by the inverse of both colours multiplied.</summary>
    Screen,
}
