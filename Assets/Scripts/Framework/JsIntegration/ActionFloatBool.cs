namespace Velkor.Framework.JsIntegration;

/// <summary>A script callback taking a number and a flag.</summary>
public delegate void ActionFloatBool(float aValue, bool aFlag);
