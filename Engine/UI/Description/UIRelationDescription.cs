namespace Velkor.Engine.UI;

/// <summary>A relation of a child as written in a package: which side of it keeps its distance from which side of the parent or of a sibling.</summary>
public sealed class UIRelationDescription
{
    /// <summary>A sibling's name; absent or empty for the parent.</summary>
    public string? Target { get; set; }

    /// <summary>The child's side: "left", "centerX", "right", "top", "centerY", "bottom", "width" or "height".</summary>
    public string Side { get; set; } = "left";

    /// <summary>The target's side on the same axis; absent for the same side as the child's.</summary>
    public string? TargetSide { get; set; }

    /// <summary>The side a name stands for, or null for a name that is none.</summary>
    public static RelationSide? ParseSide(string? aName) => aName switch
    {
        "left" => RelationSide.Left,
        "centerX" => RelationSide.CenterX,
        "right" => RelationSide.Right,
        "top" => RelationSide.Top,
        "centerY" => RelationSide.CenterY,
        "bottom" => RelationSide.Bottom,
        "width" => RelationSide.Width,
        "height" => RelationSide.Height,
        _ => null,
    };

    /// <summary>The names of the sides, as the package writes them.</summary>
    public static readonly string[] SIDES = { "left", "centerX", "right", "top", "centerY", "bottom", "width", "height" };
}
