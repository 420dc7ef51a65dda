using System.IO;
using Velkor.Engine;
using Velkor.Framework;
using Velkor.Framework.Config;
using Velkor.Framework.Net;

namespace Velkor.Game
{
    /// <summary>The client's settings, filled from "AppSetting.ini".</summary>
    public class AppConfig : Singleton<AppConfig>
    {
        /// <summary>The settings file of the device build.</summary>
        public const string AppConfigFileName = "AppSetting.ini";

        /// <summary>The name reserved for the settings file of editor runs; the device build never reads it.</summary>
        public const string AppConfigEditorFileName = "AppSettingEditor.ini";

        // Res type folder of the shipped settings file below the package's streaming-assets folder.
        private const string APP_CONFIG_FOLDER = "app_config";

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
            // "AssetMgr" (the game asset manager's static settings) is registered here once that class exists.
            IniConfig.Instance.AddType("NetConnection", typeof(NetConnection));
        }

        /// <summary>Locates the settings file and binds it onto this object; keys absent from the file keep their current values.</summary>
        public void Load()
        {
            // The asset manager will answer this path from the asset list; until then the shipped copy is used.
            string root = EngineApplication.StreamingAssetsPath;
            string path = root.Length == 0 ? AppConfigFileName : Path.Combine(root, APP_CONFIG_FOLDER, AppConfigFileName);
            IniConfig.Instance.LoadIniConfig(this, path, true);
            Log.Info("Load AppConfig Finish. path:" + path);
        }
    }
}
