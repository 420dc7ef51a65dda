namespace Velkor.Tools.ResServer;

/// <summary>One request the server handled: the address (main or backup), the file path below it, and the fault applied (null for none) or the status sent.</summary>
public sealed record ServedRequest(string Address, string Path, int Status, FaultKind? Fault);
