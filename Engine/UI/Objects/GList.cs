using System;
using System.Collections.Generic;
using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>
/// Items in a column, a row or a grid, made from a default item and kept in a pool when removed; scrolls by default.
/// A virtual list has NumItems items but makes objects only for those in the view plus one line, all of the default
/// item's size: scrolling hands the objects that leave the view to the items that enter it and calls ItemRenderer for
/// them. A click on an item raises "onClickItem" on the list with the item as data.
/// </summary>
public class GList : GComponent
{
    private readonly Dictionary<string, Stack<GObject>> mPool = new Dictionary<string, Stack<GObject>>(StringComparer.Ordinal);
    private readonly Dictionary<int, GObject> mShown = new Dictionary<int, GObject>();
    private readonly Dictionary<GObject, int> mIndexOf = new Dictionary<GObject, int>();
    private readonly List<int> mLeaving = new List<int>();
    private ListLayoutType mLayout;
    private bool mVirtual;
    private int mVirtualCount;
    private Vector2 mItemSize;
    private bool mRenderAll;
    private int mColumnCount, mLineCount;
    private float mLineGap, mColumnGap;

    /// <summary>Creates a scrolling list.</summary>
    public GList()
    {
        Overflow = OverflowType.Scroll;
        ScrollPane!.ScrollType = ScrollType.Vertical;
        OnClick.Add(OnItemClicked);
    }

    /// <summary>Address of the item made by AddItemFromPool without an address, by NumItems and by a virtual list.</summary>
    public string DefaultItem { get; set; } = string.Empty;

    /// <summary>Column, row or grid; a column and a row-by-row grid scroll vertically, the others horizontally.</summary>
    public ListLayoutType Layout
    {
        get => mLayout;
        set
        {
            mLayout = value;
            if (ScrollPane != null) ScrollPane.ScrollType = ScrollsVertically ? ScrollType.Vertical : ScrollType.Horizontal;
            mRenderAll = true;
        }
    }

    /// <summary>Gap between rows.</summary>
    public float LineGap { get => mLineGap; set { mLineGap = value; mRenderAll = true; } }

    /// <summary>Gap between columns.</summary>
    public float ColumnGap { get => mColumnGap; set { mColumnGap = value; mRenderAll = true; } }

    /// <summary>Columns of a row-by-row grid; 0 fits as many as the width holds.</summary>
    public int ColumnCount { get => mColumnCount; set { mColumnCount = Math.Max(0, value); mRenderAll = true; } }

    /// <summary>Rows of a column-by-column grid; 0 fits as many as the height holds.</summary>
    public int LineCount { get => mLineCount; set { mLineCount = Math.Max(0, value); mRenderAll = true; } }

    /// <summary>Called with its index for each item NumItems makes or keeps, and for each item a virtual list shows anew.</summary>
    public Action<int, GObject>? ItemRenderer { get; set; }

    /// <summary>True once the list is virtual.</summary>
    public bool IsVirtual => mVirtual;

    /// <summary>The size every item of a virtual list takes (the default item's).</summary>
    public Vector2 ItemSize => mItemSize;

    /// <summary>Objects a virtual list has made so far (shown and pooled).</summary>
    public int CreatedItems { get; private set; }

    /// <summary>Makes the list virtual: items get objects only while in view. The default item must exist; its size is every item's size.</summary>
    public void SetVirtual()
    {
        if (mVirtual) return;
        var sample = GetFromPool() ?? throw new InvalidOperationException($"{this}: default item '{DefaultItem}' makes no object, so the list cannot be virtual");
        mItemSize = new Vector2(sample.Width * sample.ScaleX, sample.Height * sample.ScaleY);
        ReturnToPool(sample);
        int kept = NumChildren;
        RemoveChildrenToPool();
        mVirtual = true;
        mVirtualCount = kept;
        mRenderAll = true;
    }

    /// <summary>Number of items; setting it adds items from the pool or returns surplus items to it, then calls ItemRenderer for each (a virtual list only for those in view).</summary>
    public int NumItems
    {
        get => mVirtual ? mVirtualCount : NumChildren;
        set
        {
            value = Math.Max(0, value);
            if (mVirtual)
            {
                mVirtualCount = value;
                mRenderAll = true;
                EnsureLayout();
                return;
            }
            while (NumChildren > value) RemoveChildToPoolAt(NumChildren - 1);
            while (NumChildren < value)
                if (AddItemFromPool() == null) return;
            if (ItemRenderer != null)
                for (int i = 0; i < NumChildren; i++) ItemRenderer(i, GetChildAt(i));
        }
    }

    /// <summary>Calls ItemRenderer again for every item in view (after the data behind them changed).</summary>
    public void RefreshVirtualList()
    {
        mRenderAll = true;
        EnsureLayout();
    }

    /// <summary>The item index shown by the child at an index, or -1.</summary>
    public int ChildIndexToItemIndex(int aChildIndex)
    {
        if (aChildIndex < 0 || aChildIndex >= NumChildren) return -1;
        if (!mVirtual) return aChildIndex;
        return mIndexOf.TryGetValue(GetChildAt(aChildIndex), out int index) ? index : -1;
    }

    /// <summary>The child index showing an item, or -1 when the item has no object now.</summary>
    public int ItemIndexToChildIndex(int aItemIndex)
    {
        if (!mVirtual) return aItemIndex >= 0 && aItemIndex < NumChildren ? aItemIndex : -1;
        return mShown.TryGetValue(aItemIndex, out var obj) ? GetChildIndex(obj) : -1;
    }

    /// <summary>The object showing an item, or null when the item has no object now.</summary>
    public GObject? GetItemObject(int aItemIndex)
    {
        int child = ItemIndexToChildIndex(aItemIndex);
        return child < 0 ? null : GetChildAt(child);
    }

    /// <summary>Scrolls so that an item lies within the view.</summary>
    public void ScrollToView(int aItemIndex, bool aAnimated = false)
    {
        if (ScrollPane == null || aItemIndex < 0 || aItemIndex >= NumItems) return;
        if (mVirtual) ScrollPane.ScrollToView(ItemRect(aItemIndex), aAnimated);
        else
        {
            EnsureLayout();
            ScrollPane.ScrollToView(GetChildAt(aItemIndex), aAnimated);
        }
    }

    /// <summary>An item of the address (the default item without one), reused from the pool when possible; null when the address names no item.</summary>
    public GObject? GetFromPool(string? aUrl = null)
    {
        string url = string.IsNullOrEmpty(aUrl) ? DefaultItem : aUrl;
        if (mPool.TryGetValue(url, out var stack) && stack.Count > 0) return stack.Pop();
        var made = UIPackage.CreateObjectFromURL(url);
        if (made == null) return null;
        made.Data ??= url;
        CreatedItems++;
        return made;
    }

    /// <summary>Adds an item from the pool at the end.</summary>
    public GObject? AddItemFromPool(string? aUrl = null)
    {
        var item = GetFromPool(aUrl);
        if (item != null) AddChild(item);
        return item;
    }

    /// <summary>Removes an item into the pool.</summary>
    public void RemoveChildToPool(GObject aChild) => RemoveChildToPoolAt(GetChildIndex(aChild));

    /// <summary>Removes the item at an index into the pool.</summary>
    public void RemoveChildToPoolAt(int aIndex) => ReturnToPool(RemoveChildAt(aIndex));

    /// <summary>Removes every item into the pool.</summary>
    public void RemoveChildrenToPool()
    {
        for (int i = NumChildren - 1; i >= 0; i--) RemoveChildToPoolAt(i);
        mShown.Clear();
        mIndexOf.Clear();
    }

    private void ReturnToPool(GObject aChild)
    {
        string url = aChild.ResourceURL ?? DefaultItem;
        if (!mPool.TryGetValue(url, out var stack)) mPool[url] = stack = new Stack<GObject>();
        stack.Push(aChild);
    }

    private bool ScrollsVertically => mLayout is ListLayoutType.SingleColumn or ListLayoutType.FlowHorizontal;

    // Items per line across the scrolling direction: the columns of a vertical list, the rows of a horizontal one.
    private int PerLine
    {
        get
        {
            switch (mLayout)
            {
                case ListLayoutType.FlowHorizontal:
                    return mColumnCount > 0 ? mColumnCount : Math.Max(1, (int)((Width + mColumnGap) / Math.Max(1f, mItemSize.X + mColumnGap)));
                case ListLayoutType.FlowVertical:
                    return mLineCount > 0 ? mLineCount : Math.Max(1, (int)((Height + mLineGap) / Math.Max(1f, mItemSize.Y + mLineGap)));
                default:
                    return 1;
            }
        }
    }

    private Rect ItemRect(int aIndex)
    {
        int perLine = PerLine, line = aIndex / perLine, across = aIndex % perLine;
        return ScrollsVertically
            ? new Rect(across * (mItemSize.X + mColumnGap), line * (mItemSize.Y + mLineGap), mItemSize.X, mItemSize.Y)
            : new Rect(line * (mItemSize.X + mColumnGap), across * (mItemSize.Y + mLineGap), mItemSize.X, mItemSize.Y);
    }

    /// <inheritdoc/>
    protected internal override Vector2 ContentExtent()
    {
        if (!mVirtual) return base.ContentExtent();
        if (mVirtualCount == 0) return Vector2.Zero;
        int perLine = PerLine;
        int lines = (mVirtualCount + perLine - 1) / perLine;
        int across = Math.Min(perLine, mVirtualCount);
        float w = mItemSize.X, h = mItemSize.Y;
        return ScrollsVertically
            ? new Vector2(across * w + (across - 1) * mColumnGap, lines * h + (lines - 1) * mLineGap)
            : new Vector2(lines * w + (lines - 1) * mColumnGap, across * h + (across - 1) * mLineGap);
    }

    /// <summary>Places the items; a virtual list first gives objects to the items in view and takes them from those that left it.</summary>
    protected internal override void EnsureLayout()
    {
        if (mVirtual) UpdateVirtual();
        else LayOutChildren();
    }

    private void UpdateVirtual()
    {
        int perLine = PerLine;
        float step = ScrollsVertically ? mItemSize.Y + mLineGap : mItemSize.X + mColumnGap;
        float view = ScrollsVertically ? Height : Width;
        float pos = ScrollPane == null ? 0f : Math.Max(0f, ScrollsVertically ? ScrollPane.PosY : ScrollPane.PosX);
        int lines = (mVirtualCount + perLine - 1) / perLine;
        int firstLine = step > 0f ? Math.Min(lines, (int)(pos / step)) : 0;
        // The lines the view can touch, and one more for the line entering while another leaves.
        int lineCount = step > 0f ? (int)MathF.Ceiling(view / step) + 1 : lines;
        int first = firstLine * perLine;
        int end = Math.Min(mVirtualCount, (firstLine + lineCount) * perLine);

        mLeaving.Clear();
        foreach (var shown in mShown)
            if (shown.Key < first || shown.Key >= end) mLeaving.Add(shown.Key);
        for (int i = 0; i < mLeaving.Count; i++)
        {
            var obj = mShown[mLeaving[i]];
            mShown.Remove(mLeaving[i]);
            mIndexOf.Remove(obj);
            RemoveChild(obj);
            ReturnToPool(obj);
        }
        bool renderAll = mRenderAll;
        mRenderAll = false;
        for (int index = first; index < end; index++)
        {
            bool isNew = !mShown.TryGetValue(index, out var obj);
            if (isNew)
            {
                obj = GetFromPool();
                if (obj == null) return;
                mShown[index] = obj;
                mIndexOf[obj] = index;
                AddChild(obj);
            }
            var rect = ItemRect(index);
            obj!.SetXY(rect.X, rect.Y);
            if (isNew || renderAll) ItemRenderer?.Invoke(index, obj);
        }
    }

    // A column or row one after another; a grid fills a line up to its count (or its width or height) and starts the next.
    private void LayOutChildren()
    {
        bool vertical = ScrollsVertically;
        int perLine = mLayout is ListLayoutType.FlowHorizontal ? mColumnCount : mLayout is ListLayoutType.FlowVertical ? mLineCount : 1;
        float limit = vertical ? Width : Height;
        float along = 0f, across = 0f, lineSize = 0f;
        int inLine = 0;
        for (int i = 0; i < NumChildren; i++)
        {
            var child = GetChildAt(i);
            if (!child.InternalVisible) continue;
            float w = child.Width * child.ScaleX, h = child.Height * child.ScaleY;
            float size = vertical ? w : h, gap = vertical ? mColumnGap : mLineGap;
            bool full = mLayout is ListLayoutType.SingleColumn or ListLayoutType.SingleRow
                ? inLine > 0
                : inLine > 0 && (perLine > 0 ? inLine >= perLine : across + size > limit);
            if (full)
            {
                along += lineSize + (vertical ? mLineGap : mColumnGap);
                across = lineSize = 0f;
                inLine = 0;
            }
            if (vertical) child.SetXY(mLayout == ListLayoutType.SingleColumn ? child.X : across, along);
            else child.SetXY(along, mLayout == ListLayoutType.SingleRow ? child.Y : across);
            across += size + gap;
            lineSize = Math.Max(lineSize, vertical ? h : w);
            inLine++;
        }
    }

    private void OnItemClicked(EventContext aContext)
    {
        for (GObject? o = aContext.Initiator; o != null && o != this; o = o.Parent)
            if (o.Parent == this)
            {
                DispatchEvent(UIEvents.CLICK_ITEM, o);
                return;
            }
    }

    /// <summary>Disposes the items, the pooled ones too.</summary>
    public override void Dispose()
    {
        if (IsDisposed) return;
        foreach (var stack in mPool.Values)
            while (stack.Count > 0) stack.Pop().Dispose();
        mShown.Clear();
        mIndexOf.Clear();
        base.Dispose();
    }
}
