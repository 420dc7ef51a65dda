/*
 * Turns registration records into what the script engine can call, along two paths that both start
 * at Info. For classes, Record builds the constructor function with the static properties, while
 * StaticMembers and StaticFunction let the prelude attach the static functions. For objects,
 * InstanceOperations merges the records along the base class chain into one table per runtime
 * type. The closures capture this environment and pass it to the entries, so the tables belong to
 * it alone.
 */
using System;
using System.Collections.Generic;
using Microsoft.ClearScript.V8.FastProxy;

namespace Velkor.Framework.JsIntegration;

// Member tables: built from a class's registration record the first time the script uses the class.
public sealed partial class ScriptBindingEnv
{
    /// <summary>
    /// GetRegisterInfo runs on first need; its record is kept on the registration and shared by the
    /// static and instance paths.
    /// </summary>
    private ClassRegisterInfo Info(Registration aRegistration) => aRegistration.Info ??= aRegistration.GetRegisterInfo();

    private Registration Record(Registration aRegistration)
    {
        // Class is assigned last, so an exception while building leaves it null and the next call
        // tries again.
        if (aRegistration.Class != null) return aRegistration;
        ClassRegisterInfo info = Info(aRegistration);
        // Keeps the part after the last dot: "A.B.Foo" has it at index 3, giving "Foo". Without a
        // dot LastIndexOf gives -1, so the whole name stays.
        string name = aRegistration.FullName.Substring(aRegistration.FullName.LastIndexOf('.') + 1);
        StaticEntry constructor = info.Constructor;
        // Static functions are plain host functions on the script's class object (one crossing a call), see StaticFunction.
        var operations = new V8FastHostFunctionOperations<BoundClass>(name, 0, config =>
        {
            // Static members have no object behind them, so the self selector returns null.
            foreach (KeyValuePair<string, PropertyEntry> property in info.Properties)
                if (property.Value.IsStatic) AddProperty(config, property.Key, property.Value, static _ => null);
        }, (bool _, in V8FastArgs args, in V8FastResult result) =>
        {
            // Explain runs in the exception filter: only when it returns an exception does that
            // one replace the original, otherwise the original passes on uncaught here.
            try
            {
                constructor(this, args, result);
            }
            catch (Exception e) when (ScriptSignatures.OfConstructor(info.Type).Explain(e, args) is { } invalid)
            {
                throw invalid;
            }
        });
        aRegistration.Class = new BoundClass(operations);
        return aRegistration;
    }

    // "f:Name" per static function, "r:Name" per read-only and "w:Name" per writable static property, comma-separated.
    internal string StaticMembers(string aFullName)
    {
        // A name that is not registered throws here instead of giving an empty list.
        ClassRegisterInfo info = Info(mByName[aFullName]);
        var names = new List<string>();
        foreach (string function in info.Functions.Keys) names.Add("f:" + function);
        foreach (KeyValuePair<string, PropertyEntry> property in info.Properties)
            if (property.Value.IsStatic) names.Add((property.Value.Setter == null ? "r:" : "w:") + property.Key);
        return string.Join(",", names);
    }

    internal object StaticFunction(string aFullName, string aName)
    {
        ClassRegisterInfo info = Info(mByName[aFullName]);
        // Looked up before the function is made, so an unknown name fails when the class is
        // wrapped, not at the first call.
        StaticEntry entry = info.Functions[aName];
        return new V8FastHostFunction(aName, (bool _, in V8FastArgs args, in V8FastResult result) =>
        {
            try
            {
                entry(this, args, result);
            }
            catch (Exception e) when (ScriptSignatures.OfMethod(info.Type, aName, true).Explain(e, args) is { } invalid)
            {
                throw invalid;
            }
        });
    }

    // A framework object shows the members of its own class and of every registered class above it.
    private IV8FastHostObjectOperations InstanceOperations(Type aType)
    {
        if (mInstanceOperations.TryGetValue(aType, out IV8FastHostObjectOperations? cached)) return cached;
        var infos = new List<ClassRegisterInfo>();
        // Goes from the object's own class upwards and skips unregistered classes, so infos is
        // ordered most derived first. Interfaces are not visited.
        for (Type? type = aType; type != null; type = type.BaseType)
            if (mByType.TryGetValue(type, out Registration? registration)) infos.Add(Info(registration));
        var operations = new V8FastHostObjectOperations<BoundObject>(config =>
        {
            // One set of names for methods and properties together: the first to claim a name
            // wins, so a derived class hides a base member of either kind, and within one class a
            // method goes before a property.
            var added = new HashSet<string>(StringComparer.Ordinal);
            foreach (ClassRegisterInfo info in infos)
            {
                foreach (KeyValuePair<string, InstanceEntry> method in info.Methods)
                {
                    if (!added.Add(method.Key)) continue;
                    InstanceEntry entry = method.Value;
                    // The class whose record holds the method, not the object's runtime class,
                    // because Explain looks the signature up there.
                    Type declaring = info.Type;
                    string name = method.Key;
                    config.AddMethodGetter(name, (BoundObject self, in V8FastArgs args, in V8FastResult result) =>
                    {
                        try
                        {
                            entry(this, self.Target, args, result);
                        }
                        catch (Exception e) when (ScriptSignatures.OfMethod(declaring, name, false).Explain(e, args) is { } invalid)
                        {
                            throw invalid;
                        }
                    });
                }
                foreach (KeyValuePair<string, PropertyEntry> property in info.Properties)
                    if (!property.Value.IsStatic && added.Add(property.Key)) AddProperty(config, property.Key, property.Value, static self => self.Target);
            }
        });
        // Stored under the exact runtime type, so a derived class gets its own table even if it
        // adds no registered members.
        mInstanceOperations.Add(aType, operations);
        return operations;
    }

    // A write-only property reads as undefined.
    private void AddProperty<T>(V8FastHostObjectConfiguration<T> aConfig, string aName, PropertyEntry aEntry, Func<T, object?> aSelf)
        where T : class, IV8FastHostObject
    {
        GetterEntry? getter = aEntry.Getter;
        SetterEntry? setter = aEntry.Setter;
        V8FastHostPropertyGetter<T> get = getter == null
            ? static (T _, in V8FastResult result) => result.SetUndefined()
            : (T self, in V8FastResult result) => getter(this, aSelf(self), result);
        // Without a setter only the getter is configured, which makes the property read-only.
        if (setter == null) aConfig.AddPropertyGetter(aName, get);
        else aConfig.AddPropertyAccessors(aName, get, (T self, in V8FastArg value) => setter(this, aSelf(self), value));
    }
}
