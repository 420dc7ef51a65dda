using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;

namespace Velkor.Engine;

/// <summary>Raw input at one frame: pointer, buttons and keys held, wheel movement and typed text.</summary>
public sealed class InputState
{
    /// <summary>Highest key code kept.</summary>
    public const int KEY_CODE_LIMIT = 512;

    /// <summary>Most fingers followed at once; further ones are ignored until one lifts.</summary>
    public const int MAX_TOUCHES = 5;

    /// <summary>Most key presses kept between two frames; further ones in the same frame are dropped.</summary>
    public const int MAX_KEY_PRESSES = 64;

    private readonly bool[] mButtons = new bool[3];
    private readonly bool[] mKeys = new bool[KEY_CODE_LIMIT];
    private readonly List<Key> mPresses = new List<Key>(MAX_KEY_PRESSES);
    private readonly bool[] mHeldBetween = new bool[KEY_CODE_LIMIT];
    private readonly StringBuilder mText = new StringBuilder();
    private readonly List<(int Id, Vector2 Position)> mTouches = new List<(int, Vector2)>();

    /// <summary>Pointer position in pixels, origin at the top left of the screen.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement since the previous frame (positive away from the user).</summary>
    public float WheelDelta { get; set; }

    /// <summary>True when the device has a touch screen.</summary>
    public bool TouchSupported { get; set; }

    /// <summary>Fingers on the screen now, in the order they came down.</summary>
    public IReadOnlyList<(int Id, Vector2 Position)> Touches => mTouches;

    /// <summary>Puts a finger down, or moves one already down; false when it is a new finger beyond the five followed.</summary>
    public bool SetTouch(int aFingerId, Vector2 aPosition)
    {
        for (int i = 0; i < mTouches.Count; i++)
            if (mTouches[i].Id == aFingerId)
            {
                mTouches[i] = (aFingerId, aPosition);
                return true;
            }
        if (mTouches.Count >= MAX_TOUCHES) return false;
        mTouches.Add((aFingerId, aPosition));
        return true;
    }

    /// <summary>True while the finger is on the screen.</summary>
    public bool HasTouch(int aFingerId)
    {
        for (int i = 0; i < mTouches.Count; i++)
            if (mTouches[i].Id == aFingerId) return true;
        return false;
    }

    /// <summary>Changes the state as the event says; false when the event changes nothing that is followed (a finger beyond five, a lift of an unknown finger).</summary>
    public bool Apply(in PointerEvent aEvent)
    {
        switch (aEvent.Kind)
        {
            case PointerEventKind.ButtonDown:
            case PointerEventKind.ButtonUp:
                MousePosition = aEvent.Position;
                SetButton(aEvent.Button, aEvent.Kind == PointerEventKind.ButtonDown);
                return true;
            case PointerEventKind.Move:
                MousePosition = aEvent.Position;
                return true;
            case PointerEventKind.Wheel:
                WheelDelta += aEvent.Wheel;
                return true;
            case PointerEventKind.TouchDown:
                return SetTouch(aEvent.FingerId, aEvent.Position);
            case PointerEventKind.TouchMove:
                return HasTouch(aEvent.FingerId) && SetTouch(aEvent.FingerId, aEvent.Position);
            default:
                if (!HasTouch(aEvent.FingerId)) return false;
                RemoveTouch(aEvent.FingerId);
                return true;
        }
    }

    /// <summary>Lifts a finger.</summary>
    public void RemoveTouch(int aFingerId)
    {
        for (int i = mTouches.Count - 1; i >= 0; i--)
            if (mTouches[i].Id == aFingerId) mTouches.RemoveAt(i);
    }

    /// <summary>Text an input method is composing now (not yet typed); empty when nothing is composed.</summary>
    public string Composition { get; set; } = string.Empty;

    /// <summary>Text typed since the previous frame.</summary>
    public string Text => mText.ToString();

    /// <summary>True while the button is held.</summary>
    public bool IsButtonDown(MouseButton aButton) => mButtons[(int)aButton];

    /// <summary>Sets whether the button is held.</summary>
    public void SetButton(MouseButton aButton, bool aDown) => mButtons[(int)aButton] = aDown;

    /// <summary>True while the key is held.</summary>
    public bool IsKeyDown(Key aKey) => (uint)aKey < KEY_CODE_LIMIT && mKeys[(int)aKey];

    /// <summary>Sets whether the key is held.</summary>
    public void SetKey(Key aKey, bool aDown)
    {
        if ((uint)aKey < KEY_CODE_LIMIT) mKeys[(int)aKey] = aDown;
    }

    /// <summary>True when the key went down since the previous frame, even when it was let go again before this one.</summary>
    public bool WasKeyPressed(Key aKey) => mPresses.Contains(aKey);

    /// <summary>How many times the key went down since the previous frame (two quick taps between two frames are two).</summary>
    public int KeyPressCount(Key aKey)
    {
        int count = 0;
        for (int i = 0; i < mPresses.Count; i++)
            if (mPresses[i] == aKey) count++;
        return count;
    }

    /// <summary>The keys that went down since the previous frame, in the order they went down (at most MAX_KEY_PRESSES).</summary>
    public IReadOnlyList<Key> KeyPresses => mPresses;

    /// <summary>Records that the key went down since the previous frame (a tap between two frames leaves no held state); false when the frame holds MAX_KEY_PRESSES presses already and this one is dropped.</summary>
    public bool PressKey(Key aKey)
    {
        if ((uint)aKey >= KEY_CODE_LIMIT) return false;
        mHeldBetween[(int)aKey] = true;
        if (mPresses.Count >= MAX_KEY_PRESSES) return false;
        mPresses.Add(aKey);
        return true;
    }

    /// <summary>True when the key was held at some moment since the previous frame: down now, or pressed or held with another key's press in between.</summary>
    public bool WasKeyHeld(Key aKey) => IsKeyDown(aKey) || ((uint)aKey < KEY_CODE_LIMIT && mHeldBetween[(int)aKey]);

    /// <summary>Records that the key was held when another key went down since the previous frame (a modifier let go before the frame).</summary>
    public void HoldKeyBetween(Key aKey)
    {
        if ((uint)aKey < KEY_CODE_LIMIT) mHeldBetween[(int)aKey] = true;
    }

    /// <summary>Adds typed text.</summary>
    public void AppendText(string aText) => mText.Append(aText);

    /// <summary>Adds one typed code point.</summary>
    public void AppendCodePoint(int aCodePoint) => mText.Append(char.ConvertFromUtf32(aCodePoint));

    /// <summary>Forgets what happened once (wheel, text, key presses), keeping what is held.</summary>
    public void ClearEvents()
    {
        WheelDelta = 0f;
        mPresses.Clear();
        Array.Clear(mHeldBetween);
        mText.Clear();
    }

    /// <summary>Copies the keys held, the typed text and the touch support of another state, leaving the pointer as it is.</summary>
    public void CopyKeysFrom(InputState aOther)
    {
        Array.Copy(aOther.mKeys, mKeys, mKeys.Length);
        for (int i = 0; i < mHeldBetween.Length; i++) mHeldBetween[i] |= aOther.mHeldBetween[i];
        for (int i = 0; i < aOther.mPresses.Count; i++) PressKey(aOther.mPresses[i]);
        mText.Append(aOther.mText);
        Composition = aOther.Composition;
        TouchSupported = aOther.TouchSupported;
    }

    /// <summary>Copies every figure of another state into this one.</summary>
    public void CopyFrom(InputState aOther)
    {
        MousePosition = aOther.MousePosition;
        WheelDelta = aOther.WheelDelta;
        Array.Copy(aOther.mButtons, mButtons, mButtons.Length);
        Array.Copy(aOther.mKeys, mKeys, mKeys.Length);
        mPresses.Clear();
        mPresses.AddRange(aOther.mPresses);
        Array.Copy(aOther.mHeldBetween, mHeldBetween, mHeldBetween.Length);
        mText.Clear().Append(aOther.mText);
        Composition = aOther.Composition;
        TouchSupported = aOther.TouchSupported;
        mTouches.Clear();
        mTouches.AddRange(aOther.mTouches);
    }

    /// <summary>Releases everything held and forgets the events.</summary>
    public void Clear()
    {
        Array.Clear(mButtons);
        Array.Clear(mKeys);
        mTouches.Clear();
        TouchSupported = false;
        MousePosition = Vector2.Zero;
        Composition = string.Empty;
        ClearEvents();
    }
}
