namespace Velkor.Engine.Skeleton;

// The order slots are drawn in; it switches at each key, so mixing does not blend it. A key without an order is the setup order.
internal sealed class DrawOrderTimeline : Timeline
{
    private readonly float[] mTimes;
    private readonly int[]?[] mOrders;

    public DrawOrderTimeline(float[] aTimes, int[]?[] aOrders)
    {
        mTimes = aTimes;
        mOrders = aOrders;
    }

    public float[] Times => mTimes;

    public int[]?[] Orders => mOrders;

    public override float LastTime => mTimes[mTimes.Length - 1];

    public override void Apply(Skeleton aSkeleton, float aTime, float aAlpha, bool aAdditive)
    {
        if (aAlpha <= 0f) return;
        int key = SwitchKeys.At(mTimes, aTime);
        aSkeleton.SetDrawOrder(key < 0 ? null : mOrders[key]);
    }
}
