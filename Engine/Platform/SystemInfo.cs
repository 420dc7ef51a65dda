using System;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Velkor.Engine;

/// <summary>Facts about the device: name, type, model, operating system, a stable unique id and memory sizes.</summary>
public static class SystemInfo
{
    private const long MEGABYTE = 1024 * 1024;
    private static string? sUniqueId;
    private static string? sModel;

    /// <summary>The device's network name.</summary>
    public static string DeviceName => Environment.MachineName;

    /// <summary>The kind of device: "Desktop" for this client.</summary>
    public static string DeviceType => "Desktop";

    /// <summary>The maker's product name of the machine, or "PC" when it does not say.</summary>
    public static string DeviceModel => sModel ??= ReadFirstLine("/sys/devices/virtual/dmi/id/product_name") ?? "PC";

    /// <summary>Operating system name and version.</summary>
    public static string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>A hex id that stays the same for this machine across runs.</summary>
    public static string DeviceUniqueIdentifier => sUniqueId ??= MakeUniqueId();

    /// <summary>Physical memory in megabytes.</summary>
    public static int SystemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / MEGABYTE);

    /// <summary>Graphics memory in megabytes; the window's GL driver does not report it, so this is 0 (unknown) in both backends.</summary>
    public static int GraphicsMemorySize => 0;

    /// <summary>Number of logical processors.</summary>
    public static int ProcessorCount => Environment.ProcessorCount;

    // The machine id is hashed so that the raw id, which other programs use too, is not handed out.
    [SuppressMessage("Security", "CA5350", Justification = "Derives a stable device id from machine names, not a secret.")]
    private static string MakeUniqueId()
    {
        string source = ReadFirstLine("/etc/machine-id") ?? ReadFirstLine("/var/lib/dbus/machine-id") ?? Environment.MachineName + "/" + Environment.UserName;
        return Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes("velkor:" + source))).ToLowerInvariant();
    }

    private static string? ReadFirstLine(string aPath)
    {
        try
        {
            if (!File.Exists(aPath)) return null;
            using var reader = new StreamReader(aPath);
            string? line = reader.ReadLine()?.Trim();
            return string.IsNullOrEmpty(line) ? null : line;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Write($"System information '{aPath}' could not be read: {ex.Message}", LogKind.Warning);
            return null;
        }
    }
}
