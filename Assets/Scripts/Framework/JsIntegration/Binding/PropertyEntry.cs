namespace Velkor.Framework.JsIntegration;

/// <summary>One property of a registration record: its static flag and the entries that read and write it.</summary>
public readonly record struct PropertyEntry(bool IsStatic, GetterEntry? Getter, SetterEntry? Setter);
