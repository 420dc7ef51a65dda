namespace Velkor.Engine.UI;

/// <summary>Names of the events the toolkit dispatches.</summary>
public static class UIEvents
{
    /// <summary>Pointer pressed and released over the same object, without a drag or long press in between.</summary>
    public const string CLICK = "onClick";
    /// <summary>Pointer went down over the object.</summary>
    public const string TOUCH_BEGIN = "onTouchBegin";
    /// <summary>Pointer that went down over the object moved.</summary>
    public const string TOUCH_MOVE = "onTouchMove";
    /// <summary>Pointer that went down over the object was released.</summary>
    public const string TOUCH_END = "onTouchEnd";
    /// <summary>Pointer held still over the object for the long-press time.</summary>
    public const string LONG_PRESS = "onLongPress";
    /// <summary>A draggable object started following the pointer.</summary>
    public const string DRAG_START = "onDragStart";
    /// <summary>A dragged object moved.</summary>
    public const string DRAG_MOVE = "onDragMove";
    /// <summary>A dragged object was let go.</summary>
    public const string DRAG_END = "onDragEnd";
    /// <summary>A value changed (button selection, slider, input text, controller page).</summary>
    public const string CHANGED = "onChanged";
    /// <summary>Enter was pressed in a text input.</summary>
    public const string SUBMIT = "onSubmit";
    /// <summary>A text input took the keyboard focus.</summary>
    public const string FOCUS_IN = "onFocusIn";
    /// <summary>A text input lost the keyboard focus.</summary>
    public const string FOCUS_OUT = "onFocusOut";
    /// <summary>A scroll pane's view moved.</summary>
    public const string SCROLL = "onScroll";
    /// <summary>A scroll pane's view came to rest.</summary>
    public const string SCROLL_END = "onScrollEnd";
    /// <summary>A drag pulled the start of a scroll pane's content past the pull threshold and let go.</summary>
    public const string PULL_DOWN_RELEASE = "onPullDownRelease";
    /// <summary>A drag pulled the end of a scroll pane's content past the pull threshold and let go.</summary>
    public const string PULL_UP_RELEASE = "onPullUpRelease";
    /// <summary>A drag and drop was let go over the object; the data is what was dragged.</summary>
    public const string DROP = "onDrop";
    /// <summary>A drag and drop from the object was let go where nothing takes it; the data is what was dragged.</summary>
    public const string DROP_CANCEL = "onDropCancel";
    /// <summary>A popup was closed.</summary>
    public const string POPUP_CLOSED = "onPopupClosed";
    /// <summary>A window came on the screen.</summary>
    public const string SHOWN = "onShown";
    /// <summary>A window left the screen.</summary>
    public const string HIDDEN = "onHidden";
    /// <summary>An item of a list was clicked; the data is the item.</summary>
    public const string CLICK_ITEM = "onClickItem";
}
