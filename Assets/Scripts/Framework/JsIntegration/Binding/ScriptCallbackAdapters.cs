using System;
using Microsoft.ClearScript;

namespace Velkor.Framework.JsIntegration;

// A script function behind a framework delegate: each adapter's Call has the delegate's own signature, so the
// delegate is bound to it directly, with no code generated at run time. The arguments are boxed into a fresh array
// per call (the environment converts them in place) and the result is unboxed to the delegate's return type.
internal abstract class ScriptCallbackAdapter
{
    protected ScriptBindingEnv mEnv = null!;
    protected ScriptObject mFunction = null!;

    public ScriptCallbackAdapter With(ScriptBindingEnv aEnv, ScriptObject aFunction)
    {
        mEnv = aEnv;
        mFunction = aFunction;
        return this;
    }

    protected object? Run(object?[] aArgs, Type aResultType) => mEnv.Invoke(mFunction, aArgs, aResultType);
}

internal sealed class ScriptAction0 : ScriptCallbackAdapter
{
    public void Call() => Run(Array.Empty<object?>(), typeof(void));
}

internal sealed class ScriptAction1<T1> : ScriptCallbackAdapter
{
    public void Call(T1 a0) => Run(new object?[] { a0 }, typeof(void));
}

internal sealed class ScriptAction2<T1, T2> : ScriptCallbackAdapter
{
    public void Call(T1 a0, T2 a1) => Run(new object?[] { a0, a1 }, typeof(void));
}

internal sealed class ScriptAction3<T1, T2, T3> : ScriptCallbackAdapter
{
    public void Call(T1 a0, T2 a1, T3 a2) => Run(new object?[] { a0, a1, a2 }, typeof(void));
}

internal sealed class ScriptAction4<T1, T2, T3, T4> : ScriptCallbackAdapter
{
    public void Call(T1 a0, T2 a1, T3 a2, T4 a3) => Run(new object?[] { a0, a1, a2, a3 }, typeof(void));
}

internal sealed class ScriptFunc0<TResult> : ScriptCallbackAdapter
{
    public TResult Call() => (TResult)Run(Array.Empty<object?>(), typeof(TResult))!;
}

internal sealed class ScriptFunc1<T1, TResult> : ScriptCallbackAdapter
{
    public TResult Call(T1 a0) => (TResult)Run(new object?[] { a0 }, typeof(TResult))!;
}

internal sealed class ScriptFunc2<T1, T2, TResult> : ScriptCallbackAdapter
{
    public TResult Call(T1 a0, T2 a1) => (TResult)Run(new object?[] { a0, a1 }, typeof(TResult))!;
}

internal sealed class ScriptFunc3<T1, T2, T3, TResult> : ScriptCallbackAdapter
{
    public TResult Call(T1 a0, T2 a1, T3 a2) => (TResult)Run(new object?[] { a0, a1, a2 }, typeof(TResult))!;
}

internal sealed class ScriptFunc4<T1, T2, T3, T4, TResult> : ScriptCallbackAdapter
{
    public TResult Call(T1 a0, T2 a1, T3 a2, T4 a3) => (TResult)Run(new object?[] { a0, a1, a2, a3 }, typeof(TResult))!;
}
