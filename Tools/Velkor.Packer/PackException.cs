using System;

namespace Velkor.Tools.Packer;

/// <summary>A source the packer cannot pack; the message names the file at fault.</summary>
public sealed class PackException : Exception
{
    /// <summary>Makes the failure with a message that names the file.</summary>
    public PackException(string aMessage) : base(aMessage)
    {
    }

    /// <summary>Makes the failure with a message that names the file and the error underneath.</summary>
    public PackException(string aMessage, Exception aInner) : base(aMessage, aInner)
    {
    }
}
