using System;

namespace Velkor.Framework.JsIntegration;

/// <summary>An error raised by a binding entry; its message is the script error's text.</summary>
public sealed class ScriptBindingException : Exception
{
    /// <summary>Creates the error with the text the script receives.</summary>
    public ScriptBindingException(string aMessage) : base(aMessage) { }

    private ScriptBindingException(string aMessage, bool aInvalidArguments) : base(aMessage)
    {
        IsInvalidArguments = aInvalidArguments;
    }

    /// <summary>Whether the arguments of the call matched no signature of the member.</summary>
    public bool IsInvalidArguments { get; }

    /// <summary>The error for a call whose arguments match no signature of the member.</summary>
    public static ScriptBindingException InvalidArguments(string aMemberName) => InvalidArguments(aMemberName, string.Empty);

    /// <summary>The error for a call whose arguments match no signature, followed by the signatures the member has.</summary>
    public static ScriptBindingException InvalidArguments(string aMemberName, string aSignatures) =>
        new ScriptBindingException("invalid arguments to " + aMemberName + aSignatures, true);

    // No inner exception: the runtime would hand the script the innermost message, not this one.
    /// <summary>The error for a framework failure inside a bound call.</summary>
    public static ScriptBindingException FromFramework(Exception aError) =>
        new ScriptBindingException("c# exception:" + aError.Message + ",stack:" + aError.StackTrace, false);
}
