using Microsoft.ClearScript.V8.FastProxy;

namespace Velkor.Framework.JsIntegration;

/// <summary>A binding entry for an instance method; self is the framework object behind the script value.</summary>
public delegate void InstanceEntry(ScriptBindingEnv aEnv, object aSelf, in V8FastArgs aArgs, in V8FastResult aResult);
