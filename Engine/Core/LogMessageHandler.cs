namespace Velkor.Engine;

/// <summary>Receives each engine console message with its stack trace and kind.</summary>
public delegate void LogMessageHandler(string aMessage, string aStackTrace, LogKind aKind);
