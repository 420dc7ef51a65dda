using System.Collections;
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Tools.Probe
{
    /// <summary>Clicks and drags for the automation server, fed to the engine's input the way a device reports them: press, moves and release in frames of their own.</summary>
    public static class ProbeInput
    {
        /// <summary>True when the running backend takes injected input.</summary>
        public static bool CanInject => GameEngine.Backend is HeadlessBackend;

        /// <summary>A routine that presses at a point and releases there in the next frame.</summary>
        public static IEnumerator Click(Vector2 aAt) => Drag(aAt, aAt, 0);

        /// <summary>A routine that presses at one point, moves to the other over the given frames and releases there.</summary>
        public static IEnumerator Drag(Vector2 aFrom, Vector2 aTo, int aFrames)
        {
            var input = Injected();
            input.MousePosition = aFrom;
            input.SetButton(MouseButton.Left, true);
            yield return null;
            for (int i = 1; i <= aFrames; i++)
            {
                input.MousePosition = Vector2.Lerp(aFrom, aTo, i / (float)aFrames);
                yield return null;
            }
            input.MousePosition = aTo;
            input.SetButton(MouseButton.Left, false);
        }

        // The engine takes injected input only through its headless backend so far: a window reads the real pointer.
        private static InputState Injected() =>
            GameEngine.Backend is HeadlessBackend headless
                ? headless.InjectedInput
                : throw new System.NotSupportedException("this window takes no injected input; clicks reach it only from the pointer");
    }
}
