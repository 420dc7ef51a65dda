namespace Velkor.Game;

/// <summary>Start-up settings (section StartConf).</summary>
public class StartConfig
{
    /// <summary>The engine's target frame rate.</summary>
    public int TargetFramerate { get; set; } = 30;

    /// <summary>The in-game console is created at start-up when true.</summary>
    public bool EnableConsole { get; set; }
}
