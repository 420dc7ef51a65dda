using System;

namespace Velkor.Engine.Skeleton;

/// <summary>A path constraint of a live skeleton, applied after the transform constraints; the bones' local poses are
/// kept and the result is their applied pose. It does nothing while its slot shows no path.</summary>
public sealed class PathConstraint
{
    private readonly Bone[] mBones;
    private readonly Slot mTarget;
    private readonly PathSampler mSampler = new PathSampler();
    // Per bone, and one past the last for the chain's end: x, y and the path's direction there.
    private readonly float[] mPoints;

    /// <summary>The description it was made from.</summary>
    public PathConstraintData Data { get; }

    /// <summary>Where along the path the first bone lies (see the data's position mode).</summary>
    public float Position { get; set; }

    /// <summary>How far apart the bones lie (see the data's spacing mode).</summary>
    public float Spacing { get; set; }

    /// <summary>How far rotation goes to the path's, 0 to 1.</summary>
    public float RotateMix { get; set; }

    /// <summary>How far position goes to the path's, 0 to 1.</summary>
    public float TranslateMix { get; set; }

    internal PathConstraint(PathConstraintData aData, Skeleton aSkeleton)
    {
        Data = aData;
        mBones = aSkeleton.BonesOf(aData.Bones);
        mTarget = aSkeleton.Slots[aData.Target.Index];
        mPoints = new float[(mBones.Length + 1) * 3];
        SetToSetupPose();
    }

    /// <summary>Returns position, spacing and mixes to the setup values.</summary>
    public void SetToSetupPose()
    {
        Position = Data.Position;
        Spacing = Data.Spacing;
        RotateMix = Data.RotateMix;
        TranslateMix = Data.TranslateMix;
    }

    // Finds every bone's point first (the path does not move with the bones), then moves and turns them in order.
    internal void Apply(Skeleton aSkeleton)
    {
        float rotate = Math.Clamp(RotateMix, 0f, 1f), translate = Math.Clamp(TranslateMix, 0f, 1f);
        if ((rotate <= 0f && translate <= 0f) || mTarget.Attachment is not PathAttachment path) return;
        path.ComputeWorldVertices(mTarget, mSampler.WorldFor(path.VertexCount));
        mSampler.Measure(path.CurveCount, path.Closed);
        float length = mSampler.Length;
        if (length < BoneMath.EPSILON) return;
        float distance = Data.PositionMode == PathPositionMode.Percent ? Position * length : Position;
        for (int i = 0; i <= mBones.Length; i++)
        {
            var (x, y, degrees) = mSampler.At(distance);
            mPoints[i * 3] = x;
            mPoints[i * 3 + 1] = y;
            mPoints[i * 3 + 2] = degrees;
            if (i < mBones.Length) distance += SpacingAfter(mBones[i], length);
        }
        for (int i = 0; i < mBones.Length; i++) Place(aSkeleton, i, rotate, translate);
    }

    private float SpacingAfter(Bone aBone, float aPathLength) => Data.SpacingMode switch
    {
        PathSpacingMode.Length => aBone.Data.Length * aBone.WorldScaleX + Spacing,
        PathSpacingMode.Percent => Spacing * aPathLength,
        _ => Spacing,
    };

    private void Place(Skeleton aSkeleton, int aIndex, float aRotate, float aTranslate)
    {
        var bone = mBones[aIndex];
        float x = mPoints[aIndex * 3], y = mPoints[aIndex * 3 + 1];
        if (aTranslate > 0f && BoneMath.WorldToParent(bone, (x - bone.WorldX) * aTranslate, (y - bone.WorldY) * aTranslate, out float dx, out float dy))
        {
            bone.AppliedX += dx;
            bone.AppliedY += dy;
            bone.UpdateAppliedTransform();
        }
        if (aRotate > 0f)
        {
            float wanted = mPoints[aIndex * 3 + 2];
            if (Data.RotateMode == PathRotateMode.Chain)
            {
                float nx = mPoints[aIndex * 3 + 3] - x, ny = mPoints[aIndex * 3 + 4] - y;
                if (nx * nx + ny * ny > BoneMath.EPSILON) wanted = MathF.Atan2(ny, nx) * 180f / MathF.PI;
            }
            bone.AppliedRotation += BoneMath.Wrap(wanted + Data.OffsetRotation - bone.WorldRotation) * BoneMath.MirrorSign(bone) * aRotate;
            bone.UpdateAppliedTransform();
        }
        aSkeleton.UpdateAppliedFrom(bone.Data.Index);
    }

    /// <inheritdoc/>
    public override string ToString() => Data.Name;
}
