using Microsoft.ClearScript.V8.FastProxy;

namespace Velkor.Framework.JsIntegration;

/// <summary>A binding entry writing a property or field; self is null for static members.</summary>
public delegate void SetterEntry(ScriptBindingEnv aEnv, object? aSelf, in V8FastArg aValue);
