namespace Velkor.Engine.Skeleton;

// Which attachment one slot shows; it switches at each key, so mixing does not blend it.
internal sealed class SlotAttachmentTimeline : Timeline
{
    private readonly int mSlot;
    private readonly float[] mTimes;
    private readonly string?[] mNames;

    public SlotAttachmentTimeline(int aSlot, float[] aTimes, string?[] aNames)
    {
        mSlot = aSlot;
        mTimes = aTimes;
        mNames = aNames;
    }

    public int Slot => mSlot;

    public float[] Times => mTimes;

    public string?[] Names => mNames;

    public override float LastTime => mTimes[mTimes.Length - 1];

    public override void Apply(Skeleton aSkeleton, float aTime, float aAlpha, bool aAdditive)
    {
        if (aAlpha <= 0f) return;
        int key = SwitchKeys.At(mTimes, aTime);
        var slot = aSkeleton.Slots[mSlot];
        // Before the first key the slot shows its setup attachment.
        string? name = key < 0 ? slot.Data.AttachmentName : mNames[key];
        if (name != slot.AttachmentName) slot.SetAttachment(name);
    }
}
