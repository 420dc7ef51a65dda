using System.Threading;

namespace Velkor.Engine;

/// <summary>Figures a transfer worker updates while the main thread reads them.</summary>
internal sealed class TransferProgress
{
    private long mReceived;
    private long mExpected = -1;
    private long mResponseCode;

    public long Received => Interlocked.Read(ref mReceived);

    /// <summary>The announced body length, or -1 while unknown.</summary>
    public long Expected
    {
        get => Interlocked.Read(ref mExpected);
        set => Interlocked.Exchange(ref mExpected, value);
    }

    public long ResponseCode
    {
        get => Interlocked.Read(ref mResponseCode);
        set => Interlocked.Exchange(ref mResponseCode, value);
    }

    public void Add(int aBytes) => Interlocked.Add(ref mReceived, aBytes);

    /// <summary>Share of the body received so far, 0 while the length is unknown.</summary>
    public float Fraction
    {
        get
        {
            long expected = Expected;
            if (expected <= 0) return 0f;
            long received = Received;
            return received >= expected ? 1f : (float)((double)received / expected);
        }
    }
}
