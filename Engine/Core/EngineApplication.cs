using System;
using System.Reflection;

namespace Velkor.Engine;

/// <summary>Application-wide state and notifications: paths, frame rate, quit, pause, low memory, errors.</summary>
public static class EngineApplication
{
    /// <summary>Raised for every exception the engine caught from a component or routine; the sender is the component.</summary>
    public static event UnhandledExceptionEventHandler? UnhandledException;

    /// <summary>Raised when the system reports low memory.</summary>
    public static event Action? LowMemory;

    /// <summary>The application package folder (read-only).</summary>
    public static string PackagePath { get; internal set; } = string.Empty;

    /// <summary>The package's StreamingAssets folder.</summary>
    public static string StreamingAssetsPath { get; internal set; } = string.Empty;

    /// <summary>The writable persistent folder.</summary>
    public static string PersistentDataPath { get; internal set; } = string.Empty;

    /// <summary>The folder holding the application's own data (the package).</summary>
    public static string DataPath => PackagePath;

    /// <summary>True in a development (Debug) build of the client.</summary>
    public static bool IsDevelopmentBuild { get; internal set; }

    /// <summary>Target frames per second; 0 or less runs unpaced.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>When true the screen is kept on while the client runs.</summary>
    public static bool NeverSleep { get; set; }

    /// <summary>True while the application is paused (minimised or unfocused).</summary>
    public static bool IsPaused { get; internal set; }

    /// <summary>True once a quit was requested.</summary>
    public static bool IsQuitting { get; internal set; }

    /// <summary>Asks the engine to quit at the end of the current frame.</summary>
    public static void Quit() => IsQuitting = true;

    /// <summary>Raises the low-memory notification; a handler that throws is reported like a failing component.</summary>
    public static void RaiseLowMemory()
    {
        try
        {
            LowMemory?.Invoke();
        }
        catch (Exception ex)
        {
            ReportException(ex, null);
        }
    }

    /// <summary>Reports an exception the engine caught: an exception message on the console, then the handlers.</summary>
    public static void ReportException(Exception aException, object? aSender)
    {
        if (aException is TargetInvocationException { InnerException: { } inner }) aException = inner;
        EngineConsole.WriteException(aException);
        try
        {
            UnhandledException?.Invoke(aSender ?? typeof(GameEngine), new UnhandledExceptionEventArgs(aException, false));
        }
        catch (Exception handlerFailure)
        {
            // A failing handler must not end the frame either; print it and go on.
            EngineConsole.Output.WriteLine("exception handler failed: " + handlerFailure);
        }
    }

    [ResetStep(800)]
    internal static void ResetForTests()
    {
        UnhandledException = null;
        LowMemory = null;
        TargetFrameRate = 60;
        NeverSleep = false;
        IsPaused = false;
        IsQuitting = false;
    }
}
