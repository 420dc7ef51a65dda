namespace Velkor.Framework;

/// <summary>One reported line as the platform SDK's log operation receives it.</summary>
public sealed record SDKLogInfo(string env, string name, string detail, string scriptVersion);
