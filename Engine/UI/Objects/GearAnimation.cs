using System;
using System.Collections.Generic;

namespace Velkor.Engine.UI;

/// <summary>Keeps an animated object's playing state and frame per page of a controller: a page change applies the page's values, UpdateState records the object's current ones.</summary>
public sealed class GearAnimation
{
    private readonly Dictionary<string, (bool Playing, int Frame)> mPages = new Dictionary<string, (bool, int)>(StringComparer.Ordinal);
    private readonly IAnimationGear mTarget;
    private bool mApplying;

    /// <summary>Binds an animated object to a controller.</summary>
    public GearAnimation(IAnimationGear aTarget, Controller aController)
    {
        mTarget = aTarget;
        Controller = aController;
        aController.OnChanged += _ => Apply();
    }

    /// <summary>The controller whose pages keep the values.</summary>
    public Controller Controller { get; }

    /// <summary>Sets the values of a page.</summary>
    public void SetPage(string aPage, bool aPlaying, int aFrame)
    {
        mPages[aPage] = (aPlaying, aFrame);
        if (aPage == Controller.SelectedPage) Apply();
    }

    /// <summary>The values kept for a page, or null.</summary>
    public (bool Playing, int Frame)? GetPage(string aPage) => mPages.TryGetValue(aPage, out var v) ? v : null;

    /// <summary>Records the object's current values for the selected page (called when the object's playing state or frame changed).</summary>
    public void UpdateState()
    {
        if (mApplying) return;
        mPages[Controller.SelectedPage] = (mTarget.Playing, mTarget.Frame);
    }

    private void Apply()
    {
        if (!mPages.TryGetValue(Controller.SelectedPage, out var values)) return;
        mApplying = true;
        try
        {
            mTarget.Playing = values.Playing;
            mTarget.Frame = values.Frame;
        }
        finally
        {
            mApplying = false;
        }
    }
}
