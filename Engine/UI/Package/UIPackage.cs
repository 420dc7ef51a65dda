using System;
using System.Collections.Generic;

namespace Velkor.Engine.UI;

/// <summary>A UI package added from description bytes: its items, dependencies and the resource loader that brings atlases, fonts, sounds and files on demand.</summary>
public sealed class UIPackage
{
    /// <summary>The start of every package address.</summary>
    public const string URL_PREFIX = "ui://";

    private static readonly Dictionary<string, UIPackage> sById = new Dictionary<string, UIPackage>(StringComparer.Ordinal);
    private static readonly Dictionary<string, UIPackage> sByName = new Dictionary<string, UIPackage>(StringComparer.Ordinal);
    private static readonly List<UIPackage> sPackages = new List<UIPackage>();

    private readonly List<PackageItem> mItems = new List<PackageItem>();
    private readonly Dictionary<string, PackageItem> mItemsById = new Dictionary<string, PackageItem>(StringComparer.Ordinal);
    private readonly Dictionary<string, PackageItem> mItemsByName = new Dictionary<string, PackageItem>(StringComparer.Ordinal);
    private readonly List<IReadOnlyDictionary<string, string>> mDependencies = new List<IReadOnlyDictionary<string, string>>();
    private readonly UILoadResource? mLoadSync;
    private readonly UILoadResourceAsync? mLoadAsync;

    /// <summary>The package id.</summary>
    public string Id { get; }

    /// <summary>The name the package is found by.</summary>
    public string Name { get; }

    /// <summary>The packages this one draws from, each with its "id" and "name".</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, string>> Dependencies => mDependencies;

    /// <summary>Every item of the package.</summary>
    public IReadOnlyList<PackageItem> Items => mItems;

    /// <summary>True once removed from the toolkit.</summary>
    public bool IsRemoved { get; private set; }

    /// <summary>Every package added and not removed, in the order they were added.</summary>
    public static IReadOnlyList<UIPackage> Packages => sPackages;

    private UIPackage(UIPackageDescription aDesc, string aName, UILoadResource? aLoadSync, UILoadResourceAsync? aLoadAsync)
    {
        Id = aDesc.Id.Length > 0 ? aDesc.Id : aName;
        Name = aName;
        mLoadSync = aLoadSync;
        mLoadAsync = aLoadAsync;
        foreach (var dep in aDesc.Dependencies)
            mDependencies.Add(new Dictionary<string, string> { ["id"] = dep.Id, ["name"] = dep.Name });
        foreach (var desc in aDesc.Items)
        {
            var item = new PackageItem(this, desc, ParseType(desc));
            if (!mItemsById.TryAdd(item.Id, item))
                throw new System.IO.InvalidDataException($"UI package '{aName}': item id '{item.Id}' is listed twice");
            mItemsByName.TryAdd(item.Name, item);
            mItems.Add(item);
        }
        foreach (var item in mItems)
        {
            if (item.Type != PackageItemType.Image) continue;
            string atlas = item.Description.Atlas ?? string.Empty;
            if (!mItemsById.TryGetValue(atlas, out var atlasItem) || atlasItem.Type != PackageItemType.Atlas)
                throw new System.IO.InvalidDataException($"UI package '{aName}': image '{item.Name}' names atlas '{atlas}', which is not an atlas of the package");
            item.AtlasItem = atlasItem;
        }
    }

    private PackageItemType ParseType(UIItemDescription aDesc) => aDesc.Type switch
    {
        "image" => PackageItemType.Image,
        "atlas" => PackageItemType.Atlas,
        "component" when aDesc.Component != null => PackageItemType.Component,
        "font" => PackageItemType.Font,
        "sound" => PackageItemType.Sound,
        "misc" => PackageItemType.Misc,
        _ => throw new System.IO.InvalidDataException($"UI package '{Name}': item '{aDesc.Name}' has the unknown type '{aDesc.Type}' or lacks its component"),
    };

    /// <summary>Adds a package whose resources a synchronous loader returns; an added package of the same name is returned as it is.</summary>
    public static UIPackage AddPackage(byte[] aDescription, string? aName, UILoadResource aLoader) =>
        Add(aDescription, aName, aLoader ?? throw new ArgumentNullException(nameof(aLoader)), null);

    /// <summary>Adds a package whose resources an asynchronous loader brings through SetItemAsset; an added package of the same name is returned as it is.</summary>
    public static UIPackage AddPackage(byte[] aDescription, string? aName, UILoadResourceAsync aLoader) =>
        Add(aDescription, aName, null, aLoader ?? throw new ArgumentNullException(nameof(aLoader)));

    private static UIPackage Add(byte[] aDescription, string? aName, UILoadResource? aSync, UILoadResourceAsync? aAsync)
    {
        var desc = UIDescriptionFormat.Read(aDescription, aName ?? "(unnamed)");
        string name = string.IsNullOrEmpty(aName) ? desc.Name : aName;
        if (sByName.TryGetValue(name, out var existing)) return existing;
        var package = new UIPackage(desc, name, aSync, aAsync);
        if (sById.ContainsKey(package.Id))
            throw new InvalidOperationException($"UI package '{name}': a package with id '{package.Id}' is already added");
        sById[package.Id] = package;
        sByName[name] = package;
        sPackages.Add(package);
        // Fonts load as the package comes, so that texts naming them find them.
        foreach (var item in package.mItems)
            if (item.Type == PackageItemType.Font && item.BitmapFont == null) package.GetItemAsset(item);
        return package;
    }

    /// <summary>The added package of that name, or null.</summary>
    public static UIPackage? GetByName(string aName) => sByName.TryGetValue(aName, out var p) ? p : null;

    /// <summary>The added package of that id, or null.</summary>
    public static UIPackage? GetById(string aId) => sById.TryGetValue(aId, out var p) ? p : null;

    /// <summary>Removes a package by name or id and frees what it owns; false when no such package is added.</summary>
    public static bool RemovePackage(string aNameOrId)
    {
        var package = GetByName(aNameOrId) ?? GetById(aNameOrId);
        if (package == null)
        {
            EngineConsole.Write($"UI package '{aNameOrId}' cannot be removed: it is not added", LogKind.Warning);
            return false;
        }
        package.Remove();
        return true;
    }

    /// <summary>Removes every package.</summary>
    public static void RemoveAllPackages()
    {
        for (int i = sPackages.Count - 1; i >= 0; i--) sPackages[i].Remove();
    }

    private void Remove()
    {
        sById.Remove(Id);
        sByName.Remove(Name);
        sPackages.Remove(this);
        IsRemoved = true;
        FontRegistry.RemovePackageFonts(this);
        foreach (var item in mItems)
        {
            if (item.Type == PackageItemType.Atlas && item.Texture is { OwnsNative: true } texture) texture.Unload();
            if (item.OwnsAsset && item.Asset is IDisposable disposable) disposable.Dispose();
            item.Asset = null;
            item.IsLoading = false;
        }
    }

    /// <summary>The item of that id, or null.</summary>
    public PackageItem? GetItem(string aId) => mItemsById.TryGetValue(aId, out var item) ? item : null;

    /// <summary>The item of that name, or null.</summary>
    public PackageItem? GetItemByName(string aName) => mItemsByName.TryGetValue(aName, out var item) ? item : null;

    /// <summary>The item at "ui://" + package + "/" + item (names or ids), or null.</summary>
    public static PackageItem? GetItemByURL(string aUrl)
    {
        if (!aUrl.StartsWith(URL_PREFIX, StringComparison.Ordinal)) return null;
        int slash = aUrl.IndexOf('/', URL_PREFIX.Length);
        if (slash < 0) return null;
        string packageName = aUrl.Substring(URL_PREFIX.Length, slash - URL_PREFIX.Length);
        var package = GetByName(packageName) ?? GetById(packageName);
        if (package == null) return null;
        string itemName = aUrl.Substring(slash + 1);
        return package.GetItemByName(itemName) ?? package.GetItem(itemName);
    }

    /// <summary>The address of an item of a package.</summary>
    public static string GetItemURL(string aPackageName, string aItemName) => URL_PREFIX + aPackageName + "/" + aItemName;

    /// <summary>Creates the object of a component, image or other item of this package by name; null (with a warning) when there is none.</summary>
    public GObject? CreateObject(string aItemName)
    {
        var item = GetItemByName(aItemName);
        if (item == null)
        {
            EngineConsole.Write($"UI package '{Name}' has no item '{aItemName}'", LogKind.Warning);
            return null;
        }
        return UIObjectBuilder.Create(item);
    }

    /// <summary>Creates an object from an item address; null (with a warning) when it names no item.</summary>
    public static GObject? CreateObjectFromURL(string aUrl)
    {
        var item = GetItemByURL(aUrl);
        if (item == null)
        {
            EngineConsole.Write($"no UI item at '{aUrl}'", LogKind.Warning);
            return null;
        }
        return UIObjectBuilder.Create(item);
    }

    /// <summary>Starts loading what a component needs and creates it in a later frame; the callback gets the object, or null when the item or its package is gone.</summary>
    public void CreateObjectAsync(string aItemName, Action<GObject?> aCallback)
    {
        var item = GetItemByName(aItemName);
        if (item == null)
        {
            EngineConsole.Write($"UI package '{Name}' has no item '{aItemName}'", LogKind.Warning);
            MainThreadDispatcher.Post(() => aCallback(null));
            return;
        }
        UIObjectBuilder.Preload(item);
        MainThreadDispatcher.Post(() =>
        {
            if (item.Owner.IsRemoved)
            {
                EngineConsole.Write($"UI package '{Name}' was removed before '{aItemName}' was created", LogKind.Warning);
                aCallback(null);
                return;
            }
            aCallback(UIObjectBuilder.Create(item));
        });
    }

    /// <summary>Hands an item its resource: an engine texture for an atlas or image (owned: freed by the package), bytes or another object for the rest.</summary>
    public void SetItemAsset(PackageItem aItem, object aAsset, bool aOwned)
    {
        if (aItem.Owner != this) throw new ArgumentException($"{aItem} is not an item of package '{Name}'", nameof(aItem));
        aItem.IsLoading = false;
        aItem.Failures = 0;
        if (aItem.Type is PackageItemType.Atlas or PackageItemType.Image)
        {
            if (aAsset is not Texture texture)
                throw new ArgumentException($"{aItem} takes a texture, not {aAsset.GetType().Name}", nameof(aAsset));
            if (aItem.Texture == null) aItem.Texture = new NTexture(texture, aOwned);
            else aItem.Texture.Root.Reload(texture, aOwned);
            return;
        }
        if (aItem.OwnsAsset && !ReferenceEquals(aItem.Asset, aAsset) && aItem.Asset is IDisposable old) old.Dispose();
        aItem.Asset = aAsset;
        aItem.OwnsAsset = aOwned;
        if (aItem.Type == PackageItemType.Font) FontRegistry.OnPackageFontLoaded();
    }

    /// <summary>First wait, in seconds, before an item whose load failed is asked for again; it doubles with each failure in a row.</summary>
    public const double FIRST_RETRY_DELAY = 1.0;

    /// <summary>Longest wait before an item whose load failed is asked for again.</summary>
    public const double MAX_RETRY_DELAY = 30.0;

    /// <summary>Tells the package that a loader could not bring an item's resource: the wait for it ends and the item is asked for again when it is next needed after the retry delay.</summary>
    public void SetItemLoadFailed(PackageItem aItem)
    {
        if (aItem.Owner != this) throw new ArgumentException($"{aItem} is not an item of package '{Name}'", nameof(aItem));
        aItem.IsLoading = false;
        double delay = Math.Min(MAX_RETRY_DELAY, FIRST_RETRY_DELAY * Math.Pow(2, Math.Min(aItem.Failures, 16)));
        aItem.Failures++;
        aItem.RetryAt = EngineTime.UnscaledTime + delay;
        EngineConsole.Write(FormattableString.Invariant($"UI package '{Name}': {aItem.File} of {aItem} did not load (failure {aItem.Failures} in a row); asked for again in {delay:0.#} s when needed"), LogKind.Warning);
    }

    // An item whose load failed waits out its retry delay.
    private static bool WaitsForRetry(PackageItem aItem) => aItem.Failures > 0 && EngineTime.UnscaledTime < aItem.RetryAt;

    /// <summary>The texture of an image or atlas item, loading its atlas through the resource loader when it is needed; null while it has none.</summary>
    public NTexture? GetItemTexture(PackageItem aItem)
    {
        if (aItem.Type == PackageItemType.Atlas)
        {
            LoadAtlasIfNeeded(aItem);
            return aItem.Texture;
        }
        if (aItem.Type != PackageItemType.Image) return null;
        var atlas = aItem.AtlasItem!;
        LoadAtlasIfNeeded(atlas);
        var root = atlas.Texture;
        if (root == null) return null;
        if (aItem.Texture == null || aItem.Texture.Root != root) aItem.Texture = new NTexture(root, aItem.AtlasRegion);
        return aItem.Texture;
    }

    // A loader that handed a texture without ownership is asked again whenever nobody shows it and it is needed again, so that it can take back an atlas it meant to free.
    private void LoadAtlasIfNeeded(PackageItem aAtlas)
    {
        if (IsRemoved || aAtlas.IsLoading || WaitsForRetry(aAtlas)) return;
        var texture = aAtlas.Texture;
        if (texture != null && texture.NativeTexture != null && (texture.RefCount > 0 || texture.OwnsNative)) return;
        CallLoader(aAtlas, typeof(Texture));
        // Images made while the atlas loads, or while a failed load waits for its retry, show it once it comes.
        if (aAtlas.Texture == null && (aAtlas.IsLoading || aAtlas.Failures > 0)) aAtlas.Texture = NTexture.Placeholder(aAtlas.Width, aAtlas.Height);
    }

    /// <summary>The loaded object of a font, sound or other file item (bytes unless the loader gave something else); null while loading or when it failed.</summary>
    public object? GetItemAsset(PackageItem aItem)
    {
        if (aItem.Type is PackageItemType.Atlas or PackageItemType.Image) return GetItemTexture(aItem);
        // A bitmap font has no file: its glyphs are the package's images.
        if (aItem.BitmapFont != null) return null;
        if (aItem.Asset == null && !aItem.IsLoading && !IsRemoved && aItem.Type != PackageItemType.Component && !WaitsForRetry(aItem))
            CallLoader(aItem, typeof(byte[]));
        return aItem.Asset;
    }

    private void CallLoader(PackageItem aItem, Type aType)
    {
        var (stem, ext) = aItem.SplitFile();
        string name = Name + "_" + stem;
        try
        {
            if (mLoadAsync != null)
            {
                aItem.IsLoading = true;
                mLoadAsync(name, ext, aType, aItem);
                return;
            }
            object? result = mLoadSync!(name, ext, aType, aItem);
            if (result != null) SetItemAsset(aItem, result, true);
        }
        catch (Exception ex)
        {
            EngineConsole.Write($"UI package '{Name}': loading {aItem.File} of {aItem} failed: {ex.Message}", LogKind.Error);
            SetItemLoadFailed(aItem);
        }
    }

    internal static void ResetForTests()
    {
        RemoveAllPackages();
        sById.Clear();
        sByName.Clear();
    }

    /// <inheritdoc/>
    public override string ToString() => "UIPackage " + Name;
}
