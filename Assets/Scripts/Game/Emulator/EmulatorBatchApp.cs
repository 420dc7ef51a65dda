using System;
using Velkor.Engine;
using Velkor.Framework;

namespace Velkor.Game;

/// <summary>The emulator host of a worker process: the emulator game fights its battles inside the start, then the process quits; a failure is its exit code.</summary>
public sealed class EmulatorBatchApp : EmulatorApp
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
            Log.Fatal("the emulator game failed: " + ex.Message);
            DesktopExit.Fail("the emulator game failed: " + DesktopExit.FirstLine(ex.Message));
        }
        EngineApplication.Quit();
    }
}
