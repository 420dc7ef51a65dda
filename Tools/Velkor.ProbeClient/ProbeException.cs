using System;

namespace Velkor.Tools.ProbeClient;

/// <summary>The game answered a request with its failure reply, or with something that is not a reply.</summary>
public sealed class ProbeException : Exception
{
    /// <summary>A failure named by the message.</summary>
    public ProbeException(string aMessage) : base(aMessage) { }
}
