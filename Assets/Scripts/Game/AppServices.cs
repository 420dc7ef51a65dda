using Velkor.Engine;
using Velkor.Framework;

namespace Velkor.Game
{
    /// <summary>The host's calls into the other services, each step in the order the host runs it.</summary>
    internal static class AppServices
    {
        /// <summary>The configured frame rate applied by Initialize.</summary>
        public static int TargetFramerate => 30;

        /// <summary>Start-up steps from the asset manager launch to the "App Start" line.</summary>
        public static void RunStartUp(App aHost)
        {
            ChooseAssetList();
            LoadSettings();
            Log.Info("App Start. AppVersion:{0} ConfVersion:{1} debugCsharp:{2}, debugBuild:{3}",
                "0.0.0", "0.0.0", false, EngineApplication.IsDevelopmentBuild);
        }

        /// <summary>The game asset manager chooses the current asset list.</summary>
        public static void ChooseAssetList() { }

        /// <summary>Binds "AppSetting.ini" onto the settings objects.</summary>
        public static void LoadSettings() { }

        /// <summary>True when the install-asset download takes over the first frame.</summary>
        public static bool CheckApk() => false;

        public static void CreateConsole(bool aForceEnable) { }

        public static void AttachInput(App aHost) { }

        public static void LaunchUi() { }

        public static void StartDebugServers() { }

        public static void RegisterConsoleShortcuts() { }

        /// <summary>Initialize's service steps: network manager, log cleaning, script host.</summary>
        public static void StartServices() { }

        public static void TickPlatform() { }

        /// <summary>ResetEnv's steps after the script's destroy callback, in the fixed order.</summary>
        public static void TearDownServices(App aHost)
        {
            Timer.Clear();
            aHost.ClearTsDelegate();
        }

        /// <summary>Releases every loaded asset and bundle at once.</summary>
        public static void ReleaseAssets() { }
    }
}
