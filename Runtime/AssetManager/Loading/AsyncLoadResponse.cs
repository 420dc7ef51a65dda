namespace Velkor.AssetManager;

/// <summary>One caller waiting on a load request.</summary>
public class AsyncLoadResponse : IPoolable, System.IDisposable
{
    private const int POOL_MAX_FREE = 128;

    private ActionAssetReference? mOnLoadDone;
    private string mLoadAssetKey = string.Empty;
    private string? mSubAssetName;

    /// <summary>Source of response objects.</summary>
    public static ObjectPool<AsyncLoadResponse> Pool { get; } = new ObjectPool<AsyncLoadResponse>(POOL_MAX_FREE);

    /// <summary>Keeps the caller's key, sub-asset name and callback.</summary>
    public void Init(string aLoadAssetKey, string? aSubAssetName, ActionAssetReference aOnLoadDone)
    {
        mLoadAssetKey = aLoadAssetKey;
        mSubAssetName = aSubAssetName;
        mOnLoadDone = aOnLoadDone;
    }

    /// <summary>Makes the caller's handle (an error handle unless the code is Ok) and calls the caller with it.</summary>
    public void OnLoadComplete(RuntimeAssetInfo? aAssetInfo, LoadErrno aErrno)
    {
        AssetMgr manager = AssetMgr.Instance!;
        AssetReference reference = aErrno != LoadErrno.Ok || aAssetInfo == null
            ? manager.CreateAssetReference(mLoadAssetKey, null, null, aErrno == LoadErrno.Ok ? LoadErrno.Unknown : aErrno)
            : manager.CreateAssetReferenceFromRuntimeAssetInfo(mLoadAssetKey, aAssetInfo.AssetKey, mSubAssetName);
        ActionAssetReference? callback = mOnLoadDone;
        callback?.Invoke(reference);
    }

    /// <summary>Clears the response.</summary>
    public void Dispose()
    {
        Recycle();
        System.GC.SuppressFinalize(this);
    }

    /// <summary>Clears the response.</summary>
    public void Recycle()
    {
        mOnLoadDone = null;
        mLoadAssetKey = string.Empty;
        mSubAssetName = null;
    }
}
