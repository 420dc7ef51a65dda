namespace Velkor.Engine.UI;

/// <summary>A clickable label: a controller "button" (if present) shows the pages "up", "down" and "selected"; check and radio modes keep a selection. A radio button that becomes selected deselects the other buttons of its radio group, or without a group its radio siblings that have none.</summary>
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
            if (value && Mode == ButtonMode.Radio) DeselectOthers();
        }
    }

    /// <summary>The radio group the button belongs to, or null.</summary>
    public RadioGroup? RadioGroup { get; internal set; }

    /// <summary>Changes the selected state without telling the radio group.</summary>
    internal void SetSelectedQuietly(bool aSelected)
    {
        mSelected = aSelected;
        ShowState();
    }

    private void DeselectOthers()
    {
        if (RadioGroup != null)
        {
            RadioGroup.Select(this);
            return;
        }
        if (Parent == null) return;
        for (int i = 0; i < Parent.NumChildren; i++)
            if (Parent.GetChildAt(i) is GButton { Mode: ButtonMode.Radio, RadioGroup: null, Selected: true } sibling && sibling != this) sibling.SetSelectedQuietly(false);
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
