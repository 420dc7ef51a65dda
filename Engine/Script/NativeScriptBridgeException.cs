using System;

namespace Velkor.Engine;

/// <summary>A native script function failed; the message is the native library's own.</summary>
public sealed class NativeScriptBridgeException : Exception
{
    /// <summary>Carries the native function's message.</summary>
    public NativeScriptBridgeException(string aMessage) : base(aMessage)
    {
    }
}
