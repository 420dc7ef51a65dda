using System.Numerics;

namespace Velkor.Engine
{
    /// <summary>Input polled once per frame: held, pressed-this-frame and released-this-frame states of buttons and keys.</summary>
    public static class Input
    {
        private static InputState sCurrent = new InputState();
        private static InputState sPrevious = new InputState();

        /// <summary>Pointer position in pixels, origin at the top left.</summary>
        public static Vector2 MousePosition => sCurrent.MousePosition;

        /// <summary>Pointer position in pixels, origin at the bottom left.</summary>
        public static Vector2 MousePositionFromBottom => new Vector2(sCurrent.MousePosition.X, Screen.Height - sCurrent.MousePosition.Y);

        /// <summary>Wheel movement this frame.</summary>
        public static float MouseWheel => sCurrent.WheelDelta;

        /// <summary>Text typed this frame.</summary>
        public static string InputString => sCurrent.Text;

        /// <summary>True when the device has a touch screen (the desktop window has none).</summary>
        public static bool TouchSupported => sCurrent.TouchSupported;

        /// <summary>Number of fingers on the screen.</summary>
        public static int TouchCount => sCurrent.Touches.Count;

        /// <summary>The finger at an index (0 to TouchCount - 1, in the order they came down), with its phase from the previous frame.</summary>
        public static Touch GetTouch(int aIndex)
        {
            var (id, position) = sCurrent.Touches[aIndex];
            var phase = TouchPhase.Began;
            var before = sPrevious.Touches;
            for (int i = 0; i < before.Count; i++)
                if (before[i].Id == id) phase = before[i].Position == position ? TouchPhase.Stationary : TouchPhase.Moved;
            return new Touch(id, position, phase);
        }

        /// <summary>True while the button is held.</summary>
        public static bool GetMouseButton(MouseButton aButton) => sCurrent.IsButtonDown(aButton);

        /// <summary>True in the frame the button went down.</summary>
        public static bool GetMouseButtonDown(MouseButton aButton) => sCurrent.IsButtonDown(aButton) && !sPrevious.IsButtonDown(aButton);

        /// <summary>True in the frame the button was let go.</summary>
        public static bool GetMouseButtonUp(MouseButton aButton) => !sCurrent.IsButtonDown(aButton) && sPrevious.IsButtonDown(aButton);

        /// <summary>True while the key is held.</summary>
        public static bool GetKey(Key aKey) => sCurrent.IsKeyDown(aKey);

        /// <summary>True in the frame the key went down.</summary>
        public static bool GetKeyDown(Key aKey) => sCurrent.IsKeyDown(aKey) && !sPrevious.IsKeyDown(aKey);

        /// <summary>True in the frame the key was let go.</summary>
        public static bool GetKeyUp(Key aKey) => !sCurrent.IsKeyDown(aKey) && sPrevious.IsKeyDown(aKey);

        // The previous frame's state is kept so that a press is seen in exactly one frame.
        internal static void Poll(IEngineBackend aBackend)
        {
            (sPrevious, sCurrent) = (sCurrent, sPrevious);
            sCurrent.CopyFrom(sPrevious);
            sCurrent.ClearEvents();
            aBackend.ReadInput(sCurrent);
        }

        internal static void ResetForTests()
        {
            sCurrent.Clear();
            sPrevious.Clear();
        }
    }
}
