using System;

namespace Velkor.Engine;

// An asset loaded from a bundle and, when they were asked for, its sub-assets.
internal sealed class LoadedEntry
{
    public readonly BundleAsset Main;
    public readonly BundleAsset[]? SubAssets;

    public LoadedEntry(BundleAsset aMain, BundleAsset[]? aSubAssets)
    {
        Main = aMain;
        SubAssets = aSubAssets;
    }

    // The asset followed by its sub-assets, the order the load operations return them in.
    public BundleAsset[] ToArray()
    {
        var subs = SubAssets ?? Array.Empty<BundleAsset>();
        var all = new BundleAsset[subs.Length + 1];
        all[0] = Main;
        subs.CopyTo(all, 1);
        return all;
    }
}
