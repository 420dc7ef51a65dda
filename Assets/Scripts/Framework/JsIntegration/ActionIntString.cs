namespace Velkor.Framework.JsIntegration;

/// <summary>A script callback taking an integer and a text.</summary>
public delegate void ActionIntString(int aValue, string aText);
