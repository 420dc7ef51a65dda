/*
 * Fills the developer console with its stock buttons and carries out the actions that take more
 * than a line. AddCommonShortcuts needs the console to exist already; it hands UtilsConsole one
 * callback per button, and later clicks reach SetLogLevel, ReportAssets and UploadLogs through
 * them. No changing state is kept here: the settings live in UtilsConsole, the logger and the
 * engine clock.
 */
using System.Globalization;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Framework;
using Velkor.Game;

namespace Velkor.Tools;

/// <summary>The framework's standard console shortcuts.</summary>
public static class Shortcuts
{
    private const string LOG_LEVEL = "LogLevel";
    /// <summary>
    /// A name's index is cast straight to Log.LogLevel, so the order here must match that enum's
    /// values.
    /// </summary>
    private static readonly string[] sLevelNames = { "Debug", "Info", "Warn", "Fatal" };

    /// <summary>Installs the standard shortcut buttons, in their order; nothing without a console.</summary>
    public static void AddCommonShortcuts()
    {
        if (UtilsConsole.Instance == null) return;
        var system = UtilsConsole.SystemColor;
        UtilsConsole.AddShortcut("MemoryWarning", (s, b) => App.Instance?.MemoryWarningReceived(), new Color(255, 235, 4), false);
        UtilsConsole.AddShortcut("RESET", (s, b) =>
        {
            // The log panel sets the time scale to 0 when it catches an error, so time is set
            // running again before the delayed reset is asked for.
            EngineTime.TimeScale = 1f;
            App.Instance?.ResetToLaunchDelayed();
        }, system, true);
        UtilsConsole.AddShortcut("控制台命令", null, system, false, true);
        UtilsConsole.AddShortcut("忽略错误\n继续执行", (s, b) => EngineTime.TimeScale = 1f, system, true);
        UtilsConsole.AddShortcut("关闭控制台", (s, b) => UtilsConsole.Instance?.Toggle(false), system, true);
        var logSwitch = UtilsConsole.AddShortcut("Log记录开关", (s, b) =>
        {
            UtilsConsole.LogEnabled = !UtilsConsole.LogEnabled;
            UtilsConsole.ColorByState(b, UtilsConsole.LogEnabled);
        }, false);
        // The callback colours the button only after a click, so the starting state is shown here.
        if (logSwitch != null) UtilsConsole.ColorByState(logSwitch, UtilsConsole.LogEnabled);
        UtilsConsole.AddShortcut("Clear Log", (s, b) => UtilsConsole.Instance?.ClearLog(), false);
        UtilsConsole.AddShortcut(LOG_LEVEL, (s, b) => SetLogLevel(s, b), system, false, true);
        UtilsConsole.AddShortcut("资源使用统计", (s, b) => ReportAssets(), false);
        var upload = UtilsConsole.AddShortcut("UploadLog", (s, b) => UploadLogs(b), false);
        if (upload != null) UtilsConsole.ColorByState(upload, true);
    }

    /// <summary>Sets the logger's output level from a number 0 to 3 or a level name; anything else changes nothing.</summary>
    public static bool SetLogLevel(string aText, GButton? aButton)
    {
        // -1 means no match, which is also what IndexOf returns for an unknown name. "2" and
        // "Warn" both give 2; "7" parses but is out of range, and "warn" fails on case, so both
        // stay at -1.
        int level = -1;
        if (int.TryParse(aText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            if (number >= 0 && number < sLevelNames.Length) level = number;
        }
        else level = System.Array.IndexOf(sLevelNames, aText);
        if (level < 0) return false;
        Log.OutputLevel = (Log.LogLevel)level;
        if (aButton?.GetChild("text") is GTextField label) label.Text = string.Format(CultureInfo.InvariantCulture, "LogLevel:{0}", sLevelNames[level]);
        return true;
    }

    private static void ReportAssets()
    {
        if (Velkor.Framework.AssetMgr.Instance is { } assets) assets.ReportAssetsUsage();
        else EngineConsole.Write("no asset usage report: the game asset manager is not launched", LogKind.Warning);
    }

    // Disabled while the upload runs; without a log server there is nothing to wait for.
    private static void UploadLogs(GButton aButton)
    {
        UtilsConsole.ColorByState(aButton, false);
        if (string.IsNullOrEmpty(Log.LogServerUrl))
        {
            EngineConsole.Write("UploadLog: no log server is set", LogKind.Warning);
            UtilsConsole.ColorByState(aButton, true);
            return;
        }
        // The callback ignores aOk, so the button is coloured as on again whichever result it
        // reports.
        Log.UploadLogFile(aOk => UtilsConsole.ColorByState(aButton, true), false);
    }
}
