using System;
using System.Collections.Generic;

namespace Velkor.Engine.UI;

/// <summary>The relations of one object: those it keeps to its targets, and those other objects keep to it; when a target moves or resizes, its followers are placed again.</summary>
internal sealed class ObjectRelations
{
    // A chain of followers deeper than this is a loop of relations: it is cut, and said once.
    private const int MAX_CHAIN = 64;
    private static int sChain;
    private static bool sLoopReported;

    private readonly GObject mOwner;
    private readonly List<Relation> mOwn = new List<Relation>();
    private readonly List<Relation> mFollowers = new List<Relation>();
    private bool mSolving;

    public ObjectRelations(GObject aOwner) => mOwner = aOwner;

    public bool IsEmpty => mOwn.Count == 0 && mFollowers.Count == 0;

    public int Count => mOwn.Count;

    public static bool IsValidPair(RelationSide aSide, RelationSide aTargetSide) => AxisOf(aSide) == AxisOf(aTargetSide);

    private static int AxisOf(RelationSide aSide) => aSide switch
    {
        RelationSide.Left or RelationSide.CenterX or RelationSide.Right => 0,
        RelationSide.Top or RelationSide.CenterY or RelationSide.Bottom => 1,
        RelationSide.Width => 2,
        _ => 3,
    };

    /// <summary>Adds a relation at the distance the two sides have now (a later relation of the same side replaces it).</summary>
    public void Add(Relation aRelation)
    {
        for (int i = mOwn.Count - 1; i >= 0; i--)
            if (mOwn[i].Side == aRelation.Side) RemoveAt(i);
        mOwn.Add(aRelation);
        aRelation.Target?.Relations.mFollowers.Add(aRelation);
        Record(aRelation);
    }

    /// <summary>Removes the relations of a side to a target; the object stays where it is.</summary>
    public void Remove(GObject aTarget, RelationSide aSide)
    {
        for (int i = mOwn.Count - 1; i >= 0; i--)
            if (mOwn[i].Side == aSide && mOwn[i].Target == aTarget) RemoveAt(i);
    }

    /// <summary>Removes every relation the object keeps.</summary>
    public void Clear()
    {
        for (int i = mOwn.Count - 1; i >= 0; i--) RemoveAt(i);
    }

    private void RemoveAt(int aIndex)
    {
        var relation = mOwn[aIndex];
        mOwn.RemoveAt(aIndex);
        relation.Target?.Relations.mFollowers.Remove(relation);
    }

    /// <summary>The parent changes: relations to the parent follow the new one from where the object stands in it.</summary>
    public void OnParentChanging(GComponent? aOld)
    {
        foreach (var relation in mOwn)
            if (relation.Sibling == null) aOld?.Relations.mFollowers.Remove(relation);
    }

    public void OnParentChanged(GComponent? aNew)
    {
        foreach (var relation in mOwn)
        {
            if (relation.Sibling != null) continue;
            aNew?.Relations.mFollowers.Add(relation);
            Record(relation);
        }
    }

    /// <summary>The object moved or resized: by its own hand its distances are kept as they are now; either way its followers are placed again.</summary>
    public void OnGeometryChanged()
    {
        if (!mSolving)
            foreach (var relation in mOwn) Record(relation);
        if (mFollowers.Count == 0) return;
        if (sChain >= MAX_CHAIN)
        {
            if (!sLoopReported) EngineConsole.Write($"relations of {mOwner} follow each other in a loop; the loop is cut", LogKind.Warning);
            sLoopReported = true;
            return;
        }
        sChain++;
        try
        {
            // A follower may drop its relations while being placed.
            var followers = mFollowers.ToArray();
            for (int i = 0; i < followers.Length; i++) followers[i].Owner.Relations.Solve();
        }
        finally
        {
            sChain--;
        }
    }

    /// <summary>Forgets relations to and from a disposed object.</summary>
    public void Detach()
    {
        Clear();
        foreach (var follower in mFollowers.ToArray())
            if (follower.Sibling == mOwner) follower.Owner.Relations.mOwn.Remove(follower);
        mFollowers.Clear();
    }

    private void Record(Relation aRelation)
    {
        if (Measure(aRelation.Target, aRelation.TargetSide) is float target) aRelation.Offset = Own(aRelation.Side) - target;
    }

    // A target's side in the owner's parent's coordinates: the parent's own area, or a sibling's bounds.
    private float? Measure(GObject? aTarget, RelationSide aSide)
    {
        var parent = mOwner.Parent;
        if (aTarget == null || parent == null) return null;
        if (aTarget == parent)
            return aSide switch
            {
                RelationSide.Left or RelationSide.Top => 0f,
                RelationSide.CenterX => parent.Width / 2f,
                RelationSide.Right or RelationSide.Width => parent.Width,
                RelationSide.CenterY => parent.Height / 2f,
                _ => parent.Height,
            };
        if (aTarget.Parent != parent) return null;
        return SideOf(aTarget.ParentBounds, aSide);
    }

    private float Own(RelationSide aSide) => SideOf(mOwner.ParentBounds, aSide);

    private static float SideOf(Rect aBounds, RelationSide aSide) => aSide switch
    {
        RelationSide.Left => aBounds.X,
        RelationSide.CenterX => aBounds.X + aBounds.Width / 2f,
        RelationSide.Right => aBounds.X + aBounds.Width,
        RelationSide.Top => aBounds.Y,
        RelationSide.CenterY => aBounds.Y + aBounds.Height / 2f,
        RelationSide.Bottom => aBounds.Y + aBounds.Height,
        RelationSide.Width => aBounds.Width,
        _ => aBounds.Height,
    };

    // Places the object from its relations: a size relation, or both edges, give the size; an edge, else the centre, the place.
    private void Solve()
    {
        if (mOwn.Count == 0 || mSolving) return;
        Span<float> wanted = stackalloc float[8];
        Span<bool> given = stackalloc bool[8];
        foreach (var relation in mOwn)
        {
            if (Measure(relation.Target, relation.TargetSide) is not float target) continue;
            wanted[(int)relation.Side] = target + relation.Offset;
            given[(int)relation.Side] = true;
        }
        mSolving = true;
        try
        {
            var b = mOwner.ParentBounds;
            float width = SizeOf(wanted, given, RelationSide.Left, RelationSide.Right, RelationSide.Width, b.Width);
            float height = SizeOf(wanted, given, RelationSide.Top, RelationSide.Bottom, RelationSide.Height, b.Height);
            if (width != b.Width || height != b.Height)
            {
                // Sizes are set before scaling: a scaled object grows by its scaled size.
                float sx = b.Width > 0 && mOwner.Width > 0 ? b.Width / mOwner.Width : 1f;
                float sy = b.Height > 0 && mOwner.Height > 0 ? b.Height / mOwner.Height : 1f;
                mOwner.SetSize(width / sx, height / sy);
                b = mOwner.ParentBounds;
            }
            float x = PlaceOf(wanted, given, RelationSide.Left, RelationSide.CenterX, RelationSide.Right, b.X, b.Width);
            float y = PlaceOf(wanted, given, RelationSide.Top, RelationSide.CenterY, RelationSide.Bottom, b.Y, b.Height);
            if (x != b.X || y != b.Y) mOwner.SetXY(mOwner.X + x - b.X, mOwner.Y + y - b.Y);
        }
        finally
        {
            mSolving = false;
        }
    }

    private static float SizeOf(Span<float> aWanted, Span<bool> aGiven, RelationSide aStart, RelationSide aEnd, RelationSide aSize, float aNow)
    {
        if (aGiven[(int)aSize]) return Math.Max(0f, aWanted[(int)aSize]);
        if (aGiven[(int)aStart] && aGiven[(int)aEnd]) return Math.Max(0f, aWanted[(int)aEnd] - aWanted[(int)aStart]);
        return aNow;
    }

    private static float PlaceOf(Span<float> aWanted, Span<bool> aGiven, RelationSide aStart, RelationSide aCenter, RelationSide aEnd, float aNow, float aSize)
    {
        if (aGiven[(int)aStart]) return aWanted[(int)aStart];
        if (aGiven[(int)aEnd]) return aWanted[(int)aEnd] - aSize;
        if (aGiven[(int)aCenter]) return aWanted[(int)aCenter] - aSize / 2f;
        return aNow;
    }
}
