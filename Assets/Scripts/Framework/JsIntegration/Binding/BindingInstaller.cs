using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Velkor.Framework.JsIntegration;

// Every runtime created once the client is loaded gets its bindings, whoever creates it.
internal static class BindingInstaller
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the engine's runtime must find the client's bindings without the client calling in")]
    internal static void Install() => ScriptBindingEnv.Install();
}
