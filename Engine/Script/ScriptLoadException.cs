using System;

namespace Velkor.Engine;

/// <summary>A script file the loader could not give.</summary>
public sealed class ScriptLoadException : Exception
{
    /// <summary>Creates the exception with a message naming the file.</summary>
    public ScriptLoadException(string aMessage) : base(aMessage) { }
}
