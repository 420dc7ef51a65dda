namespace Velkor.Game;

/// <summary>Script loader settings (section ScriptConfig).</summary>
public class ScriptConfig
{
    /// <summary>The script loader decodes every script file it reads when true.</summary>
    public bool UseEncryptFile { get; set; }

    /// <summary>Script root for editor runs.</summary>
    public string EditorRootPath { get; set; } = "";

    /// <summary>Editor runs read scripts from bundles when true.</summary>
    public bool UseBundleOnEditor { get; set; }

    /// <summary>Debugger port of the script runtime.</summary>
    public int DebugPort { get; set; }
}
