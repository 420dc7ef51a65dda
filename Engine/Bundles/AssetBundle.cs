using System;
using System.Collections.Generic;
using System.IO;
using System.Security.Cryptography;

namespace Velkor.Engine;

// Loading reads only the header and table of contents; an asset's bytes are read when the asset is loaded.
// A loaded bundle owns its stream until unloaded and then hands it to the release callback given at load (or
// disposes it); a failed load leaves the stream with the caller.
/// <summary>A bundle of named assets read on demand from a seekable stream, which it owns while loaded.</summary>
public sealed class AssetBundle
{
    private const int READ_CHUNK = 256 * 1024;

    // Linked through each bundle's own node, so unloading one of many costs the same as unloading one of few.
    private static readonly LinkedList<AssetBundle> sLoaded = new LinkedList<AssetBundle>();

    private readonly object mStreamLock = new object();
    private readonly object mCacheLock = new object();
    private readonly Action<Stream>? mReleaseStream;
    private readonly Dictionary<string, TocItem> mItems = new Dictionary<string, TocItem>(StringComparer.Ordinal);
    private readonly string[] mNames;
    private readonly Dictionary<string, LoadedEntry> mLoaded = new Dictionary<string, LoadedEntry>(StringComparer.Ordinal);
    private readonly List<(string Name, Action Build)> mScenes = new List<(string, Action)>();
    private readonly LinkedListNode<AssetBundle> mLoadedNode;
    private Stream? mStream;
    private volatile bool mUnloaded;

    /// <summary>The name used in messages: the one given at load, else the file path of a file stream, else the stream's type.</summary>
    public string Name { get; }

    /// <summary>True once the bundle has been unloaded.</summary>
    public bool IsUnloaded => mUnloaded;

    private AssetBundle(Stream aStream, string aName, Action<Stream>? aReleaseStream, TocItem[] aItems)
    {
        mStream = aStream;
        Name = aName;
        mReleaseStream = aReleaseStream;
        mLoadedNode = new LinkedListNode<AssetBundle>(this);
        mNames = new string[aItems.Length];
        for (int i = 0; i < aItems.Length; i++)
        {
            mItems.Add(aItems[i].Name, aItems[i]);
            mNames[i] = aItems[i].Name;
        }
    }

    /// <summary>Loads a bundle now on the main thread; null (with an engine message) when the stream does not hold a sound bundle.</summary>
    public static AssetBundle? LoadFromStream(Stream aStream, string? aName = null, Action<Stream>? aReleaseStream = null)
    {
        var bundle = Open(aStream, aName, aReleaseStream, null);
        bundle?.Activate();
        return bundle;
    }

    /// <summary>Starts loading a bundle on a worker thread; it completes on the main thread in a later frame.</summary>
    public static BundleCreateRequest LoadFromStreamAsync(Stream aStream, int aPriority = 0, string? aName = null, Action<Stream>? aReleaseStream = null) =>
        new BundleCreateRequest(aStream, aPriority, aName, aReleaseStream);

    /// <summary>Every bundle currently loaded, in load order.</summary>
    public static AssetBundle[] GetAllLoadedBundles()
    {
        lock (sLoaded)
        {
            var all = new AssetBundle[sLoaded.Count];
            sLoaded.CopyTo(all, 0);
            return all;
        }
    }

    [ResetStep(400)]
    private static void UnloadAllForReset() => UnloadAllAssetBundles(true);

    /// <summary>Unloads every loaded bundle, destroying the objects loaded from them when asked.</summary>
    public static void UnloadAllAssetBundles(bool aUnloadAllLoadedObjects)
    {
        foreach (var bundle in GetAllLoadedBundles()) bundle.Unload(aUnloadAllLoadedObjects);
    }

    /// <summary>The names of the bundle's assets, in the order of its table of contents.</summary>
    public string[] GetAllAssetNames() => (string[])mNames.Clone();

    /// <summary>True when the bundle holds an asset of that name.</summary>
    public bool Contains(string aName) => mItems.ContainsKey(aName);

    /// <summary>Loads an asset by name now; null (with an engine message) when it is missing, damaged or the bundle is unloaded.</summary>
    public BundleAsset? LoadAsset(string aName) => LoadNow(aName, false)?.Main;

    /// <summary>Loads an asset and its sub-assets now: the asset first, then its sub-assets; empty when the load fails.</summary>
    public BundleAsset[] LoadAssetWithSubAssets(string aName) => LoadNow(aName, true)?.ToArray() ?? Array.Empty<BundleAsset>();

    /// <summary>Starts loading an asset on a worker thread; it completes on the main thread in a later frame.</summary>
    public BundleAssetRequest LoadAssetAsync(string aName) => new BundleAssetRequest(this, aName, false);

    /// <summary>Starts loading an asset with its sub-assets on a worker thread; it completes on the main thread in a later frame.</summary>
    public BundleAssetRequest LoadAssetWithSubAssetsAsync(string aName) => new BundleAssetRequest(this, aName, true);

    /// <summary>Unloads the bundle on the main thread: unregisters its scenes and releases its stream; with aUnloadAllLoadedObjects its loaded assets are destroyed too.</summary>
    public void Unload(bool aUnloadAllLoadedObjects)
    {
        if (mUnloaded) return;
        mUnloaded = true;
        lock (sLoaded)
        {
            if (mLoadedNode.List != null) sLoaded.Remove(mLoadedNode);
        }
        foreach (var scene in mScenes) Scenes.Unregister(scene.Name, scene.Build);
        mScenes.Clear();
        Stream? stream;
        lock (mStreamLock)
        {
            stream = mStream;
            mStream = null;
        }
        LoadedEntry[] loaded;
        lock (mCacheLock)
        {
            loaded = new LoadedEntry[mLoaded.Count];
            mLoaded.Values.CopyTo(loaded, 0);
            mLoaded.Clear();
        }
        if (aUnloadAllLoadedObjects)
            foreach (var entry in loaded)
                foreach (var asset in entry.ToArray()) asset.Destroy();
        if (stream != null) ReleaseStream(stream);
    }

    /// <inheritdoc/>
    public override string ToString() => "AssetBundle " + Name;

    // Reads and checks header and table of contents; may run on a worker. Reports and returns null on failure.
    internal static AssetBundle? Open(Stream? aStream, string? aName, Action<Stream>? aReleaseStream, Action<float>? aProgress)
    {
        string name = aName ?? (aStream as FileStream)?.Name ?? aStream?.GetType().Name ?? "(no stream)";
        if (aStream == null || !aStream.CanRead || !aStream.CanSeek)
        {
            EngineConsole.Write($"bundle {name} cannot be loaded: its stream must be readable and seekable", LogKind.Error);
            return null;
        }
        try
        {
            long length = aStream.Length;
            if (length < BundleFormat.HEADER_SIZE)
                throw new BundleFormatException($"truncated: {length} bytes, shorter than the {BundleFormat.HEADER_SIZE}-byte header");
            var header = new byte[BundleFormat.HEADER_SIZE];
            ReadExactly(() => aStream, aStream, 0, header, "the header", null);
            aProgress?.Invoke(0.1f);
            var toc = new byte[BundleFormat.ReadTocLength(header, length)];
            ReadExactly(() => aStream, aStream, BundleFormat.HEADER_SIZE, toc, "the table of contents", null);
            BundleFormat.CheckHeader(header, toc, length);
            var items = BundleFormat.ReadToc(toc, BundleFormat.HEADER_SIZE + toc.Length, length);
            aProgress?.Invoke(1f);
            return new AssetBundle(aStream, name, aReleaseStream, items);
        }
        catch (BundleFormatException ex)
        {
            ReportDamaged(name, ex.Message);
        }
        catch (Exception ex)
        {
            EngineConsole.Write($"bundle {name} could not be read: {ex.Message}", LogKind.Error);
        }
        return null;
    }

    // Main thread: the bundle becomes visible to the loaded list and its scenes to the scene registry.
    internal void Activate()
    {
        lock (sLoaded) sLoaded.AddLast(mLoadedNode);
        foreach (var item in mItems.Values)
        {
            if (item.Kind != BundleAssetKind.Scene) continue;
            string sceneName = item.Name;
            Action build = () => BuildScene(sceneName);
            Scenes.Register(sceneName, build);
            mScenes.Add((sceneName, build));
        }
    }

    // Any thread: reads what is not loaded yet of an asset. Reports and returns null on failure.
    internal LoadedEntry? TryRead(string aName, bool aWithSubAssets, Action<float>? aProgress)
    {
        if (mUnloaded)
        {
            EngineConsole.Write($"bundle {Name} is unloaded; asset '{aName}' cannot be loaded from it", LogKind.Warning);
            return null;
        }
        if (!mItems.TryGetValue(aName, out var item))
        {
            EngineConsole.Write($"bundle {Name} has no asset named '{aName}'", LogKind.Warning);
            return null;
        }
        LoadedEntry? cached;
        lock (mCacheLock) mLoaded.TryGetValue(aName, out cached);
        if (cached != null && (!aWithSubAssets || cached.SubAssets != null)) return cached;
        try
        {
            return Read(item, cached?.Main, aWithSubAssets, aProgress);
        }
        catch (BundleFormatException ex)
        {
            ReportDamaged(Name, ex.Message);
        }
        catch (ObjectDisposedException) when (mUnloaded)
        {
            EngineConsole.Write($"bundle {Name} was unloaded while asset '{aName}' was loading", LogKind.Warning);
        }
        catch (Exception ex)
        {
            EngineConsole.Write($"bundle {Name} could not be read for asset '{aName}': {ex.Message}", LogKind.Error);
        }
        return null;
    }

    // The first load of an asset is kept, so later loads return the same objects and unloading can destroy them.
    // Null once the bundle is unloaded: what was read from it is not kept, and the caller reports the load cancelled.
    internal LoadedEntry? Adopt(string aName, LoadedEntry aRead)
    {
        lock (mCacheLock)
        {
            // Unload marks the bundle before it empties the cache under this lock, so nothing is kept after it.
            if (mUnloaded) return null;
            if (mLoaded.TryGetValue(aName, out var cached))
            {
                if (cached == aRead || cached.SubAssets != null || aRead.SubAssets == null) return cached;
                // Another load won the race for the main asset: its sub-assets join the kept one.
                if (cached.Main is TextureAsset texture)
                    foreach (var sub in aRead.SubAssets)
                        if (sub is SpriteAsset sprite) sprite.Texture = texture;
                aRead = new LoadedEntry(cached.Main, aRead.SubAssets);
            }
            mLoaded[aName] = aRead;
            return aRead;
        }
    }

    private LoadedEntry? LoadNow(string aName, bool aWithSubAssets)
    {
        var read = TryRead(aName, aWithSubAssets, null);
        if (read == null) return null;
        var kept = Adopt(aName, read);
        if (kept == null) ReportCancelled(aName);
        return kept;
    }

    private LoadedEntry Read(TocItem aItem, BundleAsset? aLoadedMain, bool aWithSubAssets, Action<float>? aProgress)
    {
        long total = aLoadedMain == null ? aItem.Length : 0;
        if (aWithSubAssets)
            foreach (var sub in aItem.SubItems) total += sub.Length;
        long done = 0;
        Action<int> advanced = aCount =>
        {
            done += aCount;
            aProgress?.Invoke(total == 0 ? 1f : (float)done / total);
        };
        var main = aLoadedMain ?? AssetBuilder.Build(aItem.Name, aItem.Kind, ReadPayload(aItem, advanced));
        if (!aWithSubAssets) return new LoadedEntry(main, null);
        var subs = new BundleAsset[aItem.SubItems.Length];
        for (int i = 0; i < subs.Length; i++)
        {
            var sub = aItem.SubItems[i];
            subs[i] = sub.HasPayload
                ? AssetBuilder.Build(sub.Name, sub.Kind, ReadPayload(sub, advanced))
                : AssetBuilder.BuildSprite(sub.Name, (TextureAsset)main, sub.X, sub.Y, sub.Width, sub.Height);
        }
        return new LoadedEntry(main, subs);
    }

    private byte[] ReadPayload(TocItem aItem, Action<int> aAdvanced)
    {
        var data = new byte[aItem.Length];
        ReadExactly(() => mStream, mStreamLock, aItem.Offset, data, $"'{aItem.Name}'", aAdvanced);
        Span<byte> checksum = stackalloc byte[BundleFormat.CHECKSUM_SIZE];
        SHA256.HashData(data, checksum);
        if (!checksum.SequenceEqual(aItem.Checksum))
            throw new BundleFormatException($"the checksum of '{aItem.Name}' does not match its bytes");
        return data;
    }

    // Reads in chunks, each under the gate with its own seek, so reads of other assets on other threads interleave safely.
    // The stream is fetched per chunk: a bundle's own stream disappears when the bundle is unloaded.
    private static void ReadExactly(Func<Stream?> aStream, object aGate, long aOffset, byte[] aBuffer, string aWhat, Action<int>? aAdvanced)
    {
        int read = 0;
        while (read < aBuffer.Length)
        {
            int count;
            lock (aGate)
            {
                var stream = aStream() ?? throw new ObjectDisposedException(aWhat);
                stream.Seek(aOffset + read, SeekOrigin.Begin);
                count = stream.Read(aBuffer, read, Math.Min(READ_CHUNK, aBuffer.Length - read));
            }
            if (count <= 0)
                throw new BundleFormatException($"truncated: the stream ended after {read} of the {aBuffer.Length} bytes of {aWhat}");
            read += count;
            aAdvanced?.Invoke(count);
        }
    }

    private void BuildScene(string aSceneName)
    {
        if (LoadAsset(aSceneName) is SceneAsset scene)
            scene.Build();
        else
            EngineConsole.Write($"scene {aSceneName} of bundle {Name} could not be built; the scene is empty", LogKind.Error);
    }

    private void ReleaseStream(Stream aStream)
    {
        try
        {
            if (mReleaseStream != null) mReleaseStream(aStream);
            else aStream.Dispose();
        }
        catch (Exception ex)
        {
            EngineConsole.Write($"bundle {Name}: releasing its stream failed: {ex.Message}", LogKind.Error);
        }
    }

    internal void ReportCancelled(string aName) =>
        EngineConsole.Write($"bundle {Name} was unloaded before asset '{aName}' was ready; its load is cancelled", LogKind.Warning);

    private static void ReportDamaged(string aBundleName, string aDetail) =>
        EngineConsole.Write($"bundle {aBundleName} is damaged: {aDetail}", LogKind.Error);
}
