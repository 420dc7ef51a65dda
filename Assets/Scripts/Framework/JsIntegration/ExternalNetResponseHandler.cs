namespace Velkor.Framework.JsIntegration;

/// <summary>A script handler receiving one network payload.</summary>
public delegate int ExternalNetResponseHandler(ArrayBuffer aPayload);
