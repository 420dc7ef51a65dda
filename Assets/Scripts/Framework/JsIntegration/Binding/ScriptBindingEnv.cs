using System;
using System.Collections.Generic;
using System.Globalization;
using System.Runtime.CompilerServices;
using Microsoft.ClearScript;
using Microsoft.ClearScript.JavaScript;
using Microsoft.ClearScript.V8;
using Microsoft.ClearScript.V8.FastProxy;
using Velkor.Engine;

namespace Velkor.Framework.JsIntegration;

/// <summary>The binding layer of one script runtime: registered classes, live framework objects and callback signatures.</summary>
public sealed partial class ScriptBindingEnv
{
    private static readonly ConditionalWeakTable<ScriptRuntime, ScriptBindingEnv> sEnvs = new ConditionalWeakTable<ScriptRuntime, ScriptBindingEnv>();
    private static bool sInstalled;

    private readonly Dictionary<string, Registration> mByName = new Dictionary<string, Registration>(StringComparer.Ordinal);
    private readonly Dictionary<Type, Registration> mByType = new Dictionary<Type, Registration>();
    private readonly HashSet<string> mNamespaces = new HashSet<string>(StringComparer.Ordinal);
    private readonly Dictionary<Type, IV8FastHostObjectOperations> mInstanceOperations = new Dictionary<Type, IV8FastHostObjectOperations>();
    // Same framework object, same script object: the holder lives as long as the object does.
    private readonly ConditionalWeakTable<object, BoundObject> mBound = new ConditionalWeakTable<object, BoundObject>();
    private readonly ConditionalWeakTable<object, BoundObject>.CreateValueCallback mCreateBound;
    private readonly ScriptObject mNewBuffer;

    /// <summary>The V8 engine this layer serves.</summary>
    public V8ScriptEngine Engine { get; }

    private ScriptBindingEnv(V8ScriptEngine aEngine)
    {
        Engine = aEngine;
        mCreateBound = CreateBound;
        var prelude = (ScriptObject)aEngine.Evaluate(new DocumentInfo(BindingPrelude.DOCUMENT_NAME), BindingPrelude.SOURCE);
        mNewBuffer = (ScriptObject)prelude.InvokeAsFunction(new BindingHost(this));
        ScriptConsole.Install(aEngine);
    }

    /// <summary>Makes every new script runtime register the generated bindings when it is created; safe to call again.</summary>
    public static void Install()
    {
        if (sInstalled) return;
        sInstalled = true;
        ScriptRuntime.Created += Attach;
    }

    /// <summary>The binding layer of a runtime; throws when the runtime was created before the layer was installed.</summary>
    public static ScriptBindingEnv Of(ScriptRuntime aRuntime)
    {
        if (sEnvs.TryGetValue(aRuntime, out ScriptBindingEnv? env)) return env;
        throw new InvalidOperationException("the script runtime has no binding layer: ScriptBindingEnv.Install was not called before it was created");
    }

    private static void Attach(ScriptRuntime aRuntime)
    {
        var env = new ScriptBindingEnv(aRuntime.Engine);
        sEnvs.AddOrUpdate(aRuntime, env);
        ScriptStaticWrap.AutoStaticCodeRegister.Register(env);
    }

    /// <summary>Registers the lazy loader of a class under its full name; the record is built when the script first uses it.</summary>
    public void RegisterClass(Type aType, string aFullName, Func<ClassRegisterInfo> aGetRegisterInfo)
    {
        var registration = new Registration(aType, aFullName, aGetRegisterInfo);
        mByName[aFullName] = registration;
        mByType[aType] = registration;
        for (int dot = aFullName.IndexOf('.'); dot > 0; dot = aFullName.IndexOf('.', dot + 1))
            mNamespaces.Add(aFullName.Substring(0, dot));
    }

    /// <summary>Whether a class of this full name is registered.</summary>
    public bool IsRegistered(string aFullName) => mByName.ContainsKey(aFullName);

    internal int KindOf(string aName)
    {
        if (mByName.ContainsKey(aName)) return BindingHost.CLASS;
        return mNamespaces.Contains(aName) ? BindingHost.NAMESPACE : BindingHost.NONE;
    }

    internal object LoadClass(string aFullName) => Record(mByName[aFullName]).Class!;

    // Whether a script value is a framework object of the named class or of a class derived from it.
    internal bool IsInstance(string aFullName, object? aValue) =>
        aValue is BoundObject bound && mByName[aFullName].Type.IsInstanceOfType(bound.Target);

    /// <summary>The script value of a framework value: the same script object for the same framework object, null for null.</summary>
    public object? ToScript(object? aValue)
    {
        switch (aValue)
        {
            case null: return null;
            case string or bool or int or double or float or long or uint or short or ushort or byte or sbyte or ulong or char: return aValue;
            case Enum: return Convert.ToInt64(aValue, CultureInfo.InvariantCulture);
            case ArrayBuffer buffer: return ToScriptBuffer(buffer);
            case Delegate callback when sFunctions.TryGetValue(callback, out ScriptObject? function): return function;
            default: return mBound.GetValue(aValue, mCreateBound);
        }
    }

    /// <summary>Sets a call's result to the script value of a framework value.</summary>
    public void SetResult(in V8FastResult aResult, object? aValue)
    {
        object? value = ToScript(aValue);
        if (value == null) aResult.SetNull(); else aResult.Set(value);
    }

    /// <summary>The framework object behind a script value; null for null and undefined; throws for other values.</summary>
    public T? ToFramework<T>(object? aRaw) where T : class
    {
        if (aRaw is BoundObject bound) return (T)bound.Target;
        if (aRaw == null || aRaw is Undefined) return null;
        if (aRaw is T same) return same;
        throw new ScriptBindingException("a framework object of class " + typeof(T).FullName + " was expected, not " + aRaw.GetType().Name);
    }

    /// <summary>A framework value (a struct) behind a script value; throws when the value is not one.</summary>
    public T ToFrameworkValue<T>(object? aRaw) where T : struct
    {
        if (aRaw is BoundObject { Target: T value }) return value;
        throw new ScriptBindingException("a value of class " + typeof(T).FullName + " was expected");
    }

    /// <summary>The value of a parameter of class object: framework objects unwrapped, byte buffers copied, the rest as given.</summary>
    public object? ToAny(object? aRaw) => aRaw switch
    {
        BoundObject bound => bound.Target,
        Undefined => null,
        IArrayBuffer or IArrayBufferView => ToBuffer(aRaw),
        _ => aRaw,
    };

    /// <summary>A copy of a script byte buffer (or typed array); null for null and undefined.</summary>
    public ArrayBuffer? ToBuffer(object? aRaw)
    {
        switch (aRaw)
        {
            case IArrayBuffer buffer:
            {
                var bytes = new byte[buffer.Size];
                buffer.ReadBytes(0, buffer.Size, bytes, 0);
                return new ArrayBuffer(bytes);
            }
            case IArrayBufferView view:
            {
                var bytes = new byte[view.Size];
                view.ReadBytes(0, view.Size, bytes, 0);
                return new ArrayBuffer(bytes);
            }
            case null or Undefined: return null;
            case BoundObject { Target: ArrayBuffer held }: return held;
            default: throw new ScriptBindingException("a byte buffer was expected, not " + aRaw.GetType().Name);
        }
    }

    /// <summary>A new script ArrayBuffer holding a copy of the bytes; null for a buffer without data.</summary>
    public object? ToScriptBuffer(ArrayBuffer? aBuffer)
    {
        if (aBuffer?.Bytes == null) return null;
        var script = (IArrayBuffer)mNewBuffer.InvokeAsFunction(aBuffer.Length);
        script.WriteBytes(aBuffer.Bytes, 0, (ulong)aBuffer.Length, 0);
        return script;
    }

    /// <summary>Reads the current value of a by-reference holder.</summary>
    public T? ReadHolder<T>(object? aHolder) => (T?)ConvertFromScript(HolderOf(aHolder)["value"], typeof(T));

    /// <summary>Writes a parameter's final value back into its by-reference holder.</summary>
    public void WriteHolder(object? aHolder, object? aValue) => HolderOf(aHolder)["value"] = ToScript(aValue);

    private static ScriptObject HolderOf(object? aHolder) =>
        aHolder as ScriptObject ?? throw new ScriptBindingException("a by-reference holder (CS.$ref(value)) was expected");

    private BoundObject CreateBound(object aTarget) => new BoundObject(aTarget, InstanceOperations(aTarget.GetType()));

    private sealed class Registration
    {
        public readonly Type Type;
        public readonly string FullName;
        public readonly Func<ClassRegisterInfo> GetRegisterInfo;
        public ClassRegisterInfo? Info;
        public BoundClass? Class;

        public Registration(Type aType, string aFullName, Func<ClassRegisterInfo> aGetRegisterInfo)
        {
            Type = aType;
            FullName = aFullName;
            GetRegisterInfo = aGetRegisterInfo;
        }
    }
}
