using System;
using System.Collections.Generic;
using Velkor.Engine;
using Velkor.Engine.UI;

namespace Velkor.Tools;

// The shortcut panel: a button per label, copied from the template button, and the parameter field their actions read.
public partial class UtilsConsole
{
    private readonly Dictionary<string, GButton> mShortcutObjs = new Dictionary<string, GButton>(32);
    private GTextInput? mParams;
    private GList mShortcuts = null!;
    private GButton mShortcutTemplate = null!;

    /// <summary>The parameter field.</summary>
    public GTextInput? Params => mParams;

    /// <summary>The shortcut buttons by label.</summary>
    public IReadOnlyDictionary<string, GButton> ShortcutButtons => mShortcutObjs;

    private void BuildShortcuts(GList aShortcuts)
    {
        mShortcuts = aShortcuts;
        mShortcutTemplate = aShortcuts.GetChild("shortcut") as GButton ?? (aShortcuts.NumChildren > 0 ? aShortcuts.GetChildAt(0) as GButton : null)
            ?? throw new InvalidOperationException("'shortcut' (GButton) in 'shortcuts'");
        mShortcutTemplate.Name = "shortcut";
        mShortcutTemplate.Visible = false;
    }

    /// <summary>Adds (or, for a label already there, re-hooks) a shortcut button; its click reads and empties the parameter field and runs the action. Null without a console.</summary>
    public static GButton? AddShortcut(string aText, ActionStringButton? aAction, bool aCloseConsole = true, bool aCheckInput = false, int? aSiblineIndex = null)
    {
        var console = Instance;
        if (console == null) return null;
        var button = console.ButtonFor(aText, aSiblineIndex);
        if (button == null) return null;
        var action = aAction ?? EmptyAction(aText);
        button.OnClick.Add(() => console.RunPlain(aText, action, button, aCloseConsole, aCheckInput));
        return button;
    }

    /// <summary>As AddShortcut, painting the button with a colour.</summary>
    public static GButton? AddShortcut(string aText, ActionStringButton? aAction, Color aColor, bool aCloseConsole = true, bool aCheckInput = false, int? aSiblineIndex = null)
    {
        var button = AddShortcut(aText, aAction, aCloseConsole, aCheckInput, aSiblineIndex);
        if (button != null) Paint(button, aColor);
        return button;
    }

    /// <summary>Adds a toggle shortcut: each click flips its state, repaints it and runs the action with "True" or "False".</summary>
    public static GButton? AddToggleShortcut(string aText, ActionStringButton? aAction, bool aToggleDefaultState, bool aCloseConsole = true, int? aSiblineIndex = null)
    {
        var console = Instance;
        if (console == null) return null;
        var button = console.ButtonFor(aText, aSiblineIndex);
        if (button == null) return null;
        var action = aAction ?? EmptyAction(aText);
        bool state = aToggleDefaultState;
        ColorByState(button, state);
        button.OnClick.Add(() =>
        {
            state = !state;
            ColorByState(button, state);
            Run(action, state ? "True" : "False", button);
            if (aCloseConsole) console.Toggle(false);
        });
        return button;
    }

    /// <summary>Hides the button of a label; it stays registered.</summary>
    public static void RemoveShortcut(string aText)
    {
        if (Instance != null && Instance.mShortcutObjs.TryGetValue(aText, out var button)) button.Visible = false;
    }

    /// <summary>Removes and destroys every shortcut button.</summary>
    public static void RemoveAllShortcut()
    {
        var console = Instance;
        if (console == null) return;
        foreach (var button in console.mShortcutObjs.Values)
        {
            button.OnClick.Clear();
            button.Dispose();
        }
        console.mShortcutObjs.Clear();
    }

    /// <summary>Paints a button ToggleEnableColor when the state is on, else ToggleDisableColor.</summary>
    public static void ColorByState(GButton aButton, bool aState) => Paint(aButton, aState ? ToggleEnableColor : ToggleDisableColor);

    /// <summary>Paints a shortcut button's background.</summary>
    public static void Paint(GButton aButton, Color aColor)
    {
        if (aButton.GetChild("bg") is GGraph back) back.Color = aColor;
    }

    /// <summary>The colour a shortcut button is painted now.</summary>
    public static Color ColorOf(GButton aButton) => aButton.GetChild("bg") is GGraph back ? back.Color : Color.White;

    private GButton? ButtonFor(string aText, int? aSiblingIndex)
    {
        if (mShortcutObjs.TryGetValue(aText, out var button)) button.OnClick.Clear();
        else
        {
            button = ConsoleTemplate.CopyOf(mShortcutTemplate) as GButton;
            if (button == null)
            {
                EngineConsole.Write("the console template's shortcut button cannot be copied for " + aText, LogKind.Error);
                return null;
            }
            button.Name = aText;
            mShortcuts.AddChild(button);
            mShortcutObjs.Add(aText, button);
        }
        if (button.GetChild("text") is GTextField label) label.Text = aText;
        button.Visible = true;
        // The hidden template stays first: position i among the shortcuts is child i + 1.
        if (aSiblingIndex is int index) mShortcuts.SetChildIndex(button, Math.Clamp(index + 1, 1, mShortcuts.NumChildren - 1));
        return button;
    }

    private static ActionStringButton EmptyAction(string aText) => (aStr, aButton) => EngineConsole.Write("empty shortcut:" + aText + "!", LogKind.Warning);

    private void RunPlain(string aText, ActionStringButton aAction, GButton aButton, bool aCloseConsole, bool aCheckInput)
    {
        string parameter = mParams?.Text ?? string.Empty;
        if (mParams != null) mParams.Text = string.Empty;
        if (aCheckInput && parameter.Length == 0) EngineConsole.Write("debug shortcut " + aText + " need parameters", LogKind.Warning);
        else Run(aAction, parameter, aButton);
        if (aCloseConsole) Toggle(false);
    }

    // A failing action (a script error) is reported like any other exception; the console goes on.
    private static void Run(ActionStringButton aAction, string aText, GButton aButton)
    {
        try
        {
            aAction(aText, aButton);
        }
        catch (Exception ex)
        {
            EngineConsole.WriteException(ex);
        }
    }
}
