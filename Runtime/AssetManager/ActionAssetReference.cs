namespace Velkor.AssetManager;

/// <summary>Receives the handle of a finished load; the receiver owns the handle and must dispose of it.</summary>
public delegate void ActionAssetReference(AssetReference aAssetRef);
