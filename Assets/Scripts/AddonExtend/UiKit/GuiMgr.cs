using System;
using System.Collections.Generic;
using Velkor.AssetManager;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Framework.Gui;

namespace Velkor.Framework;

/// <summary>Loads and unloads UI packages with counts per package, component path and layer, and lends atlas textures from the asset manager.</summary>
public sealed partial class GuiMgr : Singleton<GuiMgr>
{
    /// <summary>The priority of every load the manager makes.</summary>
    public const int LOAD_PRIORITY = 2;

    private readonly Dictionary<string, int> mPackageRef = new Dictionary<string, int>(StringComparer.Ordinal);
    private readonly Dictionary<string, int> mComponentRef = new Dictionary<string, int>(StringComparer.Ordinal);
    private readonly Dictionary<int, Dictionary<string, int>> mLayerPackageRef = new Dictionary<int, Dictionary<string, int>>();
    private readonly Dictionary<int, Action<UIPackage?>?> mPackHandlerDict = new Dictionary<int, Action<UIPackage?>?>();
    private readonly Dictionary<int, Action<GComponent?>?> mCompHandlerDict = new Dictionary<int, Action<GComponent?>?>();
    // Ids keep rising across resets, so a result for a request from before a reset never finds a newer request's callback.
    private int mPackHandler;
    private int mCompHandler;

    /// <summary>The UI path handed over at launch, kept for the script.</summary>
    public static string UIRelPath { get; set; } = string.Empty;

    /// <summary>Whether UI packages come from bundles, handed over at launch and kept for the script.</summary>
    public static bool UseBundle { get; set; }

    /// <summary>Makes every loader of the toolkit a package-aware loader and every graph a skeletal graph, and keeps the two settings.</summary>
    public static void InitOnLaunch(string aUIRelPath, bool aUseBundle)
    {
        UIObjectFactory.SetLoaderType<BLoader>();
        SkelGraph.Register();
        UIRelPath = aUIRelPath ?? string.Empty;
        UseBundle = aUseBundle;
    }

    /// <summary>The asset key of a package's description.</summary>
    public static string DescriptionKey(string aPackageName) => "UI/" + aPackageName + "/" + aPackageName + "_gui.bytes";

    /// <summary>The package's reference count (0 when absent).</summary>
    internal int GetPackageRef(string aPackageName) => mPackageRef.TryGetValue(aPackageName, out int count) ? count : 0;

    /// <summary>The component path's reference count (0 when absent).</summary>
    internal int GetComponentRef(string aComponentPath) => mComponentRef.TryGetValue(aComponentPath, out int count) ? count : 0;

    /// <summary>The number of loads made for the package in the layer (0 when absent).</summary>
    internal int GetLayerPackageRef(int aLayerId, string aPackageName) =>
        mLayerPackageRef.TryGetValue(aLayerId, out var record) && record.TryGetValue(aPackageName, out int count) ? count : 0;

    /// <summary>Counts a load of the package (and one of each dependency when asked) and loads it over the coming frames; the callback gets the package, or null when it failed or was unloaded meanwhile.</summary>
    public void LoadUIPackageAsync(string aPackageName, Action<UIPackage?>? aCallback, bool aLoadDeps = true)
    {
        AddCount(mPackageRef, aPackageName);
        int id = ++mPackHandler;
        mPackHandlerDict[id] = aCallback;
        var existing = UIPackage.GetByName(aPackageName);
        if (existing != null)
        {
            OnPackageReady(id, existing, aLoadDeps);
            return;
        }
        Assets.LoadAssetAsync(DescriptionKey(aPackageName), aRef => OnDescriptionLoaded(id, aPackageName, aRef, aLoadDeps), LOAD_PRIORITY);
    }

    private void OnDescriptionLoaded(int aId, string aPackageName, AssetReference aRef, bool aLoadDeps)
    {
        using (aRef)
        {
            if (aRef.Errno == LoadErrno.AssetMgrResetting) return;
            if (aRef.Asset is not BinaryAsset description)
            {
                Log.Fatal("Load Pacakge {0} Error {1}", aPackageName, aRef.Errno);
                OnPackageReady(aId, null, false);
                return;
            }
            if (GetPackageRef(aPackageName) <= 0)
            {
                OnPackageReady(aId, null, false);
                return;
            }
            UIPackage package;
            try
            {
                package = UIPackage.GetByName(aPackageName) ?? UIPackage.AddPackage(description.Bytes, aPackageName, LoadResourceAsync);
            }
            catch (Exception ex) when (ex is System.IO.InvalidDataException or InvalidOperationException)
            {
                Log.Fatal("Load Pacakge {0} Error {1}", aPackageName, ex.Message);
                OnPackageReady(aId, null, false);
                return;
            }
            OnPackageReady(aId, package, aLoadDeps);
        }
    }

    // The dependency step: the callback is called once, with the package after its dependencies arrived.
    private void OnPackageReady(int aId, UIPackage? aPackage, bool aLoadDeps)
    {
        if (!mPackHandlerDict.ContainsKey(aId)) return;
        var deps = aPackage?.Dependencies;
        if (aPackage == null || !aLoadDeps || deps!.Count == 0)
        {
            CallPackageHandler(aId, aPackage);
            return;
        }
        int waiting = deps.Count;
        string name = aPackage.Name;
        foreach (var dep in deps)
            LoadUIPackageAsync(dep["name"], _ =>
            {
                if (--waiting == 0) CallPackageHandler(aId, GetPackageRef(name) > 0 ? aPackage : null);
            }, false);
    }

    // The entry goes once called: a callback runs once, and keeping it would hold the script's function for the process.
    private void CallPackageHandler(int aId, UIPackage? aPackage)
    {
        if (!mPackHandlerDict.Remove(aId, out var callback)) return;
        callback?.Invoke(aPackage);
    }

    /// <summary>Counts a load of the package (and of each dependency when asked) and returns it loaded; throws when its description cannot be loaded.</summary>
    public UIPackage LoadUIPackageSync(string aPackageName, bool aLoadDeps = true)
    {
        var package = CountedLoad(mPackageRef, aPackageName, () => UIPackage.GetByName(aPackageName) ?? AddFromDescriptionSync(aPackageName));
        if (aLoadDeps)
            foreach (var dep in package.Dependencies) LoadUIPackageSync(dep["name"], false);
        return package;
    }

    private UIPackage AddFromDescriptionSync(string aPackageName)
    {
        string key = DescriptionKey(aPackageName);
        using var description = Assets.LoadAssetSync(key, LOAD_PRIORITY);
        if (description?.Asset is not BinaryAsset bytes)
            throw new InvalidOperationException($"UI package '{aPackageName}': its description '{key}' could not be loaded ({description?.Errno.ToString() ?? "no request"})");
        return UIPackage.AddPackage(bytes.Bytes, aPackageName, LoadResourceSync);
    }

    /// <summary>Loads a package with its dependencies as LoadUIPackageAsync does, also counted for the layer; aUrl is the package name, "/", and anything.</summary>
    public void LoadUIPackage(string aUrl, int aLayerId, Action<UIPackage?>? aCallback)
    {
        string name = PackagePart(aUrl);
        if (!mLayerPackageRef.TryGetValue(aLayerId, out var record)) mLayerPackageRef[aLayerId] = record = new Dictionary<string, int>(StringComparer.Ordinal);
        AddCount(record, name);
        LoadUIPackageAsync(name, aCallback, true);
    }

    /// <summary>Releases references of a package (and as many of each dependency when asked); at zero the package leaves the toolkit.</summary>
    public void UnloadUIPackage(string aPackageName, int aCount = 1, bool aUnloadDep = true)
    {
        int current = GetPackageRef(aPackageName);
        if (current <= 0)
        {
            Log.Fatal("Package Not Loaded " + aPackageName);
            return;
        }
        if (aCount <= 0)
        {
            Log.Fatal("Invalid Package RefCount {0} {1} {2}", aPackageName, current, aCount);
            return;
        }
        if (current < aCount) Log.Fatal("Invalid Package RefCount {0} {1} {2}", aPackageName, current, aCount);
        int left = SubtractCount(mPackageRef, aPackageName, aCount);
        var package = UIPackage.GetByName(aPackageName);
        if (package == null) return;
        if (aUnloadDep)
            foreach (var dep in package.Dependencies) UnloadUIPackage(dep["name"], aCount, false);
        if (left > 0) return;
        UIPackage.RemovePackage(aPackageName);
        FreePackageAtlases(package);
    }

    /// <summary>Releases every package loaded for the layer as many times as it was loaded there; the layer's record stays.</summary>
    public void UnloadUIPackage(int aLayerId)
    {
        if (!mLayerPackageRef.TryGetValue(aLayerId, out var record))
        {
            Log.Fatal("Unload Error Invalid LayerId {0}", aLayerId);
            return;
        }
        foreach (var (name, count) in new List<KeyValuePair<string, int>>(record)) UnloadUIPackage(name, count, true);
    }

    /// <summary>Counts the component path, loads its package with dependencies and creates the component over the coming frames; the callback gets it, or null.</summary>
    public void LoadUIComponentAsync(string aComponentPath, Action<GComponent?>? aCallback)
    {
        var (packageName, componentName) = SplitComponentPath(aComponentPath);
        int id = ++mCompHandler;
        mCompHandlerDict[id] = aCallback;
        AddCount(mComponentRef, aComponentPath);
        LoadUIPackageAsync(packageName, aPackage =>
        {
            if (!mCompHandlerDict.ContainsKey(id)) return;
            if (aPackage == null || !IsCurrent(aPackage))
            {
                CallComponentHandler(id, null);
                return;
            }
            aPackage.CreateObjectAsync(componentName, aObject =>
            {
                if (!mCompHandlerDict.ContainsKey(id))
                {
                    aObject?.Dispose();
                    return;
                }
                var handed = IsCurrent(aPackage) ? aObject : null;
                if (handed == null) aObject?.Dispose();
                CallComponentHandler(id, handed);
            });
        }, true);
    }

    // An object that is not handed over (not a component, or from a replaced package) is disposed here, as nobody else owns it.
    private void CallComponentHandler(int aId, GObject? aObject)
    {
        mCompHandlerDict.Remove(aId, out var callback);
        var component = aObject as GComponent;
        if (aObject != null && component == null)
        {
            Log.Fatal("UI item {0} is not a component", aObject.ResourceURL);
            aObject.Dispose();
        }
        callback?.Invoke(component);
    }

    /// <summary>Counts the component path, loads its package with dependencies and creates the component now; null when the item is not a component.</summary>
    public GComponent? LoadUIComponentSync(string aComponentPath)
    {
        var (packageName, componentName) = SplitComponentPath(aComponentPath);
        var made = CountedLoad(mComponentRef, aComponentPath, () => LoadUIPackageSync(packageName, true)).CreateObject(componentName);
        if (made is GComponent component) return component;
        if (made != null)
        {
            Log.Fatal("UI item {0} is not a component", aComponentPath);
            made.Dispose();
        }
        return null;
    }

    /// <summary>Releases one reference of the component path and one of its package with dependencies; the component itself is its owner's to dispose.</summary>
    public void UnloadUIComponent(string aComponentPath)
    {
        if (GetComponentRef(aComponentPath) <= 0)
        {
            Log.Fatal("Invalid Component RefCount {0} {1}", aComponentPath, 0);
            return;
        }
        SubtractCount(mComponentRef, aComponentPath, 1);
        UnloadUIPackage(SplitComponentPath(aComponentPath).Package, 1, true);
    }

    /// <summary>Forgets every count, request and lent atlas without releasing anything; requests in flight end without calling back.</summary>
    public void Reset()
    {
        BLoader.Reset();
        mPackageRef.Clear();
        mComponentRef.Clear();
        mLayerPackageRef.Clear();
        mPackHandlerDict.Clear();
        mCompHandlerDict.Clear();
        mTextureRef.Clear();
        mAtlasToRelease.Clear();
    }

    private static Velkor.Framework.AssetMgr Assets =>
        Velkor.Framework.AssetMgr.Instance ?? throw new InvalidOperationException("UI packages need the game asset manager, which is not launched");

    private static bool IsCurrent(UIPackage aPackage) => ReferenceEquals(UIPackage.GetByName(aPackage.Name), aPackage);

    private static string PackagePart(string aUrl)
    {
        int slash = aUrl.IndexOf('/');
        if (slash <= 0) throw new ArgumentException($"UI address '{aUrl}' has no package name followed by '/'", nameof(aUrl));
        return aUrl.Substring(0, slash);
    }

    private static (string Package, string Component) SplitComponentPath(string aComponentPath)
    {
        string package = PackagePart(aComponentPath);
        return (package, aComponentPath.Substring(package.Length + 1));
    }

    private static void AddCount(Dictionary<string, int> aTable, string aKey) =>
        aTable[aKey] = (aTable.TryGetValue(aKey, out int count) ? count : 0) + 1;

    // The caller gets the error of a failed load; a count for something that never arrived would keep it "loaded".
    private static T CountedLoad<T>(Dictionary<string, int> aTable, string aKey, Func<T> aLoad)
    {
        AddCount(aTable, aKey);
        try
        {
            return aLoad();
        }
        catch
        {
            SubtractCount(aTable, aKey, 1);
            throw;
        }
    }

    private static int SubtractCount(Dictionary<string, int> aTable, string aKey, int aCount)
    {
        int left = Math.Max(0, (aTable.TryGetValue(aKey, out int count) ? count : 0) - aCount);
        aTable[aKey] = left;
        return left;
    }
}
