using System;
using System.Collections.Generic;

namespace Velkor.Engine.UI;

/// <summary>
/// A button that opens a dropdown of choices; picking one makes it the selection, shows it in the child "title" and
/// raises "onChanged". The dropdown lists up to VisibleItemCount rows and scrolls the rest; its rows are made from
/// DropdownItem (a component with a "title") when given, else plain text rows. A touch outside closes it.
/// </summary>
public class GComboBox : GComponent
{
    /// <summary>Height of a built-in dropdown row.</summary>
    public const float ROW_HEIGHT = 40f;

    private readonly List<string> mItems = new List<string>();
    private readonly List<string> mValues = new List<string>();
    private int mSelected = -1;
    private GComponent? mDropdown;
    private GList? mList;
    private bool mDown;

    /// <summary>Creates a combo box whose whole area takes touches.</summary>
    public GComboBox()
    {
        Opaque = true;
    }

    /// <summary>The texts of the choices.</summary>
    public IReadOnlyList<string> Items => mItems;

    /// <summary>The values of the choices (a choice without one has its text as value).</summary>
    public IReadOnlyList<string> Values => mValues;

    /// <summary>Replaces the choices, and their values when given; the selection is kept when still in range.</summary>
    public void SetItems(string[] aItems, string[]? aValues = null)
    {
        mItems.Clear();
        mItems.AddRange(aItems);
        mValues.Clear();
        if (aValues != null) mValues.AddRange(aValues);
        if (mSelected >= mItems.Count) mSelected = mItems.Count - 1;
        if (mSelected < 0 && mItems.Count > 0) mSelected = 0;
        ShowSelection();
    }

    /// <summary>Adds a choice at the end, with its value (null: its text).</summary>
    public void AddItem(string aText, string? aValue = null)
    {
        // Values line up with the items: earlier choices without a value take their text.
        if (aValue != null) while (mValues.Count < mItems.Count) mValues.Add(mItems[mValues.Count]);
        mItems.Add(aText);
        if (aValue != null || mValues.Count > 0) mValues.Add(aValue ?? aText);
        if (mSelected < 0) mSelected = 0;
        ShowSelection();
    }

    /// <summary>Removes every choice.</summary>
    public void ClearItems()
    {
        HideDropdown();
        mItems.Clear();
        mValues.Clear();
        mSelected = -1;
        ShowSelection();
    }

    /// <summary>Most rows the dropdown shows before it scrolls.</summary>
    public int VisibleItemCount { get; set; } = 8;

    /// <summary>Address of the component each dropdown row is made of; empty for plain text rows.</summary>
    public string DropdownItem { get; set; } = string.Empty;

    /// <summary>Where the dropdown opens.</summary>
    public PopupDirection PopupDirection { get; set; }

    /// <summary>The chosen index, -1 for none; setting it raises no event.</summary>
    public int SelectedIndex
    {
        get => mSelected;
        set
        {
            mSelected = value < 0 || value >= mItems.Count ? -1 : value;
            ShowSelection();
        }
    }

    /// <summary>The value of the chosen item, or null; setting a value the box lacks selects nothing.</summary>
    public string? Value
    {
        get => mSelected < 0 ? null : mSelected < mValues.Count ? mValues[mSelected] : mItems[mSelected];
        set
        {
            int found = -1;
            for (int i = 0; i < mItems.Count && found < 0; i++)
                if ((i < mValues.Count ? mValues[i] : mItems[i]) == value) found = i;
            SelectedIndex = found;
        }
    }

    /// <summary>The text of the chosen item (empty for none).</summary>
    public override string? Text { get => mSelected < 0 ? string.Empty : mItems[mSelected]; set { } }

    /// <summary>True while the dropdown is open.</summary>
    public bool IsDropdownShown => mDropdown != null && PopupManager.Instance.IsPopupShown(mDropdown);

    /// <summary>The dropdown's list of rows while it exists, else null.</summary>
    public GList? DropdownList => mList;

    private void ShowSelection()
    {
        if (GetChild("title") is { } title) title.Text = Text;
    }

    /// <summary>Opens the dropdown below (or above) the box.</summary>
    public void ShowDropdown()
    {
        if (mItems.Count == 0) return;
        var dropdown = mDropdown ??= MakeDropdown();
        var list = mList!;
        if (DropdownItem.Length > 0) list.NumItems = mItems.Count;
        else
        {
            // Plain rows are made here, since no package item describes them.
            while (list.NumChildren < mItems.Count) list.AddChild(MakeRow());
            while (list.NumChildren > mItems.Count) list.RemoveChildAt(list.NumChildren - 1, true);
            for (int i = 0; i < mItems.Count; i++) RenderRow(i, list.GetChildAt(i));
        }
        float rowHeight = list.NumChildren > 0 ? list.GetChildAt(0).Height : ROW_HEIGHT;
        int rows = Math.Max(1, Math.Min(VisibleItemCount, mItems.Count));
        dropdown.SetSize(Width, rows * rowHeight + 2);
        list.SetSize(Width - 2, rows * rowHeight);
        dropdown.GetChild("back")!.SetSize(dropdown.Width, dropdown.Height);
        PopupManager.Instance.ShowPopup(dropdown, this, PopupDirection);
        if (mSelected >= 0) list.ScrollToView(mSelected);
    }

    /// <summary>Closes the dropdown.</summary>
    public void HideDropdown()
    {
        if (mDropdown != null) PopupManager.Instance.HidePopup(mDropdown);
    }

    private GComponent MakeDropdown()
    {
        var dropdown = new GComponent { Name = "dropdown", Opaque = true };
        var back = new GGraph { Name = "back" };
        back.DrawRect(1, 1, 1, new Color(90, 90, 90), new Color(250, 250, 250));
        dropdown.AddChild(back);
        mList = new GList { Name = "list", DefaultItem = DropdownItem };
        mList.SetXY(1, 1);
        mList.ItemRenderer = RenderRow;
        mList.GetEventListener(UIEvents.CLICK_ITEM).Add(OnRowClicked);
        dropdown.AddChild(mList);
        return dropdown;
    }

    private GComponent MakeRow()
    {
        var row = new GComponent { Name = "row", Opaque = true };
        row.SetSize(Width - 2, ROW_HEIGHT);
        var highlight = new GGraph { Name = "highlight" };
        highlight.DrawRect(Width - 2, ROW_HEIGHT, 0, Color.Black, new Color(200, 220, 250));
        row.AddChild(highlight);
        var title = new GTextField { Name = "title", FontSize = 22, Color = new Color(30, 30, 30), AutoSize = false, VerticalAlign = VertAlignType.Middle };
        title.SetXY(10, 0);
        title.SetSize(Width - 22, ROW_HEIGHT);
        row.AddChild(title);
        return row;
    }

    private void RenderRow(int aIndex, GObject aRow)
    {
        if (aRow is not GComponent row) return;
        if (row.GetChild("title") is { } title) title.Text = mItems[aIndex];
        if (row.GetChild("highlight") is { } highlight) highlight.Visible = aIndex == mSelected;
        if (row is GButton button) button.Selected = aIndex == mSelected;
    }

    private void OnRowClicked(EventContext aContext)
    {
        int index = mList!.ChildIndexToItemIndex(mList.GetChildIndex((GObject)aContext.Data!));
        HideDropdown();
        if (index < 0 || index == mSelected) return;
        mSelected = index;
        ShowSelection();
        DispatchEvent(UIEvents.CHANGED);
    }

    internal override void OnPointerDown() => mDown = true;

    internal override void OnPointerUp(bool aClicked)
    {
        if (!mDown) return;
        mDown = false;
        if (!aClicked) return;
        if (IsDropdownShown) HideDropdown();
        else ShowDropdown();
    }

    /// <summary>Disposes the dropdown with the box.</summary>
    public override void Dispose()
    {
        if (IsDisposed) return;
        HideDropdown();
        mDropdown?.Dispose();
        base.Dispose();
    }
}
