namespace Velkor.Game;

/// <summary>Developer server ports; 0 or less leaves a server off (section UtilsConf).</summary>
public class UtilsConfig
{
    /// <summary>Port of the UI automation server.</summary>
    public int ProbePort { get; set; }

    /// <summary>Port of the profiling snapshot server.</summary>
    public int VantixPort { get; set; }
}
