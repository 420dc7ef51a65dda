namespace Velkor.AssetManager;

/// <summary>Where an asset is loaded from; only bundles are ever reported.</summary>
public enum EAssetSource
{
    Bundle = 0,
    AssetDataBase = 1,
}
