namespace Velkor.Framework.JsIntegration;

/// <summary>A script callback taking two numbers and a flag.</summary>
public delegate void ActionFloat2Bool(float aX, float aY, bool aFlag);
