using System;
using System.Collections.Generic;
using System.Threading;

namespace Velkor.Engine;

/// <summary>The frame loop: starts a backend, runs frames in a fixed order, paces them and shuts down.</summary>
public static class GameEngine
{
    private static readonly List<(int Order, Action Draw)> sDrawers = new List<(int, Action)>();
    private static bool sHadFocus;
    private static bool sPausedByWindow;

    /// <summary>The backend frames are drawn through.</summary>
    public static IEngineBackend Backend { get; private set; } = new HeadlessBackend(1280, 720);

    /// <summary>The clock real time is read from.</summary>
    public static EngineClock Clock { get; private set; } = EngineClock.Stepped();

    /// <summary>The options the engine was started with.</summary>
    public static EngineOptions Options { get; private set; } = new EngineOptions();

    /// <summary>True between Start and Shutdown.</summary>
    public static bool IsRunning { get; private set; }

    /// <summary>Raised once when the engine quits, after every component's quit step.</summary>
    public static event Action? Quitting;

    /// <summary>Starts the engine with the given options; without a backend given it opens a window unless told to run headless or no display is usable.</summary>
    public static void Start(EngineOptions aOptions, IEngineBackend? aBackend = null)
    {
        if (IsRunning) throw new InvalidOperationException("the engine is already running");
        Options = aOptions;
        Backend = aBackend ?? CreateBackend(aOptions);
        Clock = aOptions.Stepped ? EngineClock.Stepped() : EngineClock.Real();
        EngineApplication.PackagePath = aOptions.PackagePath;
        EngineApplication.StreamingAssetsPath = aOptions.PackagePath.Length == 0
            ? string.Empty : System.IO.Path.Combine(aOptions.PackagePath, "StreamingAssets");
        EngineApplication.PersistentDataPath = aOptions.PersistentDataPath;
        EngineApplication.IsDevelopmentBuild = aOptions.DevelopmentBuild;
        sHadFocus = false;
        sPausedByWindow = false;
        IsRunning = true;
    }

    private static IEngineBackend CreateBackend(EngineOptions aOptions)
    {
        if (aOptions.Headless || aOptions.Stepped) return new HeadlessBackend(aOptions.Width, aOptions.Height);
        if (!DisplayProbe.IsDisplayUsable(out string reason))
        {
            EngineConsole.Write($"No usable display ({reason}); running headless", LogKind.Warning);
            return new HeadlessBackend(aOptions.Width, aOptions.Height);
        }
        try
        {
            return DeviceBackends.CreateWindow(aOptions.Width, aOptions.Height, aOptions.Title);
        }
        catch (InvalidOperationException ex)
        {
            EngineConsole.Write($"The window could not be opened ({ex.Message}); running headless", LogKind.Warning);
            return new HeadlessBackend(aOptions.Width, aOptions.Height);
        }
    }

    /// <summary>Registers a drawing step; lower orders draw first (scene objects before the UI).</summary>
    public static IDisposable AddDrawer(int aOrder, Action aDraw)
    {
        var entry = (aOrder, aDraw);
        int at = sDrawers.FindLastIndex(d => d.Order <= aOrder) + 1;
        sDrawers.Insert(at, entry);
        return new Unsubscriber(() => sDrawers.Remove(entry));
    }

    /// <summary>Runs one frame with the given unscaled delta; in stepped mode the clock advances by it.</summary>
    public static void Step(float aDeltaSeconds)
    {
        if (Clock.IsStepped) Clock.Advance(aDeltaSeconds);
        RunFrame(aDeltaSeconds);
    }

    /// <summary>Runs frames with real pacing until a quit is requested, then shuts down.</summary>
    public static void Run()
    {
        double last = Clock.Now;
        while (IsRunning)
        {
            double start = Clock.Now;
            float delta = (float)(start - last);
            last = start;
            RunFrame(delta);
            Pace(start);
        }
    }

    private static void RunFrame(float aDelta)
    {
        if (!IsRunning) return;
        Backend.BeginFrame(Camera.Main?.BackgroundColor ?? Options.ClearColor);
        Graphics.BeginFrame();
        Input.Poll(Backend);
        EngineTime.BeginFrame(aDelta);
        TrackWindowState();
        LowMemoryWatch.Check(EngineTime.FrameCount);
        MainThreadDispatcher.Drain();
        World.RunStarts();
        World.RunUpdates();
        Routines.RunFrameStep();
        World.RunLateUpdates();
        for (int i = 0; i < sDrawers.Count; i++)
        {
            try
            {
                sDrawers[i].Draw();
            }
            catch (Exception ex)
            {
                EngineApplication.ReportException(ex, null);
            }
        }
        bool lastFrame = Options.MaxFrames > 0 && EngineTime.FrameCount >= Options.MaxFrames;
        if (lastFrame && Options.ScreenshotPath.Length > 0) ScreenCapture.CaptureAtEndOfFrame(Options.ScreenshotPath);
        Routines.RunEndOfFrameStep();
        ScreenCapture.RunPending();
        Backend.EndFrame();
        if (lastFrame || Backend.CloseRequested) EngineApplication.Quit();
        if (EngineApplication.IsQuitting) Shutdown();
    }

    // Pause on minimise, or on losing focus after the window had it: without a window manager focus may never come.
    private static void TrackWindowState()
    {
        bool focused = Backend.IsFocused;
        if (focused) sHadFocus = true;
        bool shouldPause = Backend.IsMinimized || (sHadFocus && !focused);
        if (shouldPause == sPausedByWindow) return;
        sPausedByWindow = shouldPause;
        SetPaused(shouldPause);
    }

    /// <summary>Raises the pause (true) or resume (false) notification on every component.</summary>
    public static void SetPaused(bool aPaused)
    {
        if (EngineApplication.IsPaused == aPaused) return;
        EngineApplication.IsPaused = aPaused;
        World.Broadcast(c => c.InvokePause(aPaused));
    }

    private static void Pace(double aFrameStart)
    {
        int target = EngineApplication.TargetFrameRate;
        if (target <= 0 || Clock.IsStepped) return;
        double end = aFrameStart + 1.0 / target;
        double remaining = end - Clock.Now;
        // With an idle waiter (the script inspector) even a short rest is spent in it, so a busy frame still gives it its chance.
        if (IdleWait != null && remaining > 0) IdleWait(TimeSpan.FromSeconds(Math.Max(0, remaining - 0.001)));
        else if (remaining > 0.002) Thread.Sleep(TimeSpan.FromSeconds(remaining - 0.001));
        while (Clock.Now < end) Thread.SpinWait(64);
    }

    /// <summary>Waits out the idle part of a paced frame instead of a plain sleep (the script inspector needs script on the stack to pause); null sleeps.</summary>
    public static Action<TimeSpan>? IdleWait { get; set; }

    /// <summary>Runs every component's quit step and the quit event, then releases the backend.</summary>
    public static void Shutdown()
    {
        if (!IsRunning) return;
        IsRunning = false;
        World.Broadcast(c => c.InvokeQuit());
        Quitting?.Invoke();
        Backend.Dispose();
    }

    /// <summary>Returns the whole engine to its state before Start, through every subsystem's registered reset; for tests.</summary>
    public static void ResetForTests()
    {
        IsRunning = false;
        ResetRegistry.ResetAll();
    }

    [ResetStep(ResetRegistry.ObjectsOrder)]
    internal static void ResetObjects()
    {
        World.DestroyAll();
        Routines.Clear();
        MainThreadDispatcher.Clear();
        sDrawers.Clear();
        Quitting = null;
        EngineTime.Reset();
    }

    [ResetStep(ResetRegistry.BackendOrder)]
    private static void ResetBackend()
    {
        Backend.Dispose();
        Backend = new HeadlessBackend(1280, 720);
        Clock = EngineClock.Stepped();
    }

    private sealed class Unsubscriber : IDisposable
    {
        private Action? mUndo;

        public Unsubscriber(Action aUndo) => mUndo = aUndo;

        public void Dispose()
        {
            mUndo?.Invoke();
            mUndo = null;
        }
    }
}
