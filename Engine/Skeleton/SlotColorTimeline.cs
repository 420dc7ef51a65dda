using System;

namespace Velkor.Engine.Skeleton;

// The colour of one slot: red, green, blue and alpha per key, then with a dark colour its red, green and blue.
internal sealed class SlotColorTimeline : Timeline
{
    private readonly int mSlot;
    private readonly Keyframes mKeys;

    public SlotColorTimeline(int aSlot, Keyframes aKeys)
    {
        mSlot = aSlot;
        mKeys = aKeys;
    }

    public int Slot => mSlot;

    public Keyframes Keys => mKeys;

    public override float LastTime => mKeys.LastTime;

    public override void Apply(Skeleton aSkeleton, float aTime, float aAlpha, bool aAdditive)
    {
        var slot = aSkeleton.Slots[mSlot];
        Span<float> v = stackalloc float[7];
        mKeys.Sample(aTime, v);
        slot.R += (v[0] - slot.R) * aAlpha;
        slot.G += (v[1] - slot.G) * aAlpha;
        slot.B += (v[2] - slot.B) * aAlpha;
        slot.A += (v[3] - slot.A) * aAlpha;
        if (mKeys.Stride < 7) return;
        slot.DarkR += (v[4] - slot.DarkR) * aAlpha;
        slot.DarkG += (v[5] - slot.DarkG) * aAlpha;
        slot.DarkB += (v[6] - slot.DarkB) * aAlpha;
    }
}
