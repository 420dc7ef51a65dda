using System;
using System.IO;
using Velkor.Engine;

namespace Velkor.Game;

/// <summary>What the desktop client checks before the engine starts, so a wrong folder is one clear line instead of a blank window.</summary>
public static class DesktopStartCheck
{
    /// <summary>Null when the package, the persistent folder and the screenshot's folder are usable; otherwise why not.</summary>
    public static string? Run(EngineOptions aOptions)
    {
        string streaming = Path.Combine(aOptions.PackagePath, "StreamingAssets");
        if (!Directory.Exists(streaming))
            return $"no package at '{aOptions.PackagePath}' (it has no StreamingAssets folder): pack one with Tools/Velkor.Packer, or name it with --package";
        if (File.Exists(aOptions.PersistentDataPath))
            return $"--data '{aOptions.PersistentDataPath}' is a file, not a folder";
        try
        {
            Directory.CreateDirectory(aOptions.PersistentDataPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"--data '{aOptions.PersistentDataPath}' cannot be used: {ex.Message}";
        }
        if (aOptions.ScreenshotPath.Length > 0)
        {
            string? folder = Path.GetDirectoryName(aOptions.ScreenshotPath);
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
                return $"--screenshot '{aOptions.ScreenshotPath}': the folder '{folder}' does not exist";
            if (Directory.Exists(aOptions.ScreenshotPath))
                return $"--screenshot '{aOptions.ScreenshotPath}' is a folder, not a file";
        }
        return null;
    }
}
