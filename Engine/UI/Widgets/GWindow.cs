namespace Velkor.Engine.UI;

/// <summary>
/// A window: a component shown on top by the popup manager, modal (over a dimmed layer, one at a time) or not. A
/// child named "closeButton" hides it when clicked. Raises "onShown" and "onHidden".
/// </summary>
public class GWindow : GComponent
{
    /// <summary>The name of the child that closes the window.</summary>
    public const string CLOSE_BUTTON = "closeButton";

    private bool mCloseHooked;

    /// <summary>Creates a window whose blank area takes touches.</summary>
    public GWindow()
    {
        Opaque = true;
    }

    /// <summary>Whether the window blocks everything below it and waits for the modal shown.</summary>
    public bool Modal { get; set; }

    /// <summary>Whether a touch outside the window (on the dimmed layer of a modal one) closes it.</summary>
    public bool CloseOnOutsideClick { get; set; }

    /// <summary>Whether a touch on a window that is not modal brings it above the other windows.</summary>
    public bool BringToFrontOnClick { get; set; } = true;

    /// <summary>True while the window is on the screen.</summary>
    public bool IsShowing => PopupManager.Instance.IsShowing(this);

    /// <summary>Shows the window on top; a modal window waits while another is shown. False when it could not even wait.</summary>
    public bool Show()
    {
        HookCloseButton();
        return PopupManager.Instance.ShowWindow(this);
    }

    /// <summary>Takes the window off the screen (or out of the wait).</summary>
    public void Hide() => PopupManager.Instance.HideWindow(this);

    /// <summary>Puts the window in the middle of the root.</summary>
    public void Center()
    {
        var root = GRoot.Instance;
        SetXY(System.MathF.Round((root.Width - Width * ScaleX) / 2f), System.MathF.Round((root.Height - Height * ScaleY) / 2f));
    }

    private void HookCloseButton()
    {
        if (mCloseHooked || GetChild(CLOSE_BUTTON) is not { } close) return;
        mCloseHooked = true;
        close.OnClick.Add(Hide);
    }

    /// <inheritdoc/>
    public override void Dispose()
    {
        if (IsDisposed) return;
        Hide();
        base.Dispose();
    }
}
