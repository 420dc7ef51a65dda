namespace Velkor.Engine.UI;

/// <summary>One side of an object held at a fixed distance from a side of its parent or of a sibling.</summary>
internal sealed class Relation
{
    public Relation(GObject aOwner, GObject? aSibling, RelationSide aSide, RelationSide aTargetSide)
    {
        Owner = aOwner;
        Sibling = aSibling;
        Side = aSide;
        TargetSide = aTargetSide;
    }

    /// <summary>The object that moves or resizes.</summary>
    public GObject Owner { get; }

    /// <summary>The sibling followed, or null for the owner's parent, whichever it is.</summary>
    public GObject? Sibling { get; }

    public RelationSide Side { get; }

    public RelationSide TargetSide { get; }

    /// <summary>The owner's side minus the target's, kept as the target changes.</summary>
    public float Offset { get; set; }

    /// <summary>The object followed now: the sibling, or the current parent.</summary>
    public GObject? Target => Sibling ?? Owner.Parent;
}
