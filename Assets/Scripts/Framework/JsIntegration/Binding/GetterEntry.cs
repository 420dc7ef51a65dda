using Microsoft.ClearScript.V8.FastProxy;

namespace Velkor.Framework.JsIntegration;

/// <summary>A binding entry reading a property or field; self is null for static members.</summary>
public delegate void GetterEntry(ScriptBindingEnv aEnv, object? aSelf, in V8FastResult aResult);
