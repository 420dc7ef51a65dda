namespace Velkor.Framework.JsIntegration;

/// <summary>What the client's command line asks of the script inspector: a port over the setting, and a wait before the game starts.</summary>
public static class ScriptDebugOptions
{
    /// <summary>The inspector port given on the command line; 0 leaves the DebugPort setting in charge.</summary>
    public static int PortOverride { get; set; }

    /// <summary>The first game runtime waits for a debugger and pauses before its first script line.</summary>
    public static bool WaitForDebugger { get; set; }
}
