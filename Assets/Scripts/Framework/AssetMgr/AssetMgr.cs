using System.Collections.Generic;
using System.IO;
using Velkor.AssetManager;
using Velkor.AssetManager.ResourceProvider;
using Velkor.Engine;
using LibAssetMgr = Velkor.AssetManager.AssetMgr;

namespace Velkor.Framework;

/// <summary>The game's asset manager: roots, the choice of asset list, the provider chain, res file paths and script files.</summary>
public class AssetMgr : LibAssetMgr
{
    /// <summary>The file name of every asset list.</summary>
    public const string ASSET_LIST_FILE = "AssetList.txt";

    /// <summary>The folder of the bundle files under each root.</summary>
    public const string ResTypeAssetBundle = "asset_bundles";

    /// <summary>The res type of the SQLite databases.</summary>
    public const string ResTypeSqlite = "sqlite";

    /// <summary>The res type of miscellaneous files.</summary>
    public const string ResTypeMisc = "misc";

    /// <summary>The res type of the settings file.</summary>
    public const string ResTypeAppConfig = "app_config";

    /// <summary>The res type of the audio files.</summary>
    public const string ResTypeAudio = "audio";

    /// <summary>The res type of video files.</summary>
    public const string ResTypeVideo = "video";

    private const string InstallAssetDirName = "InstallRes";

    /// <summary>The preferences key holding the package version the writable resources were completed for.</summary>
    public static string VERSION_AFTER_HOTFIX_KEY => "Version_After_Hotfix";

    /// <summary>The one game asset manager.</summary>
    public static new AssetMgr? Instance { get; set; }

    /// <summary>Pass the library's Debug messages on to the logger ("static AssetMgr" in the settings).</summary>
    public static bool EnableDebugLog { get; set; }

    /// <summary>The package was shipped without its assets.</summary>
    public static bool NoAssetApk { get; set; }

    /// <summary>The install folder, set only in no-asset mode.</summary>
    public static string InstallAssetPath { get; private set; } = string.Empty;

    /// <summary>The package's StreamingAssets folder as the engine's web request reads it, ending in "/".</summary>
    public string ResShippedRoot { get; set; } = string.Empty;

    /// <summary>The same folder as the native library sees it: in-package paths are relative to it.</summary>
    public string ResShippedRootRelStream { get; set; } = string.Empty;

    /// <summary>The persistent folder followed by "/res/".</summary>
    public string ResHotfixRoot { get; set; } = string.Empty;

    /// <summary>The current asset list.</summary>
    public AssetList? CurAssetList { get; private set; }

    /// <summary>Version of the package's asset list.</summary>
    public string PackageVersion { get; set; } = "0.0.0";

    /// <summary>Version of the current asset list.</summary>
    public string HotfixVersion { get; set; } = "0.0.0";

    private AssetReference? mJsAssetRef;
    private ResourceProviderImpl? mResProvider;
    private SkeletonAssets? mSkeletons;

    /// <summary>Launch step one: the no-asset marker, the native file access, and the component.</summary>
    public static void InitOnLaunch()
    {
        NoAssetApk = FileUtils.IsFileExist("NoAsset");
        // The engine hands the package location over at launch, where a phone build hands its asset manager.
        Velkor.AssetManager.Native.PackageStreamingAssetsPath = EngineApplication.StreamingAssetsPath;
        Native.Init();
        CreateInstance("AssetMgr");
    }

    /// <summary>Finds or creates the kept object of that name with this component, and wires the library logger.</summary>
    public static void CreateInstance(string aName)
    {
        var obj = EngineObject.Find(aName) ?? EngineObject.Create(aName);
        obj.KeepAcrossSceneLoads();
        var existing = obj.GetComponent<AssetMgr>();
        if (existing != null)
        {
            Instance = existing;
            return;
        }
        var created = obj.AddComponent<AssetMgr>();
        Instance = created;
        LibAssetMgr.Instance = created;
        created.SetLogFunc(DebugLog, InfoLog, WarnLog, FatalLog);
    }

    /// <summary>Launch step two and every restart: roots, fresh library state, the choice of list and the provider chain.</summary>
    public void Init()
    {
        ResShippedRoot = WebRequestService.StreamingAssetsUri;
        ResShippedRootRelStream = string.Empty;
        ResHotfixRoot = EngineApplication.PersistentDataPath + "/res/";
        mResProvider = new ResourceProviderImpl(CurAssetList);
        Init(mResProvider);
        // Skeletons named in templates load through this manager; those of the previous store are given back.
        mSkeletons ??= new SkeletonAssets(this);
        mSkeletons.Clear();
        Velkor.Engine.Skeleton.SkeletonRegistry.Resolver = mSkeletons.Resolve;

        string packagePath = ResShippedRoot + ASSET_LIST_FILE;
        string? packageText = FileUtils.LoadFile(packagePath);
        if (string.IsNullOrEmpty(packageText))
        {
            Log.Fatal("Load Package AssetList failed. path:" + packagePath);
            return;
        }
        var packageList = new AssetList();
        packageList.Init(packageText);
        PackageVersion = packageList.Version ?? string.Empty;
        Log.Info("PackageVersion:" + PackageVersion);

        AssetList? current = null;
        if (NoAssetApk) current = InitNoAssetApk();
        if (current == null && !ChooseHotfixOrPackage(packageList, out current)) return;

        CurAssetList = current;
        HotfixVersion = current!.Version ?? string.Empty;
        current.Load();

        mResProvider.AddBundleProvider(new BundleProviderHotUpdate(ResHotfixRoot + ResTypeAssetBundle, true));
        if (NoAssetApk) mResProvider.AddBundleProvider(new BundleProviderHotUpdate(InstallAssetPath + ResTypeAssetBundle, true));
        mResProvider.AddBundleProvider(new BundleProviderBasic(ResShippedRootRelStream + ResTypeAssetBundle, true));
        mResProvider.SetAssetList(current);
    }

    // False when an empty hot-fix list ends Init.
    private bool ChooseHotfixOrPackage(AssetList aPackageList, out AssetList? aCurrent)
    {
        aCurrent = aPackageList;
        string hotfixPath = ResHotfixRoot + ASSET_LIST_FILE;
        if (!File.Exists(hotfixPath))
        {
            Log.Info("use assetList in package. version:{0}", aPackageList.Version);
            return true;
        }
        string? hotfixText = FileUtils.LoadFile(hotfixPath, false);
        if (string.IsNullOrEmpty(hotfixText))
        {
            Log.Fatal("Load Hotfix AssetList failed. path:" + hotfixPath);
            aCurrent = null;
            return false;
        }
        var hotfixList = new AssetList();
        hotfixList.Init(hotfixText);
        string hotfixVersion = hotfixList.Version ?? string.Empty;
        switch (CompareVersion(PackageVersion, hotfixVersion))
        {
            case 1:
                Log.Info("AssetList in hotfix has lower verion:{0}", hotfixVersion);
                FileUtils.DeleteDir(ResHotfixRoot);
                break;
            case 0:
                Log.Warn("AssetList in hotfix has same verion:{0}", hotfixVersion);
                aCurrent = hotfixList;
                break;
            default:
                string record = Preferences.GetString(VERSION_AFTER_HOTFIX_KEY);
                Log.Info("HotfixVersion:" + hotfixVersion + " HotfixRecord:" + record);
                if (record == PackageVersion) aCurrent = hotfixList;
                else FileUtils.DeleteDir(ResHotfixRoot);
                break;
        }
        return true;
    }

    // The install choice of a package shipped without assets; null sends Init to the regular choice.
    private AssetList? InitNoAssetApk()
    {
        InstallAssetPath = EngineApplication.PersistentDataPath + "/" + InstallAssetDirName + "/";
        string installListPath = InstallAssetPath + ASSET_LIST_FILE;
        if (!File.Exists(installListPath)) return null;
        string hotfixPath = ResHotfixRoot + ASSET_LIST_FILE;
        if (File.Exists(hotfixPath))
        {
            string? hotfixText = FileUtils.LoadFile(hotfixPath, false);
            if (!string.IsNullOrEmpty(hotfixText))
            {
                var hotfix = new AssetList();
                hotfix.Init(hotfixText);
                Log.Info("NoAssetApk use assetList in hotfix. version:" + hotfix.Version);
                return hotfix;
            }
            FileUtils.DeleteFile(hotfixPath);
        }
        string? installText = FileUtils.LoadFile(installListPath, false);
        if (string.IsNullOrEmpty(installText))
        {
            Log.Fatal("Load Install AssetList failed. path:" + installListPath);
            FileUtils.DeleteFile(installListPath);
            return null;
        }
        var install = new AssetList();
        install.Init(installText);
        Log.Info("NoAssetApk use assetList in install. version:" + install.Version);
        return install;
    }

    /// <summary>-1, 0 or 1: the order of two dotted versions, compared part by part.</summary>
    public static int CompareVersion(string aVersion, string bVersion) => AssetListVersion.Compare(aVersion, bVersion);

    // The skeletons loaded for templates, set up by Init.
    internal SkeletonAssets? Skeletons => mSkeletons;

    /// <summary>True when the script file is an asset of the current list.</summary>
    public bool JsFileExist(string aPath) => CurAssetList?.IsAssetExist(aPath) ?? false;

    /// <summary>The script file's bytes, loaded now from its bundle; the previous script's handle is given back.</summary>
    public byte[]? LoadJsFile(string aPath)
    {
        if (mJsAssetRef != null)
        {
            AssetReference.Pool.Restore(mJsAssetRef);
            mJsAssetRef = null;
        }
        var handle = LoadAssetSync(aPath, 2);
        if (handle == null) return null;
        if (handle.Errno != LoadErrno.Ok || handle.Asset is not TextAsset text)
        {
            Log.Fatal("load {0} failed. err:{1}", aPath, handle.Errno);
            handle.Dispose();
            return null;
        }
        mJsAssetRef = handle;
        return text.Bytes;
    }

    /// <summary>Unloads every unused bundle now.</summary>
    public void GC() => RuntimeResStore.RemoveUnusedAssets(0);

    /// <summary>The path of a res file: install folder, hot-fix folder, then the package.</summary>
    public string GetResFilePath(string aResType, string aResFileName, bool aFullPathInApk, out bool aIsHotfix)
    {
        aIsHotfix = false;
        if (CurAssetList == null || !CurAssetList.GetResFileByName(aResType, aResFileName, out string fileName))
        {
            Log.Warn("not found " + aResFileName + " in assetList");
            return aResFileName;
        }
        string relative = aResType + "/" + fileName;
        if (InstallAssetPath.Length > 0 && File.Exists(InstallAssetPath + relative))
        {
            aIsHotfix = true;
            return InstallAssetPath + relative;
        }
        if (File.Exists(ResHotfixRoot + relative))
        {
            aIsHotfix = true;
            return ResHotfixRoot + relative;
        }
        return (aFullPathInApk ? ResShippedRoot : ResShippedRootRelStream) + relative;
    }

    /// <summary>A database's path; an in-package one is relative to the StreamingAssets folder.</summary>
    public string GetSqliteDbPath(string aConfigName, out bool aIsHotfix) => GetResFilePath(ResTypeSqlite, aConfigName, false, out aIsHotfix);

    /// <summary>A misc file's path; an in-package one is the full location.</summary>
    public string GetMiscResPath(string aResName, out bool aIsHotfix) => GetResFilePath(ResTypeMisc, aResName, true, out aIsHotfix);

    /// <summary>A video file's path; an in-package one is the full location.</summary>
    public string GetVideoResPath(string aResName, out bool aIsHotfix) => GetResFilePath(ResTypeVideo, aResName, true, out aIsHotfix);

    /// <summary>The current list's file name for a res name.</summary>
    public bool GetResShippedFileName(string aResType, string aResName, out string aFileName)
    {
        aFileName = string.Empty;
        return CurAssetList != null && CurAssetList.GetResFileByName(aResType, aResName, out aFileName);
    }

    /// <summary>Writes the memory and asset usage report to the log.</summary>
    public void ReportAssetsUsage()
    {
        const string STARS = "***********************************************************************************************";
        Log.Info("- Total Reserved memory by Velkor: " + MemoryInfo.TotalReservedMemory + "Bytes");
        Log.Info("- Allocated memory by Velkor: " + MemoryInfo.TotalAllocatedMemory + "Bytes");
        Log.Info("- Reserved but not allocated: " + MemoryInfo.TotalUnusedReservedMemory + "Bytes");
        RuntimeResStore.ReportAssetUsage(out Dictionary<string, int> assets, out Dictionary<string, int> bundles);
        Log.Info(STARS);
        Log.Info("************************************* Loaded assets Info **************************************");
        Log.Info(STARS);
        Log.Info("Total used assets " + assets.Count);
        foreach (var pair in assets) Log.Info("Asset:{0}, RefCount:{1}", pair.Key, pair.Value);
        Log.Info(STARS);
        Log.Info("************************************* Loaded assetbundles Info ********************************");
        Log.Info(STARS);
        Log.Info("Total used assetbundless {0}, nativeOpeningNum:{1} nativeOpenedNum:{2}", bundles.Count, Native.GetOpeningFileNum(), Native.GetOpenedFileNum());
        foreach (var pair in bundles) Log.Info("Bundle: {0}, RefCount:{1}", pair.Key, pair.Value);
        Native.PrintFileSystemState();
    }

    /// <summary>The library's Debug messages, passed on only while EnableDebugLog is set.</summary>
    public static void DebugLog(string aMember, string aFilePath, int aLine, string aMessage)
    {
        if (EnableDebugLog) Log.Debug(aMessage, null, null, null, null, aMember, aFilePath, aLine);
    }

    /// <summary>The library's Info messages.</summary>
    public static void InfoLog(string aMember, string aFilePath, int aLine, string aMessage) => Log.Info(aMessage, null, null, null, null, aMember, aFilePath, aLine);

    /// <summary>The library's Warn messages.</summary>
    public static void WarnLog(string aMember, string aFilePath, int aLine, string aMessage) => Log.Warn(aMessage, null, null, null, null, aMember, aFilePath, aLine);

    /// <summary>The library's Fatal messages.</summary>
    public static void FatalLog(string aMember, string aFilePath, int aLine, string aMessage) => Log.Fatal(aMessage, null, null, null, null, aMember, aFilePath, aLine);
}
