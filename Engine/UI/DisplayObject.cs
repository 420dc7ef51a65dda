namespace Velkor.Engine.UI;

/// <summary>What an object shows on the stage once its parents are taken into account: whether it is drawn, how opaque, and where.</summary>
public sealed class DisplayObject
{
    /// <summary>The display of an object.</summary>
    public DisplayObject(GObject aOwner) => Owner = aOwner;

    /// <summary>The object shown.</summary>
    public GObject Owner { get; }

    /// <summary>True when the object and every parent up to the root are visible and it is on the stage.</summary>
    public bool IsShown
    {
        get
        {
            if (!Owner.OnStage) return false;
            for (GObject? o = Owner; o != null; o = o.Parent)
                if (!o.InternalVisible) return false;
            return true;
        }
    }

    /// <summary>The opacity drawn: the object's alpha times every parent's.</summary>
    public float Alpha
    {
        get
        {
            float alpha = 1f;
            for (GObject? o = Owner; o != null; o = o.Parent) alpha *= o.Alpha;
            return alpha;
        }
    }

    /// <summary>The object's bounds on the stage.</summary>
    public Rect StageBounds => Owner.StageBounds;
}
