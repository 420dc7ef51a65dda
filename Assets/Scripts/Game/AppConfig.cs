using System.Diagnostics.CodeAnalysis;
using System.IO;
using Velkor.Engine;
using Velkor.Framework;
using Velkor.Framework.Config;
using Velkor.Framework.Net;

namespace Velkor.Game;

/// <summary>The client's settings, filled from "AppSetting.ini".</summary>
public class AppConfig : Singleton<AppConfig>
{
    /// <summary>The settings file of the device build.</summary>
    public const string AppConfigFileName = "AppSetting.ini";

    /// <summary>The name reserved for the settings file of editor runs; the device build never reads it.</summary>
    public const string AppConfigEditorFileName = "AppSettingEditor.ini";

    // Res type folder of the shipped settings file below the package's streaming-assets folder.
    private const string APP_CONFIG_FOLDER = "app_config";

    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static bool initStatic;

    static AppConfig() => InitOnLaunch();

    /// <summary>Start-up settings.</summary>
    public StartConfig StartConf { get; set; } = new StartConfig();

    /// <summary>Network settings for the script.</summary>
    public NetConfig NetConf { get; set; } = new NetConfig();

    /// <summary>Developer server ports.</summary>
    public UtilsConfig UtilsConf { get; set; } = new UtilsConfig();

    /// <summary>Application and settings versions.</summary>
    public VersionInfo VersionInfo { get; set; } = new VersionInfo();

    /// <summary>Script loader settings.</summary>
    public ScriptConfig ScriptConfig { get; set; } = new ScriptConfig();

    /// <summary>UI package manager settings.</summary>
    public GuiConfig GuiConfig { get; set; } = new GuiConfig();

    /// <summary>Audio settings.</summary>
    public AudioConfig AudioConfig { get; set; } = new AudioConfig();

    /// <summary>Registers the classes whose static settings the file may set; runs once per process.</summary>
    public static void InitOnLaunch()
    {
        if (initStatic) return;
        initStatic = true;
        IniConfig.Instance.AddType("Log", typeof(Log));
        IniConfig.Instance.AddType("AssetMgr", typeof(Velkor.Framework.AssetMgr));
        IniConfig.Instance.AddType("NetConnection", typeof(NetConnection));
        IniConfig.Instance.AddType("VantixMono", typeof(Velkor.Tools.Vantix.VantixMono));
        IniConfig.Instance.AddType("ServerConnection", typeof(Velkor.Tools.Vantix.ServerConnection));
        IniConfig.Instance.AddType("ProbeManager", typeof(Velkor.Tools.Probe.ProbeManager));
        IniConfig.Instance.AddType("SimpleProtocolFilter", typeof(Velkor.Tools.Probe.SimpleProtocolFilter));
        IniConfig.Instance.AddType("AsyncTcpServer", typeof(Velkor.Tools.Probe.AsyncTcpServer));
    }

    /// <summary>Locates the settings file and binds it onto this object; keys absent from the file keep their current values.</summary>
    public void Load()
    {
        var assets = Velkor.Framework.AssetMgr.Instance;
        bool isHotfix = false;
        string path = assets != null
            ? assets.GetResFilePath(Velkor.Framework.AssetMgr.ResTypeAppConfig, AppConfigFileName, true, out isHotfix)
            : ShippedCopy();
        IniConfig.Instance.LoadIniConfig(this, path, !isHotfix);
        Log.Info("Load AppConfig Finish. path:" + path);
    }

    // Without a game asset manager (tools, tests) the unhashed shipped copy is read.
    private static string ShippedCopy()
    {
        string root = EngineApplication.StreamingAssetsPath;
        return root.Length == 0 ? AppConfigFileName : Path.Combine(root, APP_CONFIG_FOLDER, AppConfigFileName);
    }
}
