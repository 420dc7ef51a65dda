using System;
using System.Collections.Generic;

namespace Velkor.Engine.UI
{
    /// <summary>Items in a column or a row, made from a default item and kept in a pool when removed; scrolls by default.</summary>
    public class GList : GComponent
    {
        private readonly Dictionary<string, Stack<GObject>> mPool = new Dictionary<string, Stack<GObject>>(StringComparer.Ordinal);

        /// <summary>Creates a scrolling list.</summary>
        public GList()
        {
            Overflow = OverflowType.Scroll;
        }

        /// <summary>Address of the item made by AddItemFromPool without an address and by NumItems.</summary>
        public string DefaultItem { get; set; } = string.Empty;

        /// <summary>Column or row.</summary>
        public ListLayoutType Layout { get; set; }

        /// <summary>Gap between rows.</summary>
        public float LineGap { get; set; }

        /// <summary>Gap between columns.</summary>
        public float ColumnGap { get; set; }

        /// <summary>Called for each item NumItems makes or keeps, with its index.</summary>
        public Action<int, GObject>? ItemRenderer { get; set; }

        /// <summary>Number of items; setting it adds items from the pool or returns surplus items to it, then calls ItemRenderer for each.</summary>
        public int NumItems
        {
            get => NumChildren;
            set
            {
                while (NumChildren > value) RemoveChildToPoolAt(NumChildren - 1);
                while (NumChildren < value)
                    if (AddItemFromPool() == null) return;
                if (ItemRenderer != null)
                    for (int i = 0; i < NumChildren; i++) ItemRenderer(i, GetChildAt(i));
            }
        }

        /// <summary>An item of the address (the default item without one), reused from the pool when possible; null when the address names no item.</summary>
        public GObject? GetFromPool(string? aUrl = null)
        {
            string url = string.IsNullOrEmpty(aUrl) ? DefaultItem : aUrl;
            if (mPool.TryGetValue(url, out var stack) && stack.Count > 0) return stack.Pop();
            var made = UIPackage.CreateObjectFromURL(url);
            if (made != null) made.Data ??= url;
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
        public void RemoveChildToPoolAt(int aIndex)
        {
            var child = RemoveChildAt(aIndex);
            string url = child.ResourceURL ?? DefaultItem;
            if (!mPool.TryGetValue(url, out var stack)) mPool[url] = stack = new Stack<GObject>();
            stack.Push(child);
        }

        /// <summary>Places the items one after another.</summary>
        protected internal override void EnsureLayout()
        {
            float at = 0;
            for (int i = 0; i < NumChildren; i++)
            {
                var child = GetChildAt(i);
                if (!child.InternalVisible) continue;
                if (Layout == ListLayoutType.SingleColumn)
                {
                    child.SetXY(child.X, at);
                    at += child.Height * child.ScaleY + LineGap;
                }
                else
                {
                    child.SetXY(at, child.Y);
                    at += child.Width * child.ScaleX + ColumnGap;
                }
            }
        }

        /// <summary>Disposes the items, the pooled ones too.</summary>
        public override void Dispose()
        {
            if (IsDisposed) return;
            foreach (var stack in mPool.Values)
                while (stack.Count > 0) stack.Pop().Dispose();
            base.Dispose();
        }
    }
}
