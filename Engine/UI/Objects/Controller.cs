using System;
using System.Collections.Generic;

namespace Velkor.Engine.UI;

/// <summary>A set of named pages of a component, one of them selected; objects can be shown on chosen pages only.</summary>
public sealed class Controller
{
    private readonly List<string> mPages = new List<string>();
    private int mSelected;

    /// <summary>Creates a controller with pages.</summary>
    public Controller(string aName, params string[] aPages)
    {
        Name = aName;
        mPages.AddRange(aPages);
    }

    /// <summary>The controller's name.</summary>
    public string Name { get; }

    /// <summary>The component the controller belongs to.</summary>
    public GComponent? Parent { get; internal set; }

    /// <summary>Raised after the selected page changed.</summary>
    public event Action<Controller>? OnChanged;

    /// <summary>Number of pages.</summary>
    public int PageCount => mPages.Count;

    /// <summary>The page selected before the last change.</summary>
    public int PreviousIndex { get; private set; } = -1;

    /// <summary>The selected page's index, -1 without pages; setting an index out of range throws.</summary>
    public int SelectedIndex
    {
        get => mPages.Count == 0 ? -1 : mSelected;
        set
        {
            if (value < 0 || value >= mPages.Count)
                throw new ArgumentOutOfRangeException(nameof(value), $"controller '{Name}' has {mPages.Count} pages, not page {value}");
            if (value == mSelected) return;
            PreviousIndex = mSelected;
            mSelected = value;
            OnChanged?.Invoke(this);
        }
    }

    /// <summary>The selected page's name (empty without pages); setting a name the controller lacks throws.</summary>
    public string SelectedPage
    {
        get => mPages.Count == 0 ? string.Empty : mPages[mSelected];
        set
        {
            int i = mPages.IndexOf(value);
            if (i < 0) throw new ArgumentException($"controller '{Name}' has no page '{value}'", nameof(value));
            SelectedIndex = i;
        }
    }

    /// <summary>The name of the page at an index.</summary>
    public string GetPageName(int aIndex) => mPages[aIndex];

    /// <summary>True when a page of that name exists.</summary>
    public bool HasPage(string aName) => mPages.Contains(aName);

    /// <summary>Adds a page at the end.</summary>
    public void AddPage(string aName) => mPages.Add(aName);
}
