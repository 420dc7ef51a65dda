/*
 * Poses one bone from keyframes. Apply samples the keys at a time, reads the values relative to
 * the bone's setup pose, then either moves the local pose towards that result by aAlpha or, when
 * additive, hands over to Add. Only local values change, so the bone's world transform stays as it
 * was until it is recomputed.
 */
using System;

namespace Velkor.Engine.Skeleton;

// Position, rotation or scale of one bone, keyed relative to its setup pose.
internal sealed class BoneTimeline : Timeline
{
    private readonly int mBone;
    private readonly BoneTimelineKind mKind;
    private readonly Keyframes mKeys;

    public BoneTimeline(int aBone, BoneTimelineKind aKind, Keyframes aKeys)
    {
        mBone = aBone;
        mKind = aKind;
        mKeys = aKeys;
    }

    public int Bone => mBone;

    public BoneTimelineKind Kind => mKind;

    public Keyframes Keys => mKeys;

    public override float LastTime => mKeys.LastTime;

    public override void Apply(Skeleton aSkeleton, float aTime, float aAlpha, bool aAdditive)
    {
        var bone = aSkeleton.Bones[mBone];
        var setup = bone.Data;
        Span<float> v = stackalloc float[2];
        mKeys.Sample(aTime, v);
        if (aAdditive)
        {
            Add(bone, setup, v, aAlpha);
            return;
        }
        // Each case covers the fraction aAlpha of the way from the current value to the keyed one:
        // setup X 10, key 4 and current X 20 at 0.5 give 17.
        switch (mKind)
        {
            case BoneTimelineKind.Translate:
                bone.X += (setup.X + v[0] - bone.X) * aAlpha;
                bone.Y += (setup.Y + v[1] - bone.Y) * aAlpha;
                break;
            case BoneTimelineKind.Rotate:
                // The difference is not wrapped, so going from 350 to 10 degrees turns back
                // through 180.
                bone.Rotation += (setup.Rotation + v[0] - bone.Rotation) * aAlpha;
                break;
            default:
                bone.ScaleX += (setup.ScaleX * v[0] - bone.ScaleX) * aAlpha;
                bone.ScaleY += (setup.ScaleY * v[1] - bone.ScaleY) * aAlpha;
                break;
        }
    }

    private void Add(Bone aBone, BoneData aSetup, Span<float> aKeyed, float aAlpha)
    {
        switch (mKind)
        {
            case BoneTimelineKind.Translate:
                aBone.X += aKeyed[0] * aAlpha;
                aBone.Y += aKeyed[1] * aAlpha;
                break;
            case BoneTimelineKind.Rotate:
                aBone.Rotation += aKeyed[0] * aAlpha;
                break;
            default:
                // A scale key is a factor, so 1 adds nothing: setup 2, key 1.5 and aAlpha 0.5 add
                // 0.5.
                aBone.ScaleX += aSetup.ScaleX * (aKeyed[0] - 1f) * aAlpha;
                aBone.ScaleY += aSetup.ScaleY * (aKeyed[1] - 1f) * aAlpha;
                break;
        }
    }
}
