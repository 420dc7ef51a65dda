using System;
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Skeleton;
using Velkor.Engine.UI;

namespace Velkor.Framework.Gui;

/// <summary>Draws a skeletal figure where and when the UI object wrapping its scene object is drawn, so it takes the tree's order, visibility, alpha and clipping.</summary>
public sealed class SkelUIPlacer : Component, IUIDrawable
{
    /// <summary>The figure placed.</summary>
    public SkeletonAnimation? Figure { get; set; }

    /// <summary>Scene units of the wrapper's local scale that make one screen pixel of the figure.</summary>
    public float UnitsPerPixel { get; set; } = 1f;

    /// <summary>Moves the figure to the wrapper's local position (in fractions of the UI object's size, y up), scales it by the wrapper's local scale and the UI object's own, and draws it with the UI object's alpha.</summary>
    public void DrawUI(in UIDrawArgs aArgs)
    {
        var figure = Figure;
        if (figure == null || figure.IsDestroyed || figure.Skeleton is not { } skeleton) return;
        var world = aArgs.World;
        var origin = Vector2.Transform(new Vector2(aArgs.LocalPosition.X * aArgs.Size.X, -aArgs.LocalPosition.Y * aArgs.Size.Y), world);
        float perPixel = UnitsPerPixel > 0f ? UnitsPerPixel : 1f;
        float scaleX = aArgs.LocalScale.X / perPixel * MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);
        float scaleY = aArgs.LocalScale.Y / perPixel * MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22);
        figure.X = skeleton.X = origin.X;
        figure.Y = skeleton.Y = origin.Y;
        figure.ScaleX = skeleton.ScaleX = scaleX;
        figure.ScaleY = skeleton.ScaleY = scaleY;
        skeleton.UpdateWorldTransform();
        figure.DrawHosted(aArgs.Alpha);
    }
}
