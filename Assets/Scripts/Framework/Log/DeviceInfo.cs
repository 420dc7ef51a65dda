namespace Velkor.Framework;

/// <summary>The device a log upload comes from, sent with every report and file upload.</summary>
public sealed record DeviceInfo(string DeviceName, string DeviceType, string DeviceModel, string DeviceOS, string Identifier,
    string RamSize, string GRamSize, string Ip, string GameVersion);
