using System;

namespace Velkor.Tools.LogServer;

/// <summary>One "/logmsg" report as the server received it, with the request body as sent.</summary>
public sealed record ReceivedReport(DateTime Received, string Device, string Stamp, string DeviceInfo, string LogStr, string Body);
