using Microsoft.ClearScript.V8.FastProxy;

namespace Velkor.Framework.JsIntegration;

/// <summary>A binding entry for a constructor or a static function.</summary>
public delegate void StaticEntry(ScriptBindingEnv aEnv, in V8FastArgs aArgs, in V8FastResult aResult);
