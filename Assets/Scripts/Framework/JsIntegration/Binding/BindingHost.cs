/*
 * Gives the prelude script its way into one ScriptBindingEnv. The script calls Kind while
 * resolving a dotted name, then Load, StaticMembers and StaticFunction to wrap a class, and
 * IsInstance for instanceof; each call is forwarded to the environment.
 */
using Microsoft.ClearScript.V8.FastProxy;

namespace Velkor.Framework.JsIntegration;

/// <summary>The calls the script's class namespace makes: what a dotted name is, the class behind it, its static members and whether a value is one of its objects.</summary>
internal sealed class BindingHost : V8FastHostObject<BindingHost>
{
    /// <summary>
    /// The prelude compares Kind's answer with the literals 1 and 2, so these numbers must change
    /// together with the script; any other answer reads as undefined there.
    /// </summary>
    public const int NONE = 0;
    public const int CLASS = 1;
    public const int NAMESPACE = 2;

    private readonly ScriptBindingEnv mEnv;

    static BindingHost()
    {
        // Configured once for the type, hence the static lambdas, which reach their environment
        // through self.
        Configure(static config =>
        {
            config.AddMethodGetter("Kind", 1, static (BindingHost self, in V8FastArgs args, in V8FastResult result) =>
                result.Set(self.mEnv.KindOf(args.GetString(0))));
            config.AddMethodGetter("Load", 1, static (BindingHost self, in V8FastArgs args, in V8FastResult result) =>
                result.Set<object>(self.mEnv.LoadClass(args.GetString(0))));
            config.AddMethodGetter("StaticMembers", 1, static (BindingHost self, in V8FastArgs args, in V8FastResult result) =>
                result.Set(self.mEnv.StaticMembers(args.GetString(0))));
            config.AddMethodGetter("IsInstance", 2, static (BindingHost self, in V8FastArgs args, in V8FastResult result) =>
                result.Set(self.mEnv.IsInstance(args.GetString(0), ScriptArgs.Raw(args, 1))));
            config.AddMethodGetter("StaticFunction", 2, static (BindingHost self, in V8FastArgs args, in V8FastResult result) =>
                result.Set<object>(self.mEnv.StaticFunction(args.GetString(0), args.GetString(1))));
        });
    }

    public BindingHost(ScriptBindingEnv aEnv)
    {
        mEnv = aEnv;
    }
}
