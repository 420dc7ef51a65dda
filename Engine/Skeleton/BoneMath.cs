using System;

namespace Velkor.Engine.Skeleton;

// What constraints share: carrying world changes back into a bone's parent space.
internal static class BoneMath
{
    public const float EPSILON = 1e-5f;

    // An angle in (-180, 180].
    public static float Wrap(float aDegrees)
    {
        float d = aDegrees % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    // -1 when the bone's parent space is mirrored (a world turn is then the opposite local turn), else 1.
    public static float MirrorSign(Bone aBone)
    {
        var (pa, pb, pc, pd) = aBone.ParentAxes();
        return pa * pd - pb * pc < 0f ? -1f : 1f;
    }

    // A world direction in the bone's parent space; false when that space is collapsed.
    public static bool WorldToParent(Bone aBone, float aX, float aY, out float aLocalX, out float aLocalY)
    {
        var (pa, pb, pc, pd) = aBone.ParentAxes();
        float det = pa * pd - pb * pc;
        aLocalX = aLocalY = 0f;
        if (MathF.Abs(det) < EPSILON) return false;
        aLocalX = (pd * aX - pb * aY) / det;
        aLocalY = (pa * aY - pc * aX) / det;
        return true;
    }
}
