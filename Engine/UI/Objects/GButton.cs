namespace Velkor.Engine.UI
{
    /// <summary>A clickable label: a controller "button" (if present) shows the pages "up", "down" and "selected"; check and radio modes keep a selection.</summary>
    public class GButton : GLabel
    {
        private bool mSelected;
        private bool mDown;

        /// <summary>Creates a button whose whole area takes touches.</summary>
        public GButton()
        {
            Opaque = true;
        }

        /// <summary>How clicks change the selection.</summary>
        public ButtonMode Mode { get; set; }

        /// <summary>True while the pointer that went down on the button is held.</summary>
        public bool IsDown => mDown;

        /// <summary>The selected state (check and radio modes).</summary>
        public bool Selected
        {
            get => mSelected;
            set
            {
                if (mSelected == value) return;
                mSelected = value;
                ShowState();
            }
        }

        private void ShowState()
        {
            var states = GetController("button");
            if (states == null) return;
            string page = mDown ? "down" : mSelected ? "selected" : "up";
            if (states.HasPage(page)) states.SelectedPage = page;
            else if (states.HasPage("up")) states.SelectedPage = "up";
        }

        internal override void OnPointerDown()
        {
            mDown = true;
            ShowState();
        }

        internal override void OnPointerUp(bool aClicked)
        {
            mDown = false;
            if (aClicked && Mode != ButtonMode.Common)
            {
                bool next = Mode == ButtonMode.Check ? !mSelected : true;
                if (next != mSelected)
                {
                    Selected = next;
                    DispatchEvent(UIEvents.CHANGED);
                }
            }
            ShowState();
        }

        /// <inheritdoc/>
        protected internal override void ConstructFromItem() => ShowState();
    }
}
