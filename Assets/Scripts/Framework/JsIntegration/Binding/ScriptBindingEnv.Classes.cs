using System;
using System.Collections.Generic;
using Microsoft.ClearScript.V8.FastProxy;

namespace Velkor.Framework.JsIntegration
{
    // Member tables: built from a class's registration record the first time the script uses the class.
    public sealed partial class ScriptBindingEnv
    {
        private ClassRegisterInfo Info(Registration aRegistration) => aRegistration.Info ??= aRegistration.GetRegisterInfo();

        private Registration Record(Registration aRegistration)
        {
            if (aRegistration.Class != null) return aRegistration;
            ClassRegisterInfo info = Info(aRegistration);
            string name = aRegistration.FullName.Substring(aRegistration.FullName.LastIndexOf('.') + 1);
            StaticEntry constructor = info.Constructor;
            var operations = new V8FastHostFunctionOperations<BoundClass>(name, 0, config =>
            {
                foreach (KeyValuePair<string, StaticEntry> function in info.Functions)
                {
                    StaticEntry entry = function.Value;
                    config.AddMethodGetter(function.Key, (BoundClass _, in V8FastArgs args, in V8FastResult result) => entry(this, args, result));
                }
                foreach (KeyValuePair<string, PropertyEntry> property in info.Properties)
                {
                    if (!property.Value.IsStatic) continue;
                    GetterEntry? getter = property.Value.Getter;
                    SetterEntry? setter = property.Value.Setter;
                    V8FastHostPropertyGetter<BoundClass> get = getter == null
                        ? static (BoundClass _, in V8FastResult result) => result.SetUndefined()
                        : (BoundClass _, in V8FastResult result) => getter(this, null, result);
                    if (setter == null) config.AddPropertyGetter(property.Key, get);
                    else config.AddPropertyAccessors(property.Key, get, (BoundClass _, in V8FastArg value) => setter(this, null, value));
                }
            }, (bool _, in V8FastArgs args, in V8FastResult result) => constructor(this, args, result));
            aRegistration.Class = new BoundClass(operations);
            return aRegistration;
        }

        // A framework object shows the members of its own class and of every registered class above it.
        private IV8FastHostObjectOperations InstanceOperations(Type aType)
        {
            if (mInstanceOperations.TryGetValue(aType, out IV8FastHostObjectOperations? cached)) return cached;
            var infos = new List<ClassRegisterInfo>();
            for (Type? type = aType; type != null; type = type.BaseType)
                if (mByType.TryGetValue(type, out Registration? registration)) infos.Add(Info(registration));
            var operations = new V8FastHostObjectOperations<BoundObject>(config =>
            {
                var added = new HashSet<string>(StringComparer.Ordinal);
                foreach (ClassRegisterInfo info in infos)
                {
                    foreach (KeyValuePair<string, InstanceEntry> method in info.Methods)
                    {
                        if (!added.Add(method.Key)) continue;
                        InstanceEntry entry = method.Value;
                        config.AddMethodGetter(method.Key, (BoundObject self, in V8FastArgs args, in V8FastResult result) => entry(this, self.Target, args, result));
                    }
                    foreach (KeyValuePair<string, PropertyEntry> property in info.Properties)
                    {
                        if (property.Value.IsStatic || !added.Add(property.Key)) continue;
                        GetterEntry? getter = property.Value.Getter;
                        SetterEntry? setter = property.Value.Setter;
                        V8FastHostPropertyGetter<BoundObject> get = getter == null
                            ? static (BoundObject _, in V8FastResult result) => result.SetUndefined()
                            : (BoundObject self, in V8FastResult result) => getter(this, self.Target, result);
                        if (setter == null) config.AddPropertyGetter(property.Key, get);
                        else config.AddPropertyAccessors(property.Key, get, (BoundObject self, in V8FastArg value) => setter(this, self.Target, value));
                    }
                }
            });
            mInstanceOperations.Add(aType, operations);
            return operations;
        }
    }
}
