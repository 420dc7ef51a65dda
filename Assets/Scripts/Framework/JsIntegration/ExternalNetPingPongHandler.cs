namespace Velkor.Framework.JsIntegration;

/// <summary>A script handler told of a ping (true) or a pong (false).</summary>
public delegate int ExternalNetPingPongHandler(bool aIsPing);
