namespace Velkor.AssetManager;

/// <summary>One load of one asset key: its bundles, then the asset, then a result for every waiting caller.</summary>
public interface ILoadRequest
{
    /// <summary>Sets the request up; a failure is kept as the request's result.</summary>
    LoadErrno Init(string aAssetKey, int aPriority, bool aHasSubAsset, bool aIsSceneAsset);

    /// <summary>The asset key, without sub-asset part.</summary>
    string GetAssetKey();

    /// <summary>Adds a waiting caller.</summary>
    void AddLoadResponse(AsyncLoadResponse aRsp);

    /// <summary>Starts the asynchronous loads of the bundles.</summary>
    LoadErrno StartAsyncLoad();

    /// <summary>Advances the load; true once finished.</summary>
    bool UpdateAsyncLoad();

    /// <summary>Loads everything at once.</summary>
    LoadErrno SyncLoad();

    /// <summary>Hands the result to every waiting caller; a code other than Ok replaces the request's own.</summary>
    void FinishAsyncLoad(LoadErrno aErrno);
}
