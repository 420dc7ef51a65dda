using System;
using System.Collections.Generic;
using Velkor.Engine.UI;

namespace Velkor.Framework.Gui;

/// <summary>The toolkit's loader that also takes "package/item" addresses: it loads the package through the UI package manager, shared by every loader that needs it, and releases it when the last of them is disposed.</summary>
public class BLoader : GLoader
{
    // Package name -> the loaders that need it and whether the package manager has answered.
    private static readonly Dictionary<string, (HashSet<BLoader> Loaders, bool Loaded)> sPackageRef =
        new Dictionary<string, (HashSet<BLoader>, bool)>(StringComparer.Ordinal);

    private readonly HashSet<string> mLoadedPackage = new HashSet<string>(StringComparer.Ordinal);
    private string mUrl = string.Empty;

    /// <summary>The packages this loader holds.</summary>
    internal IReadOnlyCollection<string> LoadedPackages => mLoadedPackage;

    /// <summary>The number of loaders waiting for or holding the package, or -1 when no loader asked for it.</summary>
    internal static int SharedLoaderCount(string aPackageName) => sPackageRef.TryGetValue(aPackageName, out var entry) ? entry.Loaders.Count : -1;

    /// <inheritdoc/>
    protected override void LoadExternal()
    {
        string address = Url;
        int slash = address.IndexOf('/');
        if (slash < 0)
        {
            Log.Warn("BLoader Url Error: " + address);
            return;
        }
        mUrl = UIPackage.URL_PREFIX + address;
        LoadPackage(address.Substring(0, slash), this);
    }

    /// <summary>Makes the package available to the loader, sharing one package manager load among every loader that needs it.</summary>
    public static void LoadPackage(string aPackageName, BLoader aLoader)
    {
        if (aLoader.mLoadedPackage.Contains(aPackageName))
        {
            aLoader.ShowUrl();
            return;
        }
        if (sPackageRef.TryGetValue(aPackageName, out var entry))
        {
            entry.Loaders.Add(aLoader);
            if (!entry.Loaded) return;
            aLoader.mLoadedPackage.Add(aPackageName);
            aLoader.ShowUrl();
            return;
        }
        var loaders = new HashSet<BLoader> { aLoader };
        sPackageRef[aPackageName] = (loaders, false);
        GuiMgr.Instance.LoadUIPackageAsync(aPackageName, _ => OnPackageLoaded(aPackageName, loaders), true);
    }

    private static void OnPackageLoaded(string aPackageName, HashSet<BLoader> aLoaders)
    {
        // A reset dropped the entry (or a new one replaced it): this answer belongs to nobody now.
        if (!sPackageRef.TryGetValue(aPackageName, out var entry) || !ReferenceEquals(entry.Loaders, aLoaders)) return;
        sPackageRef[aPackageName] = (aLoaders, true);
        var disposed = new List<BLoader>();
        foreach (var loader in new List<BLoader>(aLoaders))
        {
            if (loader.IsDisposed)
            {
                disposed.Add(loader);
                continue;
            }
            loader.mLoadedPackage.Add(aPackageName);
            loader.ShowUrl();
        }
        foreach (var loader in disposed) UnloadPackage(aPackageName, loader);
    }

    /// <summary>Takes the loader off the package; the last one to leave releases the package manager's reference.</summary>
    public static void UnloadPackage(string aPackageName, BLoader aLoader)
    {
        if (!sPackageRef.TryGetValue(aPackageName, out var entry)) return;
        entry.Loaders.Remove(aLoader);
        if (entry.Loaders.Count > 0) return;
        sPackageRef.Remove(aPackageName);
        GuiMgr.Instance.UnloadUIPackage(aPackageName, 1, true);
    }

    /// <summary>Forgets every shared package load; called by the UI package manager's reset.</summary>
    public static void Reset() => sPackageRef.Clear();

    // Only the address the loader still has: an answer for an address replaced meanwhile shows nothing.
    private void ShowUrl()
    {
        if (IsDisposed || mUrl.Length == 0 || UIPackage.URL_PREFIX + Url != mUrl) return;
        LoadFromPackage(mUrl);
    }

    /// <summary>Disposes the loader and releases every package it holds.</summary>
    public override void Dispose()
    {
        if (IsDisposed) return;
        base.Dispose();
        foreach (string package in new List<string>(mLoadedPackage)) UnloadPackage(package, this);
        mLoadedPackage.Clear();
    }
}
