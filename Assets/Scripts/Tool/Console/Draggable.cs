using System;
using System.Numerics;
using Velkor.Engine.UI;

namespace Velkor.Tools;

/// <summary>Lets an object be moved with the finger: it follows the pointer from where it was grabbed, stays wholly on the screen, and the drag is no click.</summary>
public sealed class Draggable
{
    private readonly GObject mTarget;
    private Vector2 mGrab;
    private bool mWasTouchable;

    private Draggable(GObject aTarget)
    {
        mTarget = aTarget;
        aTarget.Draggable = true;
        aTarget.OnTouchBegin.Add(OnTouchBegin);
        aTarget.OnDragStart.Add(OnDragStart);
        aTarget.OnDragMove.Add(OnDragMove);
        aTarget.OnDragEnd.Add(OnDragEnd);
    }

    /// <summary>Makes an object draggable.</summary>
    public static Draggable Attach(GObject aTarget) => new Draggable(aTarget);

    // Where the finger took hold: the drag starts only once it has moved away.
    private void OnTouchBegin() => mGrab = Stage.TouchPosition - mTarget.LocalToGlobal(Vector2.Zero);

    // The object's own control is off while dragged, so the drag is never taken for a press of it.
    private void OnDragStart()
    {
        mWasTouchable = mTarget.Touchable;
        mTarget.Touchable = false;
    }

    // Kept wholly on the screen: an entry button pushed past an edge could not be grabbed again.
    private void OnDragMove()
    {
        var root = GRoot.Instance;
        var at = Stage.TouchPosition - mGrab;
        var clamped = new Vector2(Math.Clamp(at.X, 0f, MathF.Max(0f, root.Width - mTarget.Width)), Math.Clamp(at.Y, 0f, MathF.Max(0f, root.Height - mTarget.Height)));
        var local = mTarget.Parent is { } parent ? parent.GlobalToLocal(clamped) : clamped;
        mTarget.SetXY(local.X, local.Y);
    }

    private void OnDragEnd() => mTarget.Touchable = mWasTouchable;
}
