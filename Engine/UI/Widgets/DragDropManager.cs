using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>
/// Drags data from one object to another: a proxy (the given icon) follows the pointer above everything, and letting go
/// over an object that listens for "onDrop" (or inside one) raises it there with the data. Letting go anywhere else
/// raises "onDropCancel" on the source. A drag takes the pointer from the gesture it started in, so a list under it
/// stops scrolling and nothing is clicked.
/// </summary>
public sealed class DragDropManager
{
    private static DragDropManager? sInstance;
    private readonly GLoader mProxy;
    private int mTouchId;

    private DragDropManager()
    {
        mProxy = UIObjectFactory.NewLoader();
        mProxy.Name = "dragProxy";
        mProxy.Touchable = false;
        mProxy.Fill = FillType.Scale;
        mProxy.Align = AlignType.Center;
        mProxy.VerticalAlign = VertAlignType.Middle;
    }

    /// <summary>The manager of the root, made on first use.</summary>
    public static DragDropManager Instance => sInstance ??= new DragDropManager();

    /// <summary>The object that follows the pointer during a drag.</summary>
    public GLoader DragProxy => mProxy;

    /// <summary>True during a drag.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>The object the drag started from, or null.</summary>
    public GObject? Source { get; private set; }

    /// <summary>The data carried, or null.</summary>
    public object? Data { get; private set; }

    /// <summary>The object the last drag was dropped on, or null when it was cancelled.</summary>
    public GObject? LastDropTarget { get; private set; }

    /// <summary>Starts dragging data from an object with an icon ("ui://" address; empty for none) sized to the source, under the pointer of the gesture going on; false without one.</summary>
    public bool StartDrag(GObject aSource, string aIcon, object? aData)
    {
        if (!Stage.TakePointerForDrag(out mTouchId))
        {
            EngineConsole.Write($"a drag from {aSource} needs a pointer that is down", LogKind.Warning);
            return false;
        }
        if (IsDragging) EndDrag(null);
        IsDragging = true;
        Source = aSource;
        Data = aData;
        LastDropTarget = null;
        mProxy.Url = aIcon;
        mProxy.SetSize(aSource.Width * aSource.ScaleX, aSource.Height * aSource.ScaleY);
        mProxy.Alpha = 0.8f;
        var root = GRoot.Instance;
        root.AddChild(mProxy);
        MoveTo(Stage.TouchPosition);
        return true;
    }

    /// <summary>Ends a drag without a drop.</summary>
    public void Cancel()
    {
        if (IsDragging) EndDrag(null);
    }

    /// <summary>True when the pointer of this id carries the drag.</summary>
    internal bool Follows(int aTouchId) => IsDragging && aTouchId == mTouchId;

    /// <summary>Centres the proxy on a stage point.</summary>
    internal void MoveTo(Vector2 aStagePoint) => mProxy.SetXY(aStagePoint.X - mProxy.Width / 2f, aStagePoint.Y - mProxy.Height / 2f);

    /// <summary>Drops at a screen point: on the nearest object there that listens for the drop, else nowhere.</summary>
    internal void DropAt(Vector2 aScreen)
    {
        GObject? target = null;
        for (var o = Stage.HitTest(aScreen); o != null && target == null; o = o.Parent)
            if (o.HasEventListeners(UIEvents.DROP)) target = o;
        EndDrag(target);
    }

    private void EndDrag(GObject? aTarget)
    {
        var source = Source;
        var data = Data;
        IsDragging = false;
        Source = null;
        Data = null;
        mProxy.RemoveFromParent();
        mProxy.Url = string.Empty;
        LastDropTarget = aTarget;
        if (aTarget != null) aTarget.DispatchEvent(UIEvents.DROP, data);
        else if (source is { IsDisposed: false }) source.DispatchEvent(UIEvents.DROP_CANCEL, data);
    }

    internal static void Reset()
    {
        if (sInstance == null) return;
        sInstance.mProxy.Dispose();
        sInstance = null;
    }
}
