namespace Velkor.Engine;

/// <summary>The kind of an engine console message.</summary>
public enum LogKind
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
