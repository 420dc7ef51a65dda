namespace Velkor.Framework;

/// <summary>The single report posted to the log server for a reported line.</summary>
public sealed record ReportMsg(string stamp, string deviceInfo, string logStr);
