using System;

namespace Velkor.Engine.Skeleton;

/// <summary>A transform constraint of a live skeleton, applied after the IK constraints; the bones' local poses are kept and the result is their applied pose.</summary>
public sealed class TransformConstraint
{
    private readonly Bone[] mBones;
    private readonly Bone mTarget;

    /// <summary>The description it was made from.</summary>
    public TransformConstraintData Data { get; }

    /// <summary>How far rotation goes to the target's, 0 to 1.</summary>
    public float RotateMix { get; set; }

    /// <summary>How far position goes to the target's, 0 to 1.</summary>
    public float TranslateMix { get; set; }

    /// <summary>How far scale goes to the target's, 0 to 1.</summary>
    public float ScaleMix { get; set; }

    internal TransformConstraint(TransformConstraintData aData, Skeleton aSkeleton)
    {
        Data = aData;
        mBones = aSkeleton.BonesOf(aData.Bones);
        mTarget = aSkeleton.Bones[aData.Target.Index];
        SetToSetupPose();
    }

    /// <summary>Returns the mixes to the setup values.</summary>
    public void SetToSetupPose()
    {
        RotateMix = Data.RotateMix;
        TranslateMix = Data.TranslateMix;
        ScaleMix = Data.ScaleMix;
    }

    // Moves each bone in turn; the bones below each are recomputed before the next, which may be one of them.
    internal void Apply(Skeleton aSkeleton)
    {
        float rotate = Math.Clamp(RotateMix, 0f, 1f), translate = Math.Clamp(TranslateMix, 0f, 1f), scale = Math.Clamp(ScaleMix, 0f, 1f);
        for (int i = 0; i < mBones.Length; i++)
        {
            var bone = mBones[i];
            if (rotate > 0f)
                bone.AppliedRotation += BoneMath.Wrap(mTarget.WorldRotation + Data.OffsetRotation - bone.WorldRotation) * BoneMath.MirrorSign(bone) * rotate;
            if (translate > 0f)
            {
                var wanted = mTarget.LocalToWorld(Data.OffsetX, Data.OffsetY);
                if (BoneMath.WorldToParent(bone, (wanted.X - bone.WorldX) * translate, (wanted.Y - bone.WorldY) * translate, out float dx, out float dy))
                {
                    bone.AppliedX += dx;
                    bone.AppliedY += dy;
                }
            }
            if (scale > 0f)
            {
                bone.AppliedScaleX *= Toward(bone.WorldScaleX, mTarget.WorldScaleX * Data.OffsetScaleX, scale);
                bone.AppliedScaleY *= Toward(bone.WorldScaleY, mTarget.WorldScaleY * Data.OffsetScaleY, scale);
            }
            bone.UpdateAppliedTransform();
            aSkeleton.UpdateAppliedFrom(bone.Data.Index);
        }
    }

    // The factor that takes a world scale that part of the way to another.
    private static float Toward(float aScale, float aWanted, float aMix) => aScale < BoneMath.EPSILON ? 1f : 1f + (aWanted / aScale - 1f) * aMix;

    /// <inheritdoc/>
    public override string ToString() => Data.Name;
}
