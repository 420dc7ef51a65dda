namespace Velkor.Game;

/// <summary>What every platform SDK answer carries; errornu "0" means success.</summary>
public class ISDKInfoBase
{
    /// <summary>The error's description.</summary>
    public string errordesc { get; set; } = string.Empty;
    /// <summary>The error number as text; "0" means success.</summary>
    public string errornu { get; set; } = string.Empty;
}
