namespace Velkor.Framework.JsIntegration;

/// <summary>A script callback taking a flag.</summary>
public delegate void ActionBool(bool aValue);
