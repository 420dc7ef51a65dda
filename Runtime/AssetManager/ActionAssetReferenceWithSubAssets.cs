using Velkor.Engine;

namespace Velkor.AssetManager;

/// <summary>Receives the handle of a load with sub-assets and the sub-assets (null on failure); the receiver owns the handle.</summary>
public delegate void ActionAssetReferenceWithSubAssets(AssetReference aAssetRef, BundleAsset[]? aSubAssets);
