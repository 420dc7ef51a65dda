using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;

namespace Velkor.Engine
{
    /// <summary>Raw input at one frame: pointer, buttons and keys held, wheel movement and typed text.</summary>
    public sealed class InputState
    {
        /// <summary>Highest key code kept.</summary>
        public const int KEY_CODE_LIMIT = 512;

        private readonly bool[] mButtons = new bool[3];
        private readonly bool[] mKeys = new bool[KEY_CODE_LIMIT];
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

        /// <summary>Puts a finger down, or moves one already down.</summary>
        public void SetTouch(int aFingerId, Vector2 aPosition)
        {
            for (int i = 0; i < mTouches.Count; i++)
                if (mTouches[i].Id == aFingerId)
                {
                    mTouches[i] = (aFingerId, aPosition);
                    return;
                }
            mTouches.Add((aFingerId, aPosition));
        }

        /// <summary>Lifts a finger.</summary>
        public void RemoveTouch(int aFingerId) => mTouches.RemoveAll(t => t.Id == aFingerId);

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

        /// <summary>Adds typed text.</summary>
        public void AppendText(string aText) => mText.Append(aText);

        /// <summary>Adds one typed code point.</summary>
        public void AppendCodePoint(int aCodePoint) => mText.Append(char.ConvertFromUtf32(aCodePoint));

        /// <summary>Forgets what happened once (wheel, text), keeping what is held.</summary>
        public void ClearEvents()
        {
            WheelDelta = 0f;
            mText.Clear();
        }

        /// <summary>Copies every figure of another state into this one.</summary>
        public void CopyFrom(InputState aOther)
        {
            MousePosition = aOther.MousePosition;
            WheelDelta = aOther.WheelDelta;
            Array.Copy(aOther.mButtons, mButtons, mButtons.Length);
            Array.Copy(aOther.mKeys, mKeys, mKeys.Length);
            mText.Clear().Append(aOther.mText);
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
            ClearEvents();
        }
    }
}
