using System;
using System.Collections.Generic;
using System.Globalization;
using System.Runtime.CompilerServices;
using Microsoft.ClearScript;
using Microsoft.ClearScript.JavaScript;

namespace Velkor.Framework.JsIntegration;

// Callbacks: script functions become framework delegates of the registered signatures, and back.
public sealed partial class ScriptBindingEnv
{
    private readonly HashSet<Type> mCallbackTypes = new HashSet<Type>();
    // Each crossing of a script function makes a new delegate; this remembers whose function each one calls.
    private static readonly ConditionalWeakTable<Delegate, ScriptObject> sFunctions = new ConditionalWeakTable<Delegate, ScriptObject>();

    /// <summary>True when two callbacks are the same delegate or call the same script function (so a listener the script passes again can be removed).</summary>
    public static bool IsSameCallback(Delegate aFirst, Delegate aSecond)
    {
        if (aFirst.Equals(aSecond)) return true;
        return sFunctions.TryGetValue(aFirst, out ScriptObject? first) && sFunctions.TryGetValue(aSecond, out ScriptObject? second) && first.Equals(second);
    }

    /// <summary>Lets the script pass functions where the framework expects this delegate type.</summary>
    public void RegisterCallback(Type aDelegateType)
    {
        ScriptCallbackFactory.For(aDelegateType);
        mCallbackTypes.Add(aDelegateType);
    }

    /// <summary>Whether script functions may be passed for this delegate type.</summary>
    public bool IsCallbackRegistered(Type aDelegateType) => mCallbackTypes.Contains(aDelegateType);

    /// <summary>Registers the callback signature Action of one argument.</summary>
    public void UsingAction<T1>() => RegisterCallback(typeof(Action<T1>));

    /// <summary>Registers the callback signature Action of two arguments.</summary>
    public void UsingAction<T1, T2>() => RegisterCallback(typeof(Action<T1, T2>));

    /// <summary>Registers the callback signature Action of three arguments.</summary>
    public void UsingAction<T1, T2, T3>() => RegisterCallback(typeof(Action<T1, T2, T3>));

    /// <summary>Registers the callback signature Action of four arguments.</summary>
    public void UsingAction<T1, T2, T3, T4>() => RegisterCallback(typeof(Action<T1, T2, T3, T4>));

    /// <summary>Registers the callback signature Func without arguments.</summary>
    public void UsingFunc<TResult>() => RegisterCallback(typeof(Func<TResult>));

    /// <summary>Registers the callback signature Func of one argument.</summary>
    public void UsingFunc<T1, TResult>() => RegisterCallback(typeof(Func<T1, TResult>));

    /// <summary>Registers the callback signature Func of two arguments.</summary>
    public void UsingFunc<T1, T2, TResult>() => RegisterCallback(typeof(Func<T1, T2, TResult>));

    /// <summary>Registers the callback signature Func of three arguments.</summary>
    public void UsingFunc<T1, T2, T3, TResult>() => RegisterCallback(typeof(Func<T1, T2, T3, TResult>));

    /// <summary>Registers the callback signature Func of four arguments.</summary>
    public void UsingFunc<T1, T2, T3, T4, TResult>() => RegisterCallback(typeof(Func<T1, T2, T3, T4, TResult>));

    /// <summary>The delegate for a script value: a function becomes a callable callback; null and undefined give null.</summary>
    public T? ToCallback<T>(object? aRaw) where T : Delegate
    {
        switch (aRaw)
        {
            case null or Undefined: return null;
            case BoundObject { Target: T held }: return held;
            case ScriptObject function when function is IJavaScriptObject { Kind: JavaScriptObjectKind.Function }:
            {
                if (!mCallbackTypes.Contains(typeof(T)))
                    throw new ScriptBindingException("callback signature " + typeof(T).FullName + " is not registered with the script runtime");
                var callback = (T)ScriptCallbackFactory.For(typeof(T))(this, function);
                sFunctions.AddOrUpdate(callback, function);
                return callback;
            }
            default: throw new ScriptBindingException("a function was expected for " + typeof(T).Name + ", not " + aRaw.GetType().Name);
        }
    }

    /// <summary>Calls a script function with framework arguments and converts its result to the given class.</summary>
    public object? Invoke(ScriptObject aFunction, object?[] aArgs, Type aResultType)
    {
        for (int i = 0; i < aArgs.Length; i++) aArgs[i] = ToScript(aArgs[i]);
        object? result = aFunction.InvokeAsFunction(aArgs);
        return aResultType == typeof(void) ? null : ConvertFromScript(result, aResultType);
    }

    /// <summary>Converts a script value (a callback result, a holder's value) to a framework class.</summary>
    public object? ConvertFromScript(object? aRaw, Type aType)
    {
        Type? inner = Nullable.GetUnderlyingType(aType);
        if (aRaw == null || aRaw is Undefined)
            return aType.IsValueType && inner == null ? Activator.CreateInstance(aType) : null;
        Type target = inner ?? aType;
        if (target == typeof(string)) return aRaw as string ?? Convert.ToString(aRaw, CultureInfo.InvariantCulture);
        if (target == typeof(bool)) return aRaw is bool flag ? flag : Convert.ToBoolean(aRaw, CultureInfo.InvariantCulture);
        if (target.IsEnum) return Enum.ToObject(target, Convert.ToInt64(aRaw, CultureInfo.InvariantCulture));
        if (target.IsPrimitive) return Convert.ChangeType(aRaw, target, CultureInfo.InvariantCulture);
        if (target == typeof(ArrayBuffer)) return ToBuffer(aRaw);
        if (target == typeof(object)) return ToAny(aRaw);
        if (typeof(Delegate).IsAssignableFrom(target))
        {
            if (aRaw is BoundObject { Target: Delegate held } && target.IsInstanceOfType(held)) return held;
            if (!mCallbackTypes.Contains(target) || aRaw is not ScriptObject function)
                throw new ScriptBindingException("a function was expected for " + target.Name);
            Delegate callback = ScriptCallbackFactory.For(target)(this, function);
            sFunctions.AddOrUpdate(callback, function);
            return callback;
        }
        if (aRaw is BoundObject bound && target.IsInstanceOfType(bound.Target)) return bound.Target;
        throw new ScriptBindingException("a value of class " + target.FullName + " was expected, not " + aRaw.GetType().Name);
    }
}
