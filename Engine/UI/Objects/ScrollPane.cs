using System;
using System.Numerics;

namespace Velkor.Engine.UI
{
    /// <summary>Scrolls a component's children inside its bounds: by dragging the content, by the mouse wheel, or from code.</summary>
    public sealed class ScrollPane
    {
        private float mPosX, mPosY;

        internal ScrollPane(GComponent aOwner) => Owner = aOwner;

        /// <summary>The scrolled component.</summary>
        public GComponent Owner { get; }

        /// <summary>Pixels the view moves per wheel step.</summary>
        public float ScrollStep { get; set; } = 40f;

        /// <summary>Size of the content (the extent of the children).</summary>
        public Vector2 ContentSize
        {
            get
            {
                Owner.EnsureLayout();
                return Owner.ChildrenExtent();
            }
        }

        /// <summary>Largest horizontal offset.</summary>
        public float MaxX => Math.Max(0f, ContentSize.X - Owner.Width);

        /// <summary>Largest vertical offset.</summary>
        public float MaxY => Math.Max(0f, ContentSize.Y - Owner.Height);

        /// <summary>Horizontal offset of the view in the content.</summary>
        public float PosX { get => Math.Clamp(mPosX, 0f, MaxX); set => mPosX = Math.Clamp(value, 0f, MaxX); }

        /// <summary>Vertical offset of the view in the content.</summary>
        public float PosY { get => Math.Clamp(mPosY, 0f, MaxY); set => mPosY = Math.Clamp(value, 0f, MaxY); }

        /// <summary>Vertical offset as a fraction of the largest, 0 to 1.</summary>
        public float PercY
        {
            get => MaxY > 0 ? PosY / MaxY : 0f;
            set => PosY = Math.Clamp(value, 0f, 1f) * MaxY;
        }

        /// <summary>Shows the start of the content.</summary>
        public void ScrollTop() => PosY = 0f;

        /// <summary>Shows the end of the content.</summary>
        public void ScrollBottom() => PosY = MaxY;

        /// <summary>Scrolls so that a child is within the view.</summary>
        public void ScrollToView(GObject aChild)
        {
            if (aChild.Parent != Owner) return;
            if (aChild.Y < PosY) PosY = aChild.Y;
            else if (aChild.Y + aChild.Height > PosY + Owner.Height) PosY = aChild.Y + aChild.Height - Owner.Height;
        }

        internal void ScrollBy(Vector2 aDelta)
        {
            PosX += aDelta.X;
            PosY += aDelta.Y;
        }
    }
}
