using System;

namespace Velkor.Engine.Skeleton;

/// <summary>Inverse kinematics of a live skeleton, applied after the bones' world transforms are computed.</summary>
/// <remarks>The solution is exact while the chain's parent spaces are not sheared or scaled unevenly.</remarks>
public sealed class IkConstraint
{
    private const float RAD_TO_DEG = 180f / MathF.PI;
    private const float EPSILON = BoneMath.EPSILON;

    private readonly Bone[] mBones;
    private readonly Bone mTarget;

    /// <summary>The description it was made from.</summary>
    public IkConstraintData Data { get; }

    /// <summary>How much of the solved rotation replaces the posed one, 0 to 1.</summary>
    public float Mix { get; set; }

    /// <summary>For two bones: the side the joint bends to.</summary>
    public bool BendPositive { get; set; }

    internal IkConstraint(IkConstraintData aData, Skeleton aSkeleton)
    {
        Data = aData;
        mBones = aSkeleton.BonesOf(aData.Bones);
        mTarget = aSkeleton.Bones[aData.Target.Index];
        SetToSetupPose();
    }

    /// <summary>The first bone of the chain; it and every bone after it in the bone list are recomputed after solving.</summary>
    internal int FirstBoneIndex => mBones[0].Data.Index;

    /// <summary>Returns mix and bend to the setup values.</summary>
    public void SetToSetupPose()
    {
        Mix = Data.Mix;
        BendPositive = Data.BendPositive;
    }

    internal void Apply()
    {
        float mix = Math.Clamp(Mix, 0f, 1f);
        if (mix <= 0f) return;
        if (mBones.Length == 1) { AimAt(mBones[0], mTarget.WorldX, mTarget.WorldY, mix); return; }
        SolveTwo(mBones[0], mBones[1], mix);
    }

    // Turns a bone so its x axis points at a world point.
    private static void AimAt(Bone aBone, float aX, float aY, float aMix)
    {
        float dx = aX - aBone.WorldX, dy = aY - aBone.WorldY;
        if (MathF.Abs(dx) < EPSILON && MathF.Abs(dy) < EPSILON) return;
        if (!BoneMath.WorldToParent(aBone, dx, dy, out float lx, out float ly)) return;
        float wanted = MathF.Atan2(ly, lx) * RAD_TO_DEG;
        aBone.AppliedRotation += BoneMath.Wrap(wanted - aBone.AppliedRotation) * aMix;
        aBone.UpdateAppliedTransform();
    }

    // Law of cosines in world space: the parent turns so the elbow lies on the bend side, then the child aims its length at the target.
    private void SolveTwo(Bone aParent, Bone aChild, float aMix)
    {
        float tx = mTarget.WorldX, ty = mTarget.WorldY;
        float ox = aParent.WorldX, oy = aParent.WorldY;
        float l1 = Distance(aChild.WorldX - ox, aChild.WorldY - oy);
        float l2 = aChild.Data.Length * aChild.WorldScaleX;
        if (l1 < EPSILON || l2 < EPSILON) { AimAt(aParent, tx, ty, aMix); return; }
        float d = Math.Clamp(Distance(tx - ox, ty - oy), MathF.Max(MathF.Abs(l1 - l2), EPSILON), l1 + l2);
        // The bend is the child's own turn, so a mirrored figure bends the mirrored way on screen.
        float bend = (BendPositive ? 1f : -1f) * BoneMath.MirrorSign(aParent);
        float atShoulder = MathF.Acos(Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f));
        float atElbow = MathF.Acos(Math.Clamp((l1 * l1 + l2 * l2 - d * d) / (2f * l1 * l2), -1f, 1f));
        float upper = MathF.Atan2(ty - oy, tx - ox) - bend * atShoulder;
        float now = MathF.Atan2(aChild.WorldY - oy, aChild.WorldX - ox);
        Turn(aParent, (upper - now) * RAD_TO_DEG, aMix);
        aChild.UpdateAppliedTransform();
        float segment = MathF.Atan2(aChild.WorldY - oy, aChild.WorldX - ox);
        float lower = segment + bend * (MathF.PI - atElbow);
        Turn(aChild, (lower - MathF.Atan2(aChild.C, aChild.A)) * RAD_TO_DEG, aMix);
    }

    // Turns a bone by a world angle; a mirrored parent space turns the other way.
    private static void Turn(Bone aBone, float aWorldDegrees, float aMix)
    {
        aBone.AppliedRotation += BoneMath.Wrap(aWorldDegrees * BoneMath.MirrorSign(aBone)) * aMix;
        aBone.UpdateAppliedTransform();
    }

    private static float Distance(float aX, float aY) => MathF.Sqrt(aX * aX + aY * aY);

    /// <inheritdoc/>
    public override string ToString() => Data.Name;
}
