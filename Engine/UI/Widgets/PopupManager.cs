using System;
using System.Collections.Generic;
using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>
/// Shows popups, windows and tooltips on the root. A popup (a dropdown, a menu) closes when a touch begins outside it
/// and outside the object it belongs to. Modal windows come one at a time over a dimmed layer that keeps touches from
/// everything below; a modal shown while another is up waits (at most MAX_WAITING_MODALS) and comes up when that one
/// closes. A window asked to close on an outside click closes on a touch of the dimmed layer (modal) or of anything
/// outside it (not modal). An object's Tooltips text shows beside the pointer after it rests over the object.
/// </summary>
public sealed class PopupManager : IUITicked
{
    /// <summary>Most modal windows waiting behind the one shown; one more is refused.</summary>
    public const int MAX_WAITING_MODALS = 8;

    /// <summary>Seconds the pointer must rest over an object before its tooltip shows.</summary>
    public const float TOOLTIP_DELAY = 0.5f;

    private const float TOOLTIP_PADDING = 8f;
    private const float TOOLTIP_OFFSET = 16f;

    private static PopupManager? sInstance;
    private readonly List<(GObject Popup, GObject? Owner)> mPopups = new List<(GObject, GObject?)>();
    private readonly List<GWindow> mWindows = new List<GWindow>();
    private readonly Queue<GWindow> mWaiting = new Queue<GWindow>();
    private readonly GGraph mModalLayer = new GGraph { Name = "modalLayer" };
    private GWindow? mModal;
    private GComponent? mTooltip;
    private GObject? mHovered;
    private float mHoverTime;
    private bool mTooltipShown;

    private PopupManager()
    {
        mModalLayer.DrawRect(1, 1, 0, Color.Black, new Color(0, 0, 0, 150));
    }

    /// <summary>The manager of the root, made on first use.</summary>
    public static PopupManager Instance => sInstance ??= new PopupManager();

    /// <summary>Colour of the layer under a modal window.</summary>
    public Color ModalLayerColor { get => mModalLayer.FillColor; set => mModalLayer.FillColor = value; }

    /// <summary>The modal window shown, or null.</summary>
    public GWindow? ModalWindow => mModal;

    /// <summary>Modal windows waiting for the one shown to close.</summary>
    public int WaitingModals => mWaiting.Count;

    /// <summary>Popups open now.</summary>
    public int PopupCount => mPopups.Count;

    /// <summary>The text of the tooltip shown, or null.</summary>
    public string? ShownTooltip => mTooltipShown ? mTooltip?.GetChild("title")?.Text : null;

    /// <summary>True while the popup is open.</summary>
    public bool IsPopupShown(GObject aPopup) => IndexOfPopup(aPopup) >= 0;

    /// <summary>Opens a popup on top of everything: beside its owner (below or above it by the direction) or, without one, where it stands; kept on the screen; it closes when a touch begins outside both.</summary>
    public void ShowPopup(GObject aPopup, GObject? aOwner = null, PopupDirection aDirection = PopupDirection.Auto)
    {
        var root = GRoot.Instance;
        HidePopup(aPopup);
        root.AddChild(aPopup);
        Vector2 at;
        if (aOwner != null)
        {
            var bounds = aOwner.StageBounds;
            bool up = aDirection == PopupDirection.Up || (aDirection == PopupDirection.Auto && bounds.Y + bounds.Height + aPopup.Height > root.Height && bounds.Y - aPopup.Height >= 0);
            at = new Vector2(bounds.X, up ? bounds.Y - aPopup.Height : bounds.Y + bounds.Height);
        }
        else at = aPopup.Position;
        // The whole popup stays on the screen.
        at.X = Math.Clamp(at.X, 0f, Math.Max(0f, root.Width - aPopup.Width));
        at.Y = Math.Clamp(at.Y, 0f, Math.Max(0f, root.Height - aPopup.Height));
        aPopup.SetXY(at.X, at.Y);
        mPopups.Add((aPopup, aOwner));
    }

    /// <summary>Closes a popup (every popup with null) and raises "onPopupClosed" on it; a window is hidden instead.</summary>
    public void HidePopup(GObject? aPopup = null)
    {
        if (aPopup is GWindow window)
        {
            HideWindow(window);
            return;
        }
        for (int i = mPopups.Count - 1; i >= 0; i--)
        {
            if (aPopup != null && mPopups[i].Popup != aPopup) continue;
            var popup = mPopups[i].Popup;
            mPopups.RemoveAt(i);
            popup.RemoveFromParent();
            popup.DispatchEvent(UIEvents.POPUP_CLOSED);
        }
    }

    private int IndexOfPopup(GObject aPopup)
    {
        for (int i = 0; i < mPopups.Count; i++)
            if (mPopups[i].Popup == aPopup) return i;
        return -1;
    }

    /// <summary>Shows a window on top (a modal one over the dimmed layer, or waiting behind the modal shown); false when the wait is full.</summary>
    internal bool ShowWindow(GWindow aWindow)
    {
        if (aWindow.IsDisposed) throw new ObjectDisposedException(aWindow.ToString());
        if (mWindows.Contains(aWindow) || mWaiting.Contains(aWindow))
        {
            if (mWindows.Contains(aWindow) && mModal == null) GRoot.Instance.AddChild(aWindow);
            return true;
        }
        if (aWindow.Modal && mModal != null)
        {
            if (mWaiting.Count >= MAX_WAITING_MODALS)
            {
                EngineConsole.Write($"{aWindow} is not shown: {MAX_WAITING_MODALS} modal windows already wait behind {mModal}", LogKind.Warning);
                return false;
            }
            mWaiting.Enqueue(aWindow);
            return true;
        }
        var root = GRoot.Instance;
        if (aWindow.Modal)
        {
            mModal = aWindow;
            mModalLayer.SetSize(root.Width, root.Height);
            root.AddChild(mModalLayer);
            UITicker.Add(this);
        }
        // A window put on the screen without a place of its own comes up in the middle.
        if (aWindow.Parent == null && aWindow.X == 0 && aWindow.Y == 0) aWindow.Center();
        root.AddChild(aWindow);
        mWindows.Add(aWindow);
        aWindow.DispatchEvent(UIEvents.SHOWN);
        return true;
    }

    /// <summary>Takes a window off the screen (or out of the wait); the next waiting modal comes up.</summary>
    internal void HideWindow(GWindow aWindow)
    {
        if (!mWindows.Remove(aWindow))
        {
            if (mWaiting.Contains(aWindow))
            {
                var kept = mWaiting.ToArray();
                mWaiting.Clear();
                foreach (var w in kept)
                    if (w != aWindow) mWaiting.Enqueue(w);
            }
            return;
        }
        aWindow.RemoveFromParent();
        if (mModal == aWindow)
        {
            mModal = null;
            mModalLayer.RemoveFromParent();
        }
        if (!aWindow.IsDisposed) aWindow.DispatchEvent(UIEvents.HIDDEN);
        while (mModal == null && mWaiting.Count > 0)
        {
            var next = mWaiting.Dequeue();
            if (!next.IsDisposed) ShowWindow(next);
        }
    }

    /// <summary>True while the window is on the screen.</summary>
    internal bool IsShowing(GWindow aWindow) => mWindows.Contains(aWindow);

    /// <summary>Tells the manager, if there is one, that a touch began on an object.</summary>
    internal static void TouchBegan(GObject? aTarget) => sInstance?.OnTouchBegin(aTarget);

    /// <summary>A touch began on an object (null: on nothing): popups it is outside of close, a window asked to close on an outside touch closes, a touched window comes to the front.</summary>
    internal void OnTouchBegin(GObject? aTarget)
    {
        HideTooltip();
        for (int i = mPopups.Count - 1; i >= 0; i--)
        {
            if (i >= mPopups.Count) continue;
            var (popup, owner) = mPopups[i];
            if (IsWithin(aTarget, popup) || (owner != null && IsWithin(aTarget, owner))) continue;
            HidePopup(popup);
        }
        if (mModal != null)
        {
            if (aTarget == mModalLayer && mModal.CloseOnOutsideClick) HideWindow(mModal);
            return;
        }
        // A touch in a popup (a dropdown) counts as a touch of the object it belongs to.
        var touched = aTarget;
        for (int i = mPopups.Count - 1; i >= 0; i--)
            if (mPopups[i].Owner != null && IsWithin(aTarget, mPopups[i].Popup)) touched = mPopups[i].Owner;
        for (int i = mWindows.Count - 1; i >= 0; i--)
        {
            var window = mWindows[i];
            if (IsWithin(touched, window))
            {
                // Only a touch on the window itself raises it; popups stay above it.
                if (window.BringToFrontOnClick && IsWithin(aTarget, window)) BringToFront(window);
                continue;
            }
            if (window.CloseOnOutsideClick) HideWindow(window);
        }
    }

    private void BringToFront(GWindow aWindow)
    {
        var root = GRoot.Instance;
        root.SetChildIndex(aWindow, root.NumChildren - 1);
        for (int i = 0; i < mPopups.Count; i++)
            if (mPopups[i].Popup.Parent == root) root.SetChildIndex(mPopups[i].Popup, root.NumChildren - 1);
    }

    private static bool IsWithin(GObject? aObject, GObject aAncestor)
    {
        for (var o = aObject; o != null; o = o.Parent)
            if (o == aAncestor) return true;
        return false;
    }

    /// <summary>Shows a tooltip with the text beside the pointer now.</summary>
    public void ShowTooltip(string aText)
    {
        var tip = mTooltip ??= MakeTooltip();
        var title = (GTextField)tip.GetChild("title")!;
        title.Text = aText;
        tip.SetSize(title.Width + 2 * TOOLTIP_PADDING, title.Height + 2 * TOOLTIP_PADDING);
        tip.GetChild("back")!.SetSize(tip.Width, tip.Height);
        var root = GRoot.Instance;
        var at = Input.MousePosition / GRoot.ContentScaleFactor + new Vector2(TOOLTIP_OFFSET, TOOLTIP_OFFSET);
        tip.SetXY(Math.Clamp(at.X, 0f, Math.Max(0f, root.Width - tip.Width)), Math.Clamp(at.Y, 0f, Math.Max(0f, root.Height - tip.Height)));
        root.AddChild(tip);
        mTooltipShown = true;
    }

    /// <summary>Hides the tooltip shown.</summary>
    public void HideTooltip()
    {
        if (!mTooltipShown) return;
        mTooltipShown = false;
        mTooltip?.RemoveFromParent();
    }

    private static GComponent MakeTooltip()
    {
        var tip = new GComponent { Name = "tooltip", Touchable = false };
        var back = new GGraph { Name = "back" };
        back.DrawRect(1, 1, 1, new Color(200, 200, 200), new Color(30, 30, 30, 230));
        tip.AddChild(back);
        var title = new GTextField { Name = "title", FontSize = 18, Color = Color.White };
        title.SetXY(TOOLTIP_PADDING, TOOLTIP_PADDING);
        tip.AddChild(title);
        return tip;
    }

    /// <summary>Starts watching the pointer for tooltips (an object got one).</summary>
    internal void WatchTooltips() => UITicker.Add(this);

    bool IUITicked.Tick(float aDelta)
    {
        var root = GRoot.Instance;
        if (mModal != null) mModalLayer.SetSize(root.Width, root.Height);
        // The nearest object under the resting pointer that has a tooltip.
        GObject? hovered = null;
        if (!Input.TouchSupported)
            for (var o = Stage.HitTest(Input.MousePosition); o != null; o = o.Parent)
                if (!string.IsNullOrEmpty(o.Tooltips))
                {
                    hovered = o;
                    break;
                }
        if (hovered != mHovered || Input.GetMouseButton(MouseButton.Left))
        {
            if (hovered != mHovered) HideTooltip();
            mHovered = hovered;
            mHoverTime = 0f;
        }
        else if (hovered != null && !mTooltipShown)
        {
            mHoverTime += aDelta;
            if (mHoverTime >= TOOLTIP_DELAY) ShowTooltip(hovered.Tooltips!);
        }
        return true;
    }

    internal static void Reset()
    {
        if (sInstance == null) return;
        sInstance.mPopups.Clear();
        sInstance.mWindows.Clear();
        sInstance.mWaiting.Clear();
        sInstance.mTooltip?.Dispose();
        sInstance.mModalLayer.Dispose();
        sInstance = null;
    }
}
