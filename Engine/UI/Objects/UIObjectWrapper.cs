using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>Shows a scene object inside a UI object: the scene object's drawable components draw in the UI object's place.</summary>
public sealed class UIObjectWrapper
{
    /// <summary>Wraps a scene object; aCloneMaterials asks its drawables for their own copies of shared materials.</summary>
    public UIObjectWrapper(EngineObject aTarget, bool aCloneMaterials)
    {
        Target = aTarget;
        CloneMaterials = aCloneMaterials;
    }

    /// <summary>The wrapped scene object.</summary>
    public EngineObject Target { get; }

    /// <summary>Whether the drawables should use cloned materials.</summary>
    public bool CloneMaterials { get; }

    /// <summary>The scene object's local position inside the UI object.</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>The scene object's local scale.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    internal void Draw(in Matrix3x2 aWorld, Vector2 aSize, float aAlpha)
    {
        if (Target.IsDestroyed) return;
        var args = new UIDrawArgs(aWorld, aSize, aAlpha, LocalPosition, LocalScale);
        var components = Target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IUIDrawable drawable && !components[i].IsDestroyed) drawable.DrawUI(args);
    }
}
