using System;

namespace Velkor.Framework.JsIntegration
{
    /// <summary>An error raised by a binding entry; its message is the script error's text.</summary>
    public sealed class ScriptBindingException : Exception
    {
        /// <summary>Creates the error with the text the script receives.</summary>
        public ScriptBindingException(string aMessage) : base(aMessage) { }

        /// <summary>The error for a call whose arguments match no signature of the member.</summary>
        public static ScriptBindingException InvalidArguments(string aMemberName) => new ScriptBindingException("invalid arguments to " + aMemberName);

        /// <summary>The error for a framework failure inside a bound call.</summary>
        public static ScriptBindingException FromFramework(Exception aError) =>
            new ScriptBindingException("c# exception:" + aError.Message + ",stack:" + aError.StackTrace);
    }
}
