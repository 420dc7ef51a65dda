using System;
using System.Collections.Generic;

namespace Velkor.Tools.LogServer;

/// <summary>One "/logfile" upload as the server received it: the device text and each file's name and bytes.</summary>
public sealed record ReceivedUpload(DateTime Received, string Device, string DeviceInfo, IReadOnlyList<ReceivedFile> Files);
