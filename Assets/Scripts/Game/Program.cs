using System;
using System.IO;
using System.Runtime.InteropServices;
using Velkor.Engine;

namespace Velkor.Game;

/// <summary>The desktop entry point: reads the command line, starts the engine, loads the start scene and runs until quit.</summary>
public static class Program
{
    /// <summary>The scene the client starts in.</summary>
    public const string START_SCENE = "Start";

    /// <summary>Runs the client as its own process; exit code 2 for a bad command line, 1 when the client could not start or finish its run.</summary>
    public static int Main(string[] aArgs)
    {
        int code = Run(aArgs);
        ProcessEnd.AfterExitHandlers(code);
        return code;
    }

    /// <summary>Runs the client without ending the process: Main's work for a caller that goes on (a test).</summary>
    public static int Run(string[] aArgs)
    {
        // V8 starts on a worker while the command line, the logger, the asset list and the settings come up; the
        // first checksum and package read are made on another.
        ScriptEngineWarmup.Begin();
        StartWarmup.Begin();
        try
        {
            return ProgramCommandLine.Run(DesktopCommandLine.Create(RunClient), aArgs, DesktopExit.PROGRAM);
        }
        finally
        {
            // A run that never made a game runtime (a refused command line, help, a command without a game) left
            // the engine being made: the process's exit tore V8's statics down under the worker (a crash, exit 139).
            ScriptEngineWarmup.Discard();
            // Nor does the exit tear the cryptography library down under the warm-up's checksum.
            StartWarmup.Wait();
        }
    }

    private static int RunClient(EngineOptions aOptions)
    {
#if DEBUG
        aOptions.DevelopmentBuild = true;
#endif
        string? unusable = DesktopStartCheck.Run(aOptions);
        if (unusable != null)
        {
            DesktopExit.Fail(unusable);
            return DesktopExit.Code;
        }
        try
        {
            RunGame(aOptions);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or TypeInitializationException or DllNotFoundException)
        {
            // Nothing below catches these at start (a missing native library, a folder that went away): one line, not a stack.
            DesktopExit.Fail("stopped: " + DesktopExit.FirstLine((ex.InnerException ?? ex).Message));
        }
        return DesktopExit.Code;
    }

    private static void RunGame(EngineOptions aOptions)
    {
        GameEngine.Start(aOptions);
        // Ctrl+C and a polite kill end the run through the quit step, as closing the window does, so the logs are flushed.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnQuitSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnQuitSignal);
        Scenes.Register(START_SCENE, () =>
        {
            var host = EngineObject.Create(START_SCENE);
            // The audio engine's initializer sits on the host's object, where the audio manager looks for it.
            host.AddComponent<Velkor.Engine.Audio.AudioInitializer>();
            host.AddComponent<DesktopApp>();
        });
        // The game's own "Reset" scene starts empty: the script builds its screens in it.
        Scenes.Register(App.MainSceneName, () => { });
        Scenes.Load(START_SCENE);
        GameEngine.Run();
        if (aOptions.ScreenshotPath.Length > 0 && aOptions.MaxFrames > 0 && ScreenCapture.LastWrittenPath != aOptions.ScreenshotPath)
            DesktopExit.Fail($"the screenshot '{aOptions.ScreenshotPath}' was not written (see the log above)");
    }

    // A second signal while the quit is still pending ends the process at once, for a run that no longer reaches its frame end.
    private static void OnQuitSignal(PosixSignalContext aContext)
    {
        if (EngineApplication.IsQuitting) return;
        aContext.Cancel = true;
        EngineApplication.Quit();
    }
}
