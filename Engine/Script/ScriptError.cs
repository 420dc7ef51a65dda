namespace Velkor.Engine;

/// <summary>A script error that nobody caught: its message and stack.</summary>
public readonly record struct ScriptError(string Message, string Stack);
