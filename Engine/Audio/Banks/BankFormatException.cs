using System;

namespace Velkor.Engine.Audio;

/// <summary>A bank file or bank definition that cannot be used; the message names the bank and what is wrong.</summary>
public sealed class BankFormatException : Exception
{
    /// <summary>Makes the failure with its message.</summary>
    public BankFormatException(string aMessage) : base(aMessage) { }
}
