namespace Velkor.Framework.JsIntegration;

/// <summary>A script callback taking two texts.</summary>
public delegate void ActionString2(string aFirst, string aSecond);
