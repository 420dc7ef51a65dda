namespace Velkor.Framework.JsIntegration;

/// <summary>A script callback taking a text and an integer.</summary>
public delegate void ActionStringInt(string aText, int aValue);
