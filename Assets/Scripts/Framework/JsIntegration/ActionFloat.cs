namespace Velkor.Framework.JsIntegration;

/// <summary>A script callback taking a number.</summary>
public delegate void ActionFloat(float aValue);
