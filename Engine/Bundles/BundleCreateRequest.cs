using System;
using System.IO;

namespace Velkor.Engine;

/// <summary>An asynchronous load of a bundle from a stream.</summary>
public sealed class BundleCreateRequest : BundleRequest
{
    private readonly Stream mStream;
    private readonly string? mName;
    private readonly Action<Stream>? mReleaseStream;
    private AssetBundle? mBundle;

    /// <summary>The loaded bundle, or null when the load failed; reading it before the request is done finishes it at once on the calling thread.</summary>
    public AssetBundle? Bundle
    {
        get
        {
            FinishNow();
            return mBundle;
        }
    }

    internal BundleCreateRequest(Stream aStream, int aPriority, string? aName, Action<Stream>? aReleaseStream) : base(aPriority)
    {
        mStream = aStream;
        mName = aName;
        mReleaseStream = aReleaseStream;
        Start();
    }

    private protected override void Read() => mBundle = AssetBundle.Open(mStream, mName, mReleaseStream, ReportReadProgress);

    private protected override void Complete() => mBundle?.Activate();
}
