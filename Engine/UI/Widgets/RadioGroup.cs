using System;
using System.Collections.Generic;

namespace Velkor.Engine.UI;

/// <summary>
/// Radio buttons of which one at most is selected: selecting one deselects the others. With a controller, the
/// selected button's index is the controller's page, and a page change selects the button of that index.
/// </summary>
public sealed class RadioGroup
{
    private readonly List<GButton> mButtons = new List<GButton>();
    private Controller? mController;
    private bool mSyncing;

    /// <summary>Creates an empty group.</summary>
    public RadioGroup(string aName) => Name = aName;

    /// <summary>The group's name in its component.</summary>
    public string Name { get; }

    /// <summary>The buttons, in the order they joined.</summary>
    public IReadOnlyList<GButton> Buttons => mButtons;

    /// <summary>Raised after the selection changed (by a click or from code).</summary>
    public event Action<RadioGroup>? OnChanged;

    /// <summary>The selected button, or null.</summary>
    public GButton? Selected
    {
        get
        {
            for (int i = 0; i < mButtons.Count; i++)
                if (mButtons[i].Selected) return mButtons[i];
            return null;
        }
    }

    /// <summary>The index of the selected button, -1 for none; setting it selects that button (-1 none).</summary>
    public int SelectedIndex
    {
        get
        {
            for (int i = 0; i < mButtons.Count; i++)
                if (mButtons[i].Selected) return i;
            return -1;
        }
        set
        {
            if (value >= mButtons.Count) throw new ArgumentOutOfRangeException(nameof(value), $"radio group '{Name}' has {mButtons.Count} buttons, not button {value}");
            if (value < 0) Select(null);
            else mButtons[value].Selected = true;
        }
    }

    /// <summary>The controller kept on the selected button's index, or null.</summary>
    public Controller? Controller
    {
        get => mController;
        set
        {
            if (mController != null) mController.OnChanged -= OnPageChanged;
            mController = value;
            if (value == null) return;
            value.OnChanged += OnPageChanged;
            OnPageChanged(value);
        }
    }

    /// <summary>Adds a button (made a radio button of this group); a selected one deselects the rest.</summary>
    public void Add(GButton aButton)
    {
        if (mButtons.Contains(aButton)) return;
        aButton.RadioGroup?.Remove(aButton);
        mButtons.Add(aButton);
        aButton.Mode = ButtonMode.Radio;
        aButton.RadioGroup = this;
        if (aButton.Selected) Select(aButton);
    }

    /// <summary>Takes a button out of the group.</summary>
    public void Remove(GButton aButton)
    {
        if (!mButtons.Remove(aButton)) return;
        aButton.RadioGroup = null;
    }

    /// <summary>Makes a button the only selected one (null: none); called by a button that became selected.</summary>
    internal void Select(GButton? aButton)
    {
        bool deselected = false;
        for (int i = 0; i < mButtons.Count; i++)
        {
            var button = mButtons[i];
            if (button == aButton || !button.Selected) continue;
            button.SetSelectedQuietly(false);
            deselected = true;
        }
        if (aButton == null && !deselected) return;
        if (mController != null && !mSyncing && aButton != null)
        {
            int index = mButtons.IndexOf(aButton);
            if (index < mController.PageCount)
            {
                mSyncing = true;
                try
                {
                    mController.SelectedIndex = index;
                }
                finally
                {
                    mSyncing = false;
                }
            }
        }
        OnChanged?.Invoke(this);
    }

    private void OnPageChanged(Controller aController)
    {
        if (mSyncing) return;
        int page = aController.SelectedIndex;
        mSyncing = true;
        try
        {
            if (page >= 0 && page < mButtons.Count) mButtons[page].Selected = true;
        }
        finally
        {
            mSyncing = false;
        }
    }
}
