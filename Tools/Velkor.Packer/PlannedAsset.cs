using Velkor.Engine;

namespace Velkor.Tools.Packer;

/// <summary>A source file placed in a bundle: where it comes from, the asset path it gets and its kind.</summary>
public sealed record PlannedAsset(string SourcePath, string AssetPath, BundleAssetKind Kind);
