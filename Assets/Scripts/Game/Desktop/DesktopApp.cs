using System;
using Velkor.Engine;
using Velkor.Framework;

namespace Velkor.Game;

/// <summary>The host of the desktop client: a game that fails to start ends the client with one line and a failure exit code.</summary>
public sealed class DesktopApp : App
{
    /// <inheritdoc/>
    public override void Initialize()
    {
        try
        {
            base.Initialize();
        }
        catch (Exception ex)
        {
            // A damaged package or another cipher key: the log above names the file; left running, the window would stay blank.
            Log.Fatal("the game did not start: " + ex.Message);
            DesktopExit.FailAndQuit("the game did not start: " + DesktopExit.FirstLine(ex.Message)
                + (ex is ScriptLoadException ? " (is the package damaged, or packed with another --cipher-key?)" : string.Empty));
        }
    }
}
