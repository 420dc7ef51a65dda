using System;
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

        /// <summary>Pointer position in pixels, origin at the top left of the screen.</summary>
        public Vector2 MousePosition { get; set; }

        /// <summary>Wheel movement since the previous frame (positive away from the user).</summary>
        public float WheelDelta { get; set; }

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
        }

        /// <summary>Releases everything held and forgets the events.</summary>
        public void Clear()
        {
            Array.Clear(mButtons);
            Array.Clear(mKeys);
            MousePosition = Vector2.Zero;
            ClearEvents();
        }
    }
}
