using System.Globalization;
using Velkor.Engine;

namespace Velkor.Framework;

// The device figures of the log uploads, from the engine's system information.
internal static class LogDevice
{
    internal static DeviceInfo Read(string aGameVersion) =>
        new DeviceInfo(SystemInfo.DeviceName, SystemInfo.DeviceType, SystemInfo.DeviceModel, SystemInfo.OperatingSystem,
            SystemInfo.DeviceUniqueIdentifier, SystemInfo.SystemMemorySize.ToString(CultureInfo.InvariantCulture), SystemInfo.GraphicsMemorySize.ToString(CultureInfo.InvariantCulture),
            string.Empty, aGameVersion);
}
