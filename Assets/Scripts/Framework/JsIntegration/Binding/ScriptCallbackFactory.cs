/*
 * Turns a delegate type into a cached function that wraps a script function as a delegate of that
 * type. On a cache miss, For runs Build, which reads the delegate's Invoke signature and either
 * closes a generic adapter class over its types or, where no adapter fits, compiles an expression
 * tree. Both routes end in ScriptBindingEnv.Invoke. The cache holds no environment or script
 * function; callers pass those in each time.
 */
using System;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Microsoft.ClearScript;

namespace Velkor.Framework.JsIntegration;

/// <summary>Finds, once per delegate type, how a script function becomes a delegate of that type.</summary>
internal static class ScriptCallbackFactory
{
    /// <summary>
    /// Must equal the last index of both sActions and sFuncs, since AdapterFor indexes them by
    /// parameter count after checking only this limit.
    /// </summary>
    private const int MAX_ADAPTED_ARGUMENTS = 4;

    private static readonly ConcurrentDictionary<Type, Func<ScriptBindingEnv, ScriptObject, Delegate>> sFactories =
        new ConcurrentDictionary<Type, Func<ScriptBindingEnv, ScriptObject, Delegate>>();

    /// <summary>
    /// Looked up by name alone, so a second public overload of Invoke would make this initializer
    /// throw.
    /// </summary>
    private static readonly MethodInfo sInvoke = typeof(ScriptBindingEnv).GetMethod(nameof(ScriptBindingEnv.Invoke))!;

    private static readonly Type[] sActions =
    {
        typeof(ScriptAction0), typeof(ScriptAction1<>), typeof(ScriptAction2<,>), typeof(ScriptAction3<,,>), typeof(ScriptAction4<,,,>),
    };

    /// <summary>
    /// Indexed by parameter count; the result type is the extra, last type parameter.
    /// </summary>
    private static readonly Type[] sFuncs =
    {
        typeof(ScriptFunc0<>), typeof(ScriptFunc1<,>), typeof(ScriptFunc2<,,>), typeof(ScriptFunc3<,,,>), typeof(ScriptFunc4<,,,,>),
    };

    public static Func<ScriptBindingEnv, ScriptObject, Delegate> For(Type aDelegateType) => sFactories.GetOrAdd(aDelegateType, Build);

    private static Func<ScriptBindingEnv, ScriptObject, Delegate> Build(Type aDelegateType)
    {
        if (!typeof(Delegate).IsAssignableFrom(aDelegateType)) throw new ArgumentException(aDelegateType.FullName + " is not a delegate type");
        MethodInfo signature = aDelegateType.GetMethod("Invoke")!;
        Type? adapter = AdapterFor(signature);
        if (adapter == null) return Compiled(aDelegateType, signature);
        MethodInfo call = adapter.GetMethod("Call")!;
        // Each use creates a new adapter, which becomes the delegate's target and so keeps its
        // environment and script function reachable.
        return (aEnv, aFunction) => call.CreateDelegate(aDelegateType, ((ScriptCallbackAdapter)Activator.CreateInstance(adapter)!).With(aEnv, aFunction));
    }

    // The adapter whose Call has the signature, or null for by-reference or pointer parameters and long lists.
    private static Type? AdapterFor(MethodInfo aSignature)
    {
        ParameterInfo[] parameters = aSignature.GetParameters();
        if (parameters.Length > MAX_ADAPTED_ARGUMENTS || aSignature.ReturnType.IsByRef || aSignature.ReturnType.IsPointer) return null;
        bool isAction = aSignature.ReturnType == typeof(void);
        // For Func<int, string, bool> this has 2 + 1 slots, filled as int, string, bool, and
        // sFuncs[2] supplies the definition to close.
        Type[] arguments = new Type[parameters.Length + (isAction ? 0 : 1)];
        for (int i = 0; i < parameters.Length; i++)
        {
            Type type = parameters[i].ParameterType;
            // These types cannot be generic type arguments, so MakeGenericType would fail on them.
            if (type.IsByRef || type.IsPointer || type.IsByRefLike) return null;
            arguments[i] = type;
        }
        if (!isAction) arguments[^1] = aSignature.ReturnType;
        Type definition = (isAction ? sActions : sFuncs)[parameters.Length];
        // Only ScriptAction0 leaves the list empty; it is not generic, and MakeGenericType would
        // throw on it.
        return arguments.Length == 0 ? definition : definition.MakeGenericType(arguments);
    }

    // (env, fn) => (a0, a1, ...) => (R)env.Invoke(fn, new object[] { a0, a1, ... }, typeof(R)), for the signatures no
    // adapter has; compiled once for the type, when a script function first crosses as it.
    private static Func<ScriptBindingEnv, ScriptObject, Delegate> Compiled(Type aDelegateType, MethodInfo aSignature)
    {
        ParameterExpression env = Expression.Parameter(typeof(ScriptBindingEnv), "env");
        ParameterExpression function = Expression.Parameter(typeof(ScriptObject), "function");
        ParameterInfo[] parameters = aSignature.GetParameters();
        var arguments = new ParameterExpression[parameters.Length];
        var boxed = new Expression[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            arguments[i] = Expression.Parameter(parameters[i].ParameterType, "a" + i);
            // Expression trees do not box implicitly, so value types need this conversion to enter
            // the object array.
            boxed[i] = Expression.Convert(arguments[i], typeof(object));
        }
        Expression call = Expression.Call(env, sInvoke, function, Expression.NewArrayInit(typeof(object), boxed),
            Expression.Constant(aSignature.ReturnType, typeof(Type)));
        Expression body = aSignature.ReturnType == typeof(void) ? call : Expression.Convert(call, aSignature.ReturnType);
        LambdaExpression callback = Expression.Lambda(aDelegateType, body, arguments);
        // The inner lambda closes over env and function, so one compilation serves every later
        // script function of this delegate type.
        return Expression.Lambda<Func<ScriptBindingEnv, ScriptObject, Delegate>>(callback, env, function).Compile();
    }
}
