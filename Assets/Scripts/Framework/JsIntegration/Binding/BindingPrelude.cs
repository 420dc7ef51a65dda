namespace Velkor.Framework.JsIntegration
{
    /// <summary>Script side of the binding layer: the lazy class namespace `CS`, by-reference holders and the buffer factory.</summary>
    internal static class BindingPrelude
    {
        public const string DOCUMENT_NAME = "velkor/bindings.js";

        // Namespaces are proxies that ask the host what a name is the first time it is read and keep the answer.
        public const string SOURCE = @"(function (host) {
    function ns(prefix, members) {
        return new Proxy(members, {
            get(target, key) {
                if (typeof key !== 'string' || key in target) return target[key];
                const full = prefix + key;
                const kind = host.Kind(full);
                if (kind === 1) target[key] = host.Load(full);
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
}
