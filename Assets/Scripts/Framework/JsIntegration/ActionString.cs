namespace Velkor.Framework.JsIntegration;

/// <summary>A script callback taking a text.</summary>
public delegate void ActionString(string aValue);
