using System;

namespace Velkor.Engine.Skeleton
{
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

        public override float LastTime => mKeys.LastTime;

        public override void Apply(Skeleton aSkeleton, float aTime, float aAlpha)
        {
            var bone = aSkeleton.Bones[mBone];
            var setup = bone.Data;
            Span<float> v = stackalloc float[2];
            mKeys.Sample(aTime, v);
            switch (mKind)
            {
                case BoneTimelineKind.Translate:
                    bone.X += (setup.X + v[0] - bone.X) * aAlpha;
                    bone.Y += (setup.Y + v[1] - bone.Y) * aAlpha;
                    break;
                case BoneTimelineKind.Rotate:
                    bone.Rotation += (setup.Rotation + v[0] - bone.Rotation) * aAlpha;
                    break;
                default:
                    bone.ScaleX += (setup.ScaleX * v[0] - bone.ScaleX) * aAlpha;
                    bone.ScaleY += (setup.ScaleY * v[1] - bone.ScaleY) * aAlpha;
                    break;
            }
        }
    }
}
