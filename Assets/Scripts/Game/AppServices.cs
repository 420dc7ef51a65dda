using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Framework;
using Velkor.Framework.JsIntegration;
using Velkor.Framework.Net;
using Velkor.Tools;

namespace Velkor.Game;

/// <summary>The host's calls into the other services, each step in the order the host runs it.</summary>
internal static class AppServices
{
    /// <summary>The configured frame rate applied by Initialize.</summary>
    public static int TargetFramerate => AppConfig.Instance.StartConf.TargetFramerate;

    /// <summary>Start-up steps from the asset manager launch to the "App Start" line.</summary>
    public static void RunStartUp()
    {
        LaunchAssets();
        LoadSettings();
        Log.InitNativeLog();
        Platform.AttachToLogger();
        var version = AppConfig.Instance.VersionInfo;
        Log.Info("App Start. AppVersion:{0} ConfVersion:{1} debugCsharp:{2}, debugBuild:{3}",
            version.AppVersion, version.ConfVersion, false, EngineApplication.IsDevelopmentBuild);
    }

    /// <summary>The game asset manager's launch step, the settings' launch step and the first choice of asset list.</summary>
    public static void LaunchAssets()
    {
        AssetMgr.InitOnLaunch();
        Log.ScriptVersionSource = () => AssetMgr.Instance?.HotfixVersion ?? string.Empty;
        AppConfig.InitOnLaunch();
        ChooseAssetList();
    }

    /// <summary>The game asset manager chooses the current asset list.</summary>
    public static void ChooseAssetList() => AssetMgr.Instance!.Init();

    /// <summary>Binds "AppSetting.ini" onto the settings objects.</summary>
    public static void LoadSettings() => AppConfig.Instance.Load();

    /// <summary>True when the install-asset download takes over the first frame.</summary>
    public static bool CheckApk() => ApkLayer.CheckApk();

    /// <summary>Creates the in-game console when forced or enabled in the settings and none exists yet; its error callback does nothing.</summary>
    public static void CreateConsole(bool aForceEnable)
    {
        if ((aForceEnable || AppConfig.Instance.StartConf.EnableConsole) && UtilsConsole.Instance == null) UtilsConsole.Init(() => { });
    }

    /// <summary>Attaches the input component to the host's object.</summary>
    public static void AttachInput(App aHost) => aHost.Input = InputEvent.Init(aHost.Owner);

    /// <summary>The UI package manager's launch step.</summary>
    public static void LaunchUi()
    {
        var gui = AppConfig.Instance.GuiConfig;
        GuiMgr.InitOnLaunch(gui.UIPathForEditor, gui.UseBundle);
    }

    /// <summary>True when the settings give the profiling or the UI automation server a port.</summary>
    public static bool DebugServersWanted => AppConfig.Instance.UtilsConf.VantixPort > 0 || AppConfig.Instance.UtilsConf.ProbePort > 0;

    /// <summary>Starts the profiling and the UI automation servers.</summary>
    public static void StartDebugServers()
    {
        Velkor.Tools.Vantix.VantixMono.InitVantix();
        Velkor.Tools.Probe.ProbeManager.InitProbe();
    }

    /// <summary>Registers the console's common shortcuts.</summary>
    public static void RegisterConsoleShortcuts() => Shortcuts.AddCommonShortcuts();

    /// <summary>Initialize's service steps before the script: network manager, log cleaning (on a worker, not waited for).</summary>
    public static void StartServicesBeforeScript()
    {
        NetworkMgr.Instance.Init();
        Log.CleanLogFileInBackground();
    }

    /// <summary>Ticks the platform SDK.</summary>
    public static void TickPlatform() => Platform.TickForHost();

    /// <summary>ResetEnv's steps after the script's destroy callback, in the fixed order.</summary>
    public static void TearDownServices(App aHost)
    {
        UtilsConsole.RemoveAllShortcut();
        UIPackage.RemoveAllPackages();
        FontRegistry.Clear();
        GuiMgr.Instance.Reset();
        Platform.Reset();
        Timer.Clear();
        aHost.ClearTsDelegate();
        // Loads in flight read their bundle files on workers: they end, and every bundle file is closed by its
        // owner, before the native library closes what is left.
        ReleaseAssets();
        Native.Release();
        NetworkMgr.Instance.Shutdown();
        JsGlobalState.Instance.Destroy();
    }

    /// <summary>The emulator's tear-down: timers, UI references and the SDK callback go before the script's destroy callback.</summary>
    public static void TearDownForEmulator(App aHost)
    {
        Timer.Clear();
        GuiMgr.Instance.Reset();
        Platform.Reset();
        aHost.TsAppDestroy?.Invoke();
        aHost.ClearTsDelegate();
        Native.Release();
        NetworkMgr.Instance.Shutdown();
        EmulatorJsGlobalState.Instance.Destroy();
    }

    /// <summary>Releases every loaded asset and bundle at once.</summary>
    public static void ReleaseAssets()
    {
        AssetMgr.Instance?.ResetSync();
        AssetBundle.UnloadAllAssetBundles(true);
    }
}
