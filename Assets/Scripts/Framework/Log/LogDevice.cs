using System;
using System.IO;
using System.Runtime.InteropServices;

namespace Velkor.Framework
{
    // The device figures of the log uploads; the one place to switch to the engine's system information.
    internal static class LogDevice
    {
        private const long MEGABYTE = 1024 * 1024;
        private const string MACHINE_ID = "/etc/machine-id";

        internal static DeviceInfo Read(string aGameVersion)
        {
            long ram = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / MEGABYTE;
            return new DeviceInfo(Environment.MachineName, "Desktop", RuntimeInformation.OSArchitecture.ToString(),
                RuntimeInformation.OSDescription, ReadIdentifier(), ram.ToString(), "0", string.Empty, aGameVersion);
        }

        private static string ReadIdentifier()
        {
            try
            {
                return File.Exists(MACHINE_ID) ? File.ReadAllText(MACHINE_ID).Trim() : Environment.MachineName;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warn("device identifier unreadable: {0}", ex.Message);
                return Environment.MachineName;
            }
        }
    }
}
