using System.IO;
using Velkor.Engine;

namespace Velkor.AssetManager.ResourceProvider;

/// <summary>Hands an opened (and, when asked, deciphered) bundle file to the engine's load-from-stream operations.</summary>
public sealed class BundleLoaderWithEncrypt : IBundleLoader
{
    // The loader owns the stream: the engine must not dispose it when the bundle is unloaded.
    private static readonly System.Action<Stream> sKeepStream = static _ => { };

    private BundleFileStream? mFileStream;
    private BundleCreateRequest? mBundleCreateRequest;

    private BundleLoaderWithEncrypt(BundleFileStream aFileStream, BundleCreateRequest? aRequest)
    {
        mFileStream = aFileStream;
        mBundleCreateRequest = aRequest;
    }

    /// <inheritdoc/>
    public AssetBundle? assetBundle { get; private set; }

    /// <summary>A loader with a running asynchronous load of the file, or null when the file cannot be opened.</summary>
    public static BundleLoaderWithEncrypt? CreateAsyncLoader(string aBundlePath, int aPriority, bool aEncrypt, bool aInApk, bool aInObb)
    {
        BundleFileStream? stream = Open(aBundlePath, aEncrypt, aInApk, aInObb);
        if (stream == null)
        {
            return null;
        }
        BundleCreateRequest request = AssetBundle.LoadFromStreamAsync(stream, aPriority, aBundlePath, sKeepStream);
        request.Priority = aPriority;
        return new BundleLoaderWithEncrypt(stream, request);
    }

    /// <summary>A loader for a load at once, or null when the file cannot be opened; the priority is not used.</summary>
    public static BundleLoaderWithEncrypt? CreateSyncLoader(string aBundlePath, int aPriority, bool aEncrypt, bool aInApk, bool aInObb)
    {
        BundleFileStream? stream = Open(aBundlePath, aEncrypt, aInApk, aInObb);
        return stream == null ? null : new BundleLoaderWithEncrypt(stream, null);
    }

    /// <inheritdoc/>
    public AssetBundle? SyncLoad()
    {
        if (mFileStream != null)
        {
            assetBundle = AssetBundle.LoadFromStream(mFileStream, mFileStream.FilePath, sKeepStream);
        }
        return assetBundle;
    }

    /// <inheritdoc/>
    public AssetBundle? WaitForAsyncLoadDone() => mBundleCreateRequest?.Bundle;

    /// <inheritdoc/>
    public bool UpdateLoad() => mBundleCreateRequest == null || mBundleCreateRequest.IsDone;

    /// <inheritdoc/>
    public void OnStartLoad()
    {
    }

    /// <inheritdoc/>
    public void OnLoaded()
    {
        if (mBundleCreateRequest == null)
        {
            return;
        }
        assetBundle = mBundleCreateRequest.Bundle;
        mBundleCreateRequest = null;
    }

    /// <inheritdoc/>
    public void OnUnload()
    {
        // A load cut off by an unload is finished first, so no worker reads the file after it is closed and no
        // bundle made from it stays registered with the engine.
        if (mBundleCreateRequest != null)
        {
            mBundleCreateRequest.Bundle?.Unload(true);
            mBundleCreateRequest = null;
        }
        // The bundle reads its data from the file on demand: it goes before the file does.
        assetBundle?.Unload(true);
        assetBundle = null;
        if (mFileStream != null)
        {
            BundleFileStream.Pool.Restore(mFileStream);
            mFileStream = null;
        }
    }

    private static BundleFileStream? Open(string aBundlePath, bool aEncrypt, bool aInApk, bool aInObb)
    {
        BundleFileStream stream = BundleFileStream.Pool.Get();
        if (stream.OpenFile(aBundlePath, aEncrypt, aInApk, aInObb))
        {
            return stream;
        }
        Log.Warn("open bundle:" + aBundlePath + " failed");
        BundleFileStream.Pool.Restore(stream);
        return null;
    }
}
