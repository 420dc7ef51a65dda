using System.Globalization;

namespace Velkor.AssetManager;

/// <summary>Makes the load request that fits an asset's source and takes requests back.</summary>
public static class LoadRequestFactory
{
    /// <summary>A bundle load request for the key, or null for a source that has none.</summary>
    public static ILoadRequest? CreateLoadRequest(string aAssetKey)
    {
        EAssetSource source = AssetMgr.Instance!.ResourceProvider.GetAssetSource(aAssetKey);
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "CreateLoadRequest:{0},source: {1}", aAssetKey, source));
        if (source == EAssetSource.Bundle)
        {
            return LoadRequest.Create();
        }
        Log.Warn("invalid EAssetSource Type " + aAssetKey);
        return null;
    }

    /// <summary>Gives a bundle load request back to its pool; anything else is ignored.</summary>
    public static void Relese(ILoadRequest? aReq)
    {
        if (aReq is LoadRequest request)
        {
            LoadRequest.Restore(request);
        }
    }
}
