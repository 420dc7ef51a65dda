namespace Velkor.Engine.Skeleton;

// Offsets of the vertices of one mesh or bounding box of one slot; applied only while the slot shows that attachment.
internal sealed class DeformTimeline : Timeline
{
    private readonly int mSlot;
    private readonly string mAttachment;
    private readonly Keyframes mKeys;
    // The sampled key values; time lines are applied on the thread that poses, one at a time.
    private readonly float[] mSample;

    public DeformTimeline(int aSlot, string aAttachment, Keyframes aKeys)
    {
        mSlot = aSlot;
        mAttachment = aAttachment;
        mKeys = aKeys;
        mSample = new float[aKeys.Stride];
    }

    public int Slot => mSlot;

    public string Attachment => mAttachment;

    public Keyframes Keys => mKeys;

    public override float LastTime => mKeys.LastTime;

    public override void Apply(Skeleton aSkeleton, float aTime, float aAlpha, bool aAdditive)
    {
        var slot = aSkeleton.Slots[mSlot];
        if (slot.Attachment is not VertexAttachment attachment || attachment.Name != mAttachment || attachment.DeformLength != mSample.Length) return;
        mKeys.Sample(aTime, mSample);
        var deform = slot.DeformToWrite(attachment);
        if (aAdditive)
            for (int i = 0; i < deform.Length; i++) deform[i] += mSample[i] * aAlpha;
        else
            for (int i = 0; i < deform.Length; i++) deform[i] += (mSample[i] - deform[i]) * aAlpha;
    }
}
