using System.Collections;
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Tools.Probe;

/// <summary>Clicks and drags for the automation server, injected into the engine's input as the window would report them.</summary>
public static class ProbeInput
{
    /// <summary>A routine that clicks at a point: move, press and release reach the next frame together, as an instant click does.</summary>
    public static IEnumerator Click(Vector2 aAt)
    {
        Input.InjectClick(aAt);
        yield break;
    }

    /// <summary>A routine that presses at one point, moves to the other over the given frames and releases there.</summary>
    public static IEnumerator Drag(Vector2 aFrom, Vector2 aTo, int aFrames)
    {
        Input.Inject(PointerEvent.MoveTo(aFrom));
        Input.Inject(PointerEvent.Press(MouseButton.Left, aFrom));
        for (int i = 1; i <= aFrames; i++)
        {
            yield return null;
            Input.Inject(PointerEvent.MoveTo(Vector2.Lerp(aFrom, aTo, i / (float)aFrames)));
        }
        yield return null;
        Input.Inject(PointerEvent.Release(MouseButton.Left, aTo));
    }
}
