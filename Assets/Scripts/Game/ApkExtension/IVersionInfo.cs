using System.Collections.Generic;

namespace Velkor.Game;

/// <summary>The platform SDK's version answer.</summary>
public sealed class IVersionInfo : ISDKInfoBase
{
    /// <summary>0: resources or a package to fetch; 200: the package's own list is the target.</summary>
    public int error_id { get; set; }
    /// <summary>The error's text.</summary>
    public string error_msg { get; set; } = string.Empty;
    /// <summary>The target resource versions.</summary>
    public List<IVersionScriptInfo> script { get; set; } = new List<IVersionScriptInfo>();
    /// <summary>The main base address of the resource files.</summary>
    public string static_url { get; set; } = string.Empty;
    /// <summary>The backup base address.</summary>
    public string spare_static_url { get; set; } = string.Empty;
    /// <summary>Present when a new package is needed.</summary>
    public IVersionBaseInfo? @base { get; set; }
}
