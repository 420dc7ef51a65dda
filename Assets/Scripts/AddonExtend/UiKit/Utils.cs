using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.UI;

namespace Velkor.Framework.Gui;

/// <summary>Screen positions of scene and UI objects through the UI's stage camera.</summary>
public static class Utils
{
    /// <summary>The screen position (pixels, origin at the bottom left) of a UI object, or of a scene object shown in a UI object; the origin's for a scene object shown nowhere.</summary>
    public static Vector2 GetScreenPos(object aObject)
    {
        switch (aObject)
        {
            case GObject ui:
                return StageCamera.ScreenPosition(ui);
            case EngineObject scene:
                // Scene objects have no place of their own here: they stand where the UI object wrapping them draws them.
                var (holder, local) = FindWrapper(GRoot.HasInstance ? GRoot.Instance : null, scene);
                if (holder == null) return StageCamera.WorldToScreenPoint(Vector3.Zero);
                return StageCamera.WorldToScreenPoint(new Vector3(holder.LocalToGlobal(new Vector2(local.X, local.Y)), 0f));
            default:
                throw new System.ArgumentException($"GetScreenPos takes a UI or scene object, not {aObject?.GetType().Name ?? "null"}", nameof(aObject));
        }
    }

    private static (GObject? Holder, Vector3 Local) FindWrapper(GComponent? aParent, EngineObject aTarget)
    {
        if (aParent == null) return (null, Vector3.Zero);
        for (int i = 0; i < aParent.NumChildren; i++)
        {
            var child = aParent.GetChildAt(i);
            var wrapper = child switch
            {
                GGraph graph => graph.NativeObject,
                GLoader3D loader => loader.Wrapper,
                _ => null,
            };
            if (wrapper != null && ReferenceEquals(wrapper.Target, aTarget)) return (child, wrapper.LocalPosition);
            if (child is GComponent component)
            {
                var found = FindWrapper(component, aTarget);
                if (found.Holder != null) return found;
            }
        }
        return (null, Vector3.Zero);
    }
}
