using System;
using System.Collections.Generic;
using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>The base of every UI object: position, size, scale, rotation, alpha, visibility, name, id, pivot and events.</summary>
public class GObject
{
    private static int sNextId;

    private float mX, mY, mWidth, mHeight;
    private float mScaleX = 1f, mScaleY = 1f, mRotation, mPivotX, mPivotY;
    private float mAlpha = 1f;
    private bool mVisible = true;
    private Dictionary<string, EventListener>? mListeners;
    private Controller? mGearController;
    private string[]? mGearPages;
    private string? mTooltips;
    private List<Gear>? mGears;
    private GComponent? mParent;
    private ObjectRelations? mRelations;
    private bool mFullScreen;

    /// <summary>Creates an object with a fresh id.</summary>
    public GObject()
    {
        Id = ++sNextId;
    }

    /// <summary>The object's id, unique in the process.</summary>
    public int Id { get; }

    /// <summary>The object's name (found by GComponent.GetChild).</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Anything the owner wants to keep with the object.</summary>
    public object? Data { get; set; }

    /// <summary>The component holding the object, or null.</summary>
    public GComponent? Parent
    {
        get => mParent;
        internal set
        {
            if (value == mParent) return;
            mRelations?.OnParentChanging(mParent);
            mParent = value;
            mRelations?.OnParentChanged(value);
            if (mFullScreen && value != null) FillParent();
        }
    }

    /// <summary>The group the object belongs to, or null; a hidden group hides its members.</summary>
    public GGroup? Group { get; set; }

    /// <summary>The package item the object was made from, or null.</summary>
    public PackageItem? PackageItem { get; internal set; }

    /// <summary>The address of the item the object was made from, or null.</summary>
    public string? ResourceURL => PackageItem?.Url;

    /// <summary>True once disposed.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Whether touches reach the object (and its children).</summary>
    public bool Touchable { get; set; } = true;

    /// <summary>Whether the pointer drags the object after it went down on it.</summary>
    public bool Draggable { get; set; }

    /// <summary>Left edge in the parent, in design units.</summary>
    public float X { get => mX; set => SetXY(value, mY); }

    /// <summary>Top edge in the parent, in design units.</summary>
    public float Y { get => mY; set => SetXY(mX, value); }

    /// <summary>Position in the parent.</summary>
    public Vector2 Position { get => new Vector2(mX, mY); set => SetXY(value.X, value.Y); }

    /// <summary>Width before scaling.</summary>
    public float Width { get => mWidth; set => SetSize(value, mHeight); }

    /// <summary>Height before scaling.</summary>
    public float Height { get => mHeight; set => SetSize(mWidth, value); }

    /// <summary>Size before scaling.</summary>
    public Vector2 Size { get => new Vector2(mWidth, mHeight); set => SetSize(value.X, value.Y); }

    /// <summary>Horizontal scale about the pivot.</summary>
    public float ScaleX { get => mScaleX; set => SetScale(value, mScaleY); }

    /// <summary>Vertical scale about the pivot.</summary>
    public float ScaleY { get => mScaleY; set => SetScale(mScaleX, value); }

    /// <summary>Both scales.</summary>
    public Vector2 Scale { get => new Vector2(mScaleX, mScaleY); set => SetScale(value.X, value.Y); }

    /// <summary>Clockwise rotation in degrees about the pivot.</summary>
    public float Rotation
    {
        get => mRotation;
        set
        {
            mRotation = value;
            mRelations?.OnGeometryChanged();
        }
    }

    /// <summary>Horizontal pivot, 0 (left) to 1 (right) of the width.</summary>
    public float PivotX { get => mPivotX; set => SetPivot(value, mPivotY); }

    /// <summary>Vertical pivot, 0 (top) to 1 (bottom) of the height.</summary>
    public float PivotY { get => mPivotY; set => SetPivot(mPivotX, value); }

    /// <summary>Opacity from 0 to 1, multiplied down the tree.</summary>
    public float Alpha { get => mAlpha; set => mAlpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>Whether the object is shown; hidden objects are neither drawn nor hit.</summary>
    public bool Visible { get => mVisible; set => mVisible = value; }

    /// <summary>Text shown beside the pointer after it rests over the object; null or empty for none.</summary>
    public string? Tooltips
    {
        get => mTooltips;
        set
        {
            mTooltips = value;
            if (!string.IsNullOrEmpty(value)) PopupManager.Instance.WatchTooltips();
        }
    }

    /// <summary>The text the object shows, or null for objects without text.</summary>
    public virtual string? Text { get => null; set { } }

    /// <summary>True when the object is shown: visible itself, its group shown and its display pages selected.</summary>
    public bool InternalVisible => mVisible && (Group == null || Group.InternalVisible) && IsOnGearPage();

    /// <summary>True when the object and each parent up to the root are shown.</summary>
    public bool OnStage
    {
        get
        {
            for (GObject? o = this; o != null; o = o.Parent)
            {
                if (o is GRoot) return true;
                if (!o.InternalVisible) return false;
            }
            return false;
        }
    }

    /// <summary>Moves the object.</summary>
    public void SetXY(float aX, float aY)
    {
        if (aX == mX && aY == mY) return;
        mX = aX;
        mY = aY;
        mRelations?.OnGeometryChanged();
    }

    /// <summary>Resizes the object.</summary>
    public void SetSize(float aWidth, float aHeight)
    {
        aWidth = Math.Max(0f, aWidth);
        aHeight = Math.Max(0f, aHeight);
        if (aWidth == mWidth && aHeight == mHeight) return;
        mWidth = aWidth;
        mHeight = aHeight;
        OnSizeChanged();
        mRelations?.OnGeometryChanged();
    }

    /// <summary>Sets both scales.</summary>
    public void SetScale(float aX, float aY)
    {
        if (aX == mScaleX && aY == mScaleY) return;
        mScaleX = aX;
        mScaleY = aY;
        mRelations?.OnGeometryChanged();
    }

    /// <summary>Sets the pivot as fractions of the size.</summary>
    public void SetPivot(float aX, float aY)
    {
        mPivotX = aX;
        mPivotY = aY;
        mRelations?.OnGeometryChanged();
    }

    // Layout

    internal ObjectRelations Relations => mRelations ??= new ObjectRelations(this);

    /// <summary>The object's bounds in its parent's coordinates.</summary>
    internal Rect ParentBounds => UIRenderer.Bounds(LocalMatrix, mWidth, mHeight);

    /// <summary>Number of relations the object keeps to its parent or siblings.</summary>
    public int RelationCount => mRelations?.Count ?? 0;

    /// <summary>Keeps a side of the object at its present distance from the same side of the parent or a sibling.</summary>
    public void AddRelation(GObject aTarget, RelationSide aSide) => AddRelation(aTarget, aSide, aSide);

    /// <summary>Keeps a side of the object at its present distance from a side of the parent or a sibling (on the same axis: an edge or centre to an edge or centre, a size to the same size); both edges of an axis stretch the object.</summary>
    public void AddRelation(GObject aTarget, RelationSide aSide, RelationSide aTargetSide)
    {
        if (!ObjectRelations.IsValidPair(aSide, aTargetSide))
            throw new ArgumentException($"{this}: side {aSide} cannot follow side {aTargetSide} of {aTarget}: they lie on different axes", nameof(aTargetSide));
        if (aTarget == this || (aTarget != Parent && (aTarget.Parent == null || aTarget.Parent != Parent)))
            throw new ArgumentException($"{this}: a relation's target must be its parent or a sibling, not {aTarget}", nameof(aTarget));
        Relations.Add(new Relation(this, aTarget == Parent ? null : aTarget, aSide, aTargetSide));
    }

    /// <summary>Drops the relation of a side to a target; the object stays where it is.</summary>
    public void RemoveRelation(GObject aTarget, RelationSide aSide) => mRelations?.Remove(aTarget, aSide);

    /// <summary>Drops every relation the object keeps.</summary>
    public void ClearRelations() => mRelations?.Clear();

    /// <summary>Whether the object covers its parent (the root, for a screen) and follows its size: set, it takes the parent's area now and whenever it is added to a parent.</summary>
    public bool FullScreen
    {
        get => mFullScreen;
        set
        {
            mFullScreen = value;
            if (value && Parent != null) FillParent();
        }
    }

    private void FillParent()
    {
        var parent = Parent!;
        SetXY(0f, 0f);
        SetSize(parent.Width, parent.Height);
        AddRelation(parent, RelationSide.Width);
        AddRelation(parent, RelationSide.Height);
    }

    /// <summary>Shows the object only while the controller is on one of the pages; a null controller always shows it.</summary>
    public void SetDisplayPages(Controller? aController, params string[] aPages)
    {
        mGearController = aController;
        mGearPages = aPages;
    }

    /// <summary>Adds a gear driving a property of this object.</summary>
    public Gear AddGear(Gear aGear)
    {
        (mGears ??= new List<Gear>()).Add(aGear);
        return aGear;
    }

    /// <summary>The first gear of a type on this object, or null.</summary>
    public Gear? GetGear(GearType aType)
    {
        if (mGears != null)
            for (int i = 0; i < mGears.Count; i++)
                if (mGears[i].Type == aType) return mGears[i];
        return null;
    }

    /// <summary>The gear keeping this object's animation state per controller page, or null.</summary>
    public GearAnimation? AnimationGear { get; set; }

    /// <summary>Tells the animation gear that the object's playing state or frame changed.</summary>
    public void UpdateAnimationGear() => AnimationGear?.UpdateState();

    private bool IsOnGearPage()
    {
        if (mGearController == null || mGearPages == null) return true;
        string page = mGearController.SelectedPage;
        for (int i = 0; i < mGearPages.Length; i++)
            if (mGearPages[i] == page) return true;
        return false;
    }

    /// <summary>Called after the size changed.</summary>
    protected virtual void OnSizeChanged() { }

    /// <summary>Removes the object from its parent without disposing it.</summary>
    public void RemoveFromParent() => Parent?.RemoveChild(this);

    // Events

    /// <summary>The listeners of an event by name, made on first use.</summary>
    public EventListener GetEventListener(string aType)
    {
        mListeners ??= new Dictionary<string, EventListener>(StringComparer.Ordinal);
        if (!mListeners.TryGetValue(aType, out var listener)) mListeners[aType] = listener = new EventListener(this, aType);
        return listener;
    }

    /// <summary>Click listeners.</summary>
    public EventListener OnClick => GetEventListener(UIEvents.CLICK);
    /// <summary>Touch-begin listeners.</summary>
    public EventListener OnTouchBegin => GetEventListener(UIEvents.TOUCH_BEGIN);
    /// <summary>Touch-move listeners.</summary>
    public EventListener OnTouchMove => GetEventListener(UIEvents.TOUCH_MOVE);
    /// <summary>Touch-end listeners.</summary>
    public EventListener OnTouchEnd => GetEventListener(UIEvents.TOUCH_END);
    /// <summary>Long-press listeners.</summary>
    public EventListener OnLongPress => GetEventListener(UIEvents.LONG_PRESS);
    /// <summary>Drag-start listeners.</summary>
    public EventListener OnDragStart => GetEventListener(UIEvents.DRAG_START);
    /// <summary>Drag-move listeners.</summary>
    public EventListener OnDragMove => GetEventListener(UIEvents.DRAG_MOVE);
    /// <summary>Drag-end listeners.</summary>
    public EventListener OnDragEnd => GetEventListener(UIEvents.DRAG_END);
    /// <summary>Value-changed listeners.</summary>
    public EventListener OnChanged => GetEventListener(UIEvents.CHANGED);

    /// <summary>True when the event has a listener on this object.</summary>
    public bool HasEventListeners(string aType) => mListeners != null && mListeners.TryGetValue(aType, out var l) && !l.IsEmpty;

    /// <summary>Calls this object's listeners of the event; true when there were any.</summary>
    public bool DispatchEvent(string aType, object? aData = null)
    {
        if (mListeners == null || !mListeners.TryGetValue(aType, out var listener) || listener.IsEmpty) return false;
        var ctx = EventContext.Get(aType, this, aData);
        listener.Invoke(ctx);
        EventContext.Return(ctx);
        return true;
    }

    /// <summary>Calls the listeners of the event on this object, then on each parent, until one stops it; true when any was called.</summary>
    public bool BubbleEvent(string aType, object? aData = null)
    {
        EventContext? ctx = null;
        bool any = false;
        for (GObject? o = this; o != null; o = o.Parent)
        {
            if (o.mListeners == null || !o.mListeners.TryGetValue(aType, out var listener) || listener.IsEmpty) continue;
            ctx ??= EventContext.Get(aType, this, aData);
            listener.Invoke(ctx);
            any = true;
            if (ctx.IsPropagationStopped) break;
        }
        if (ctx != null) EventContext.Return(ctx);
        return any;
    }

    /// <summary>Called by the stage before the object's touch-begin event; for widgets that react to the pointer.</summary>
    internal virtual void OnPointerDown() { }

    /// <summary>Called by the stage when the pointer that went down on the object moved.</summary>
    internal virtual void OnPointerMove() { }

    /// <summary>True while the object keeps the pointer to itself: the stage neither drags nor scrolls with it.</summary>
    internal virtual bool CapturesPointer => false;

    /// <summary>Called by the stage when the pointer that went down on the object was released (aClicked: released over it).</summary>
    internal virtual void OnPointerUp(bool aClicked) { }

    // Transforms

    /// <summary>The transform from the object's own coordinates to its parent's.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var m = Matrix3x2.CreateTranslation(mX, mY);
            if (mScaleX == 1f && mScaleY == 1f && mRotation == 0f) return m;
            var pivot = new Vector2(mPivotX * mWidth, mPivotY * mHeight);
            return Matrix3x2.CreateScale(mScaleX, mScaleY, pivot) * Matrix3x2.CreateRotation(mRotation * (MathF.PI / 180f), pivot) * m;
        }
    }

    /// <summary>The transform from the object's coordinates to the stage's (design units).</summary>
    public Matrix3x2 StageMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = Parent; p != null; p = p.Parent) m = m * p.ChildMatrix * p.LocalMatrix;
            return m;
        }
    }

    /// <summary>A point of the object in stage coordinates.</summary>
    public Vector2 LocalToGlobal(Vector2 aPoint) => Vector2.Transform(aPoint, StageMatrix);

    /// <summary>A stage point in the object's coordinates.</summary>
    public Vector2 GlobalToLocal(Vector2 aPoint)
    {
        Matrix3x2.Invert(StageMatrix, out var inverse);
        return Vector2.Transform(aPoint, inverse);
    }

    /// <summary>A point of the object in screen pixels (origin at the top left).</summary>
    public Vector2 LocalToScreen(Vector2 aPoint) => LocalToGlobal(aPoint) * GRoot.ContentScaleFactor;

    /// <summary>The object's bounds (0, 0, width, height) in stage coordinates, as the rectangle around the transformed corners.</summary>
    public Rect StageBounds => UIRenderer.Bounds(StageMatrix, mWidth, mHeight);

    /// <summary>The object hit at a point of its own coordinates, or null; hidden or untouchable objects are never hit.</summary>
    internal virtual GObject? HitTest(Vector2 aLocal)
    {
        if (!Touchable || !InternalVisible || !HitsSelf) return null;
        return aLocal.X >= 0 && aLocal.Y >= 0 && aLocal.X < mWidth && aLocal.Y < mHeight ? this : null;
    }

    /// <summary>Whether the object's own area takes touches (a group's or a transparent component's does not).</summary>
    protected virtual bool HitsSelf => true;

    /// <summary>Draws the object with its transform to the screen and the alpha of its parents.</summary>
    internal virtual void Draw(UIRenderer aRenderer, in Matrix3x2 aWorld, float aAlpha) { }

    // Tweens

    /// <summary>Moves the object to a position over the duration.</summary>
    public GTweener TweenMove(Vector2 aEnd, float aDuration) => GTween.To(Position, aEnd, aDuration).SetTarget(this, TweenPropType.Position);

    /// <summary>Fades the object to an alpha over the duration.</summary>
    public GTweener TweenFade(float aEnd, float aDuration) => GTween.To(mAlpha, aEnd, aDuration).SetTarget(this, TweenPropType.Alpha);

    /// <summary>Scales the object to a scale over the duration.</summary>
    public GTweener TweenScale(Vector2 aEnd, float aDuration) => GTween.To(Scale, aEnd, aDuration).SetTarget(this, TweenPropType.Scale);

    /// <summary>Rotates the object to an angle over the duration.</summary>
    public GTweener TweenRotate(float aEnd, float aDuration) => GTween.To(mRotation, aEnd, aDuration).SetTarget(this, TweenPropType.Rotation);

    /// <summary>Removes the object from its parent, stops its tweens and drops its listeners; safe to call twice.</summary>
    public virtual void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        RemoveFromParent();
        GTween.Kill(this);
        Stage.Forget(this);
        mListeners = null;
        mRelations?.Detach();
    }

    /// <inheritdoc/>
    public override string ToString() => GetType().Name + " '" + Name + "' #" + Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
