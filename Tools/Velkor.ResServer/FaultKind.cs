namespace Velkor.Tools.ResServer;

/// <summary>What the server does wrong with one file, for tests.</summary>
public enum FaultKind
{
    /// <summary>Answers 500 without a body.</summary>
    Fail,
    /// <summary>Sends the file with its bytes changed (same length).</summary>
    Corrupt,
    /// <summary>Announces the whole length, sends half and drops the connection.</summary>
    Truncate,
    /// <summary>Sends the file slowly, in small pieces (see SlowBytesPerSecond).</summary>
    Slow,
    /// <summary>Drops the connection before answering.</summary>
    Refuse,
    /// <summary>Announces the whole length, sends half and then holds the connection open until the client goes away.</summary>
    Stall,
}
