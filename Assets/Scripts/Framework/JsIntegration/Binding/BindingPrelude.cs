/*
 * Evaluates to a function that takes the host object, sets globalThis.CS and returns a factory for
 * buffers of a given size. Reading CS.A.B asks Kind for "A", then "A.B": 2 makes a nested proxy, 1
 * a wrapped class, and either is stored on the proxy's target, so later reads skip the host. An
 * unknown name gives undefined, is not stored and is asked again. wrapClass splits the
 * StaticMembers text at commas, taking the first character as kind and the name from index 2:
 * "w:Speed" becomes Speed with getter and setter. That format must match what ScriptBindingEnv
 * writes.
 */
namespace Velkor.Framework.JsIntegration;

/// <summary>Script side of the binding layer: the lazy class namespace `CS`, by-reference holders and the buffer factory.</summary>
internal static class BindingPrelude
{
    public const string DOCUMENT_NAME = "velkor/bindings.js";

    // Namespaces are proxies that ask the host what a name is the first time it is read and keep the answer.
    public const string SOURCE = @"(function (host_) {
    // A class is a script function (so 'new' works) carrying the static functions as its own host functions
    // and the static properties as accessors over the host class.
    function wrapClass(full) {
        const host = host_.Load(full);
        const cls = function () { return new host(...arguments); };
        for (const member of host_.StaticMembers(full).split(',')) {
            if (member.length === 0) continue;
            const name = member.substring(2);
            if (member[0] === 'f') {
                Object.defineProperty(cls, name, { value: host_.StaticFunction(full, name), enumerable: true });
            } else {
                const access = { get() { return host[name]; }, enumerable: true };
                if (member[0] === 'w') access.set = function (value) { host[name] = value; };
                Object.defineProperty(cls, name, access);
            }
        }
        // 'value instanceof CS.X.Y' asks the host: a framework object is an instance of its class and of every class above it.
        Object.defineProperty(cls, Symbol.hasInstance, { value: function (value) { return host_.IsInstance(full, value); } });
        return Object.freeze(cls);
    }
    function ns(prefix, members) {
        return new Proxy(members, {
            get(target, key) {
                if (typeof key !== 'string' || key in target) return target[key];
                const full = prefix + key;
                const kind = host_.Kind(full);
                if (kind === 1) target[key] = wrapClass(full);
                else if (kind === 2) target[key] = ns(full + '.', {});
                else return undefined;
                return target[key];
            }
        });
    }
    globalThis.CS = ns('', { $ref: function (value) { return { value: value }; } });
    return function (size) { return new ArrayBuffer(size); };
})";
}
