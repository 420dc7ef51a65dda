using System;

namespace Velkor.Engine.Skeleton
{
    // The colour of one slot.
    internal sealed class SlotColorTimeline : Timeline
    {
        private readonly int mSlot;
        private readonly Keyframes mKeys;

        public SlotColorTimeline(int aSlot, Keyframes aKeys)
        {
            mSlot = aSlot;
            mKeys = aKeys;
        }

        public override float LastTime => mKeys.LastTime;

        public override void Apply(Skeleton aSkeleton, float aTime, float aAlpha, bool aAdditive)
        {
            var slot = aSkeleton.Slots[mSlot];
            Span<float> v = stackalloc float[4];
            mKeys.Sample(aTime, v);
            slot.R += (v[0] - slot.R) * aAlpha;
            slot.G += (v[1] - slot.G) * aAlpha;
            slot.B += (v[2] - slot.B) * aAlpha;
            slot.A += (v[3] - slot.A) * aAlpha;
        }
    }
}
