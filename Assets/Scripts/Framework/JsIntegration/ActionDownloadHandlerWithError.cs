namespace Velkor.Framework.JsIntegration;

/// <summary>A script callback receiving either a payload or an error text.</summary>
public delegate void ActionDownloadHandlerWithError(ArrayBuffer? aPayload, string? aError);
