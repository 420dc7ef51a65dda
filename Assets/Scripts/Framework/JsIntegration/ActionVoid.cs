namespace Velkor.Framework.JsIntegration;

/// <summary>A script callback without arguments.</summary>
public delegate void ActionVoid();
