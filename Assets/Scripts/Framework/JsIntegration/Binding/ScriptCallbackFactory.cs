using System;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Microsoft.ClearScript;

namespace Velkor.Framework.JsIntegration
{
    /// <summary>Builds, once per delegate type, the code that turns a script function into a delegate of that type.</summary>
    internal static class ScriptCallbackFactory
    {
        private static readonly ConcurrentDictionary<Type, Func<ScriptBindingEnv, ScriptObject, Delegate>> sFactories =
            new ConcurrentDictionary<Type, Func<ScriptBindingEnv, ScriptObject, Delegate>>();

        private static readonly MethodInfo sInvoke = typeof(ScriptBindingEnv).GetMethod(nameof(ScriptBindingEnv.Invoke))!;

        public static Func<ScriptBindingEnv, ScriptObject, Delegate> For(Type aDelegateType) => sFactories.GetOrAdd(aDelegateType, Build);

        // (env, fn) => (a0, a1, ...) => (R)env.Invoke(fn, new object[] { a0, a1, ... }, typeof(R))
        private static Func<ScriptBindingEnv, ScriptObject, Delegate> Build(Type aDelegateType)
        {
            if (!typeof(Delegate).IsAssignableFrom(aDelegateType)) throw new ArgumentException(aDelegateType.FullName + " is not a delegate type");
            MethodInfo signature = aDelegateType.GetMethod("Invoke")!;
            ParameterExpression env = Expression.Parameter(typeof(ScriptBindingEnv), "env");
            ParameterExpression function = Expression.Parameter(typeof(ScriptObject), "function");
            ParameterInfo[] parameters = signature.GetParameters();
            var arguments = new ParameterExpression[parameters.Length];
            var boxed = new Expression[parameters.Length];
            for (int i = 0; i < parameters.Length; i++)
            {
                arguments[i] = Expression.Parameter(parameters[i].ParameterType, "a" + i);
                boxed[i] = Expression.Convert(arguments[i], typeof(object));
            }
            Expression call = Expression.Call(env, sInvoke, function, Expression.NewArrayInit(typeof(object), boxed),
                Expression.Constant(signature.ReturnType, typeof(Type)));
            Expression body = signature.ReturnType == typeof(void) ? call : Expression.Convert(call, signature.ReturnType);
            LambdaExpression callback = Expression.Lambda(aDelegateType, body, arguments);
            return Expression.Lambda<Func<ScriptBindingEnv, ScriptObject, Delegate>>(callback, env, function).Compile();
        }
    }
}
