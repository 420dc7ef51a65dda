using System;
using System.Collections.Generic;
using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>A container of child objects with controllers, optional clipping and an optional scroll pane.</summary>
public class GComponent : GObject
{
    private readonly List<GObject> mChildren = new List<GObject>();
    private readonly List<Controller> mControllers = new List<Controller>();
    private OverflowType mOverflow;
    private List<Transition>? mTransitions;
    private List<RadioGroup>? mRadioGroups;

    /// <summary>Number of children.</summary>
    public int NumChildren => mChildren.Count;

    /// <summary>The children, bottom first.</summary>
    public IReadOnlyList<GObject> Children => mChildren;

    /// <summary>The controllers of the component.</summary>
    public IReadOnlyList<Controller> Controllers => mControllers;

    /// <summary>Whether the blank area of the component takes touches.</summary>
    public bool Opaque { get; set; }

    /// <summary>The scroll pane when the overflow is Scroll, else null.</summary>
    public ScrollPane? ScrollPane { get; private set; }

    /// <summary>What happens to children outside the bounds: shown, clipped, or clipped and scrolled.</summary>
    public OverflowType Overflow
    {
        get => mOverflow;
        set
        {
            mOverflow = value;
            ScrollPane = value == OverflowType.Scroll ? ScrollPane ?? new ScrollPane(this) : null;
        }
    }

    /// <summary>Adds a child on top.</summary>
    public GObject AddChild(GObject aChild) => AddChildAt(aChild, mChildren.Count);

    /// <summary>Adds a child at an index (0 is the bottom); a child of another component moves here.</summary>
    public GObject AddChildAt(GObject aChild, int aIndex)
    {
        if (aChild is GRoot || aChild == this) throw new ArgumentException($"{aChild} cannot be a child of {this}", nameof(aChild));
        if (aChild.IsDisposed) throw new ObjectDisposedException(aChild.ToString());
        if (aChild.Parent == this)
        {
            SetChildIndex(aChild, aIndex);
            return aChild;
        }
        aChild.RemoveFromParent();
        if (aIndex < 0 || aIndex > mChildren.Count) throw new ArgumentOutOfRangeException(nameof(aIndex), $"index {aIndex} of {mChildren.Count + 1} places");
        mChildren.Insert(aIndex, aChild);
        aChild.Parent = this;
        OnChildrenChanged();
        return aChild;
    }

    /// <summary>Removes a child, disposing it when asked.</summary>
    public GObject RemoveChild(GObject aChild, bool aDispose = false)
    {
        int i = mChildren.IndexOf(aChild);
        if (i >= 0) RemoveChildAt(i, aDispose);
        return aChild;
    }

    /// <summary>Removes the child at an index, disposing it when asked.</summary>
    public GObject RemoveChildAt(int aIndex, bool aDispose = false)
    {
        var child = mChildren[aIndex];
        mChildren.RemoveAt(aIndex);
        child.Parent = null;
        OnChildrenChanged();
        if (aDispose) child.Dispose();
        return child;
    }

    /// <summary>Removes every child, disposing them when asked.</summary>
    public void RemoveChildren(bool aDispose = false)
    {
        for (int i = mChildren.Count - 1; i >= 0; i--) RemoveChildAt(i, aDispose);
    }

    /// <summary>The child at an index.</summary>
    public GObject GetChildAt(int aIndex) => mChildren[aIndex];

    /// <summary>The first child of that name, or null.</summary>
    public GObject? GetChild(string aName)
    {
        for (int i = 0; i < mChildren.Count; i++)
            if (mChildren[i].Name == aName) return mChildren[i];
        return null;
    }

    /// <summary>The object at a dotted path of child names ("panel.title"), or null.</summary>
    public GObject? GetChildByPath(string aPath)
    {
        GObject? found = this;
        foreach (var part in aPath.Split('.'))
        {
            if (found is not GComponent current) return null;
            found = current.GetChild(part);
        }
        return found;
    }

    /// <summary>The object of an id in this component's subtree (itself included), or null.</summary>
    public GObject? FindById(int aId)
    {
        if (Id == aId) return this;
        for (int i = 0; i < mChildren.Count; i++)
        {
            var child = mChildren[i];
            if (child.Id == aId) return child;
            if (child is GComponent c && c.FindById(aId) is { } hit) return hit;
        }
        return null;
    }

    /// <summary>The index of a child, or -1.</summary>
    public int GetChildIndex(GObject aChild) => mChildren.IndexOf(aChild);

    /// <summary>Moves a child to an index (clamped).</summary>
    public void SetChildIndex(GObject aChild, int aIndex)
    {
        int old = mChildren.IndexOf(aChild);
        if (old < 0) throw new ArgumentException($"{aChild} is not a child of {this}", nameof(aChild));
        mChildren.RemoveAt(old);
        mChildren.Insert(Math.Clamp(aIndex, 0, mChildren.Count), aChild);
    }

    /// <summary>Adds a controller.</summary>
    public Controller AddController(Controller aController)
    {
        aController.Parent = this;
        mControllers.Add(aController);
        return aController;
    }

    /// <summary>The controller of that name, or null.</summary>
    public Controller? GetController(string aName)
    {
        for (int i = 0; i < mControllers.Count; i++)
            if (mControllers[i].Name == aName) return mControllers[i];
        return null;
    }

    /// <summary>Adds a transition.</summary>
    public Transition AddTransition(Transition aTransition)
    {
        (mTransitions ??= new List<Transition>()).Add(aTransition);
        return aTransition;
    }

    /// <summary>The transition of that name, or null.</summary>
    public Transition? GetTransition(string aName)
    {
        if (mTransitions != null)
            for (int i = 0; i < mTransitions.Count; i++)
                if (mTransitions[i].Name == aName) return mTransitions[i];
        return null;
    }

    /// <summary>Adds a radio group.</summary>
    public RadioGroup AddRadioGroup(RadioGroup aGroup)
    {
        (mRadioGroups ??= new List<RadioGroup>()).Add(aGroup);
        return aGroup;
    }

    /// <summary>The radio group of that name, or null.</summary>
    public RadioGroup? GetRadioGroup(string aName)
    {
        if (mRadioGroups != null)
            for (int i = 0; i < mRadioGroups.Count; i++)
                if (mRadioGroups[i].Name == aName) return mRadioGroups[i];
        return null;
    }

    /// <summary>The right and bottom edges of the children's bounds in the component's coordinates.</summary>
    public Vector2 ChildrenExtent()
    {
        float right = 0, bottom = 0;
        for (int i = 0; i < mChildren.Count; i++)
        {
            var c = mChildren[i];
            if (!c.InternalVisible) continue;
            var b = UIRenderer.Bounds(c.LocalMatrix, c.Width, c.Height);
            right = Math.Max(right, b.X + b.Width);
            bottom = Math.Max(bottom, b.Y + b.Height);
        }
        return new Vector2(right, bottom);
    }

    /// <summary>The size of what the component's scroll pane scrolls: the extent of the children (a virtual list knows it without them).</summary>
    protected internal virtual Vector2 ContentExtent()
    {
        EnsureLayout();
        return ChildrenExtent();
    }

    /// <summary>The transform from the children's coordinates to the component's: the scroll offset.</summary>
    internal Matrix3x2 ChildMatrix => ScrollPane == null ? Matrix3x2.Identity : Matrix3x2.CreateTranslation(-ScrollPane.PosX, -ScrollPane.PosY);

    /// <inheritdoc/>
    protected override bool HitsSelf => Opaque;

    internal override GObject? HitTest(Vector2 aLocal)
    {
        if (!Touchable || !InternalVisible) return null;
        EnsureLayout();
        bool inside = aLocal.X >= 0 && aLocal.Y >= 0 && aLocal.X < Width && aLocal.Y < Height;
        if (mOverflow != OverflowType.Visible && !inside) return null;
        var childPoint = ScrollPane == null ? aLocal : aLocal + new Vector2(ScrollPane.PosX, ScrollPane.PosY);
        for (int i = mChildren.Count - 1; i >= 0; i--)
        {
            var child = mChildren[i];
            if (!Matrix3x2.Invert(child.LocalMatrix, out var inverse)) continue;
            var hit = child.HitTest(Vector2.Transform(childPoint, inverse));
            if (hit != null) return hit;
        }
        // A scrolling component takes touches on its whole area so the content can be dragged.
        return inside && (Opaque || ScrollPane != null) ? this : null;
    }

    internal override void Draw(UIRenderer aRenderer, in Matrix3x2 aWorld, float aAlpha)
    {
        float alpha = aAlpha * Alpha;
        ScrollPane?.Settle();
        EnsureLayout();
        DrawSelf(aRenderer, aWorld, alpha);
        bool clip = mOverflow != OverflowType.Visible;
        if (clip && !aRenderer.PushClip(aWorld, Width, Height)) return;
        var childBase = ChildMatrix * aWorld;
        for (int i = 0; i < mChildren.Count; i++)
        {
            var child = mChildren[i];
            if (!child.InternalVisible) continue;
            var world = child.LocalMatrix * childBase;
            if (clip && aRenderer.IsOutsideClip(world, child.Width, child.Height)) continue;
            child.Draw(aRenderer, world, alpha);
        }
        if (clip) aRenderer.PopClip();
        ScrollPane?.DrawBars(aRenderer, aWorld, alpha);
    }

    /// <summary>Called after a child was added or removed.</summary>
    protected virtual void OnChildrenChanged() { }

    /// <summary>Places the children where the component's layout wants them (a list lays out its items); nothing for a plain component.</summary>
    protected internal virtual void EnsureLayout() { }

    /// <summary>Draws what the component shows beneath its children (nothing for a plain component).</summary>
    internal virtual void DrawSelf(UIRenderer aRenderer, in Matrix3x2 aWorld, float aAlpha) { }

    /// <summary>Called once after the component was built from its package item and its children exist.</summary>
    protected internal virtual void ConstructFromItem() { }

    /// <summary>Disposes the children, then the component.</summary>
    public override void Dispose()
    {
        if (IsDisposed) return;
        // A child's disposal may take others with it (a modal window its dimmed layer).
        for (int i = mChildren.Count - 1; i >= 0; i--)
            if (i < mChildren.Count) mChildren[i].Dispose();
        ScrollPane?.OnOwnerDisposed();
        if (mTransitions != null)
            foreach (var transition in mTransitions) transition.Stop(false);
        base.Dispose();
    }
}
