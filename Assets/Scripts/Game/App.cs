using System;
using System.Collections;
using System.Globalization;
using Velkor.Engine;
using Velkor.Framework;
using Velkor.Framework.JsIntegration;

namespace Velkor.Game;

/// <summary>The application host: brings the services up in order, forwards frames to the script, resets and quits.</summary>
public class App : Component
{
    /// <summary>The scene loaded whenever the game starts or restarts.</summary>
    public const string MainSceneName = "Reset";

    /// <summary>The first host component created (the script may overwrite it).</summary>
    public static App? Instance { get; set; }

    /// <summary>Called every frame with the frame time in seconds.</summary>
    public ActionFloat? TsAppUpdate { get; set; }

    /// <summary>Called after every frame's update with the frame time in seconds.</summary>
    public ActionFloat? TsAppLateUpdate { get; set; }

    /// <summary>Called first when the client is torn down.</summary>
    public ActionVoid? TsAppDestroy { get; set; }

    /// <summary>Called with true on pause and false on resume.</summary>
    public ActionBool? TsAppPause { get; set; }

    /// <summary>Called when the system reports low memory.</summary>
    public ActionVoid? TsMemoryWarning { get; set; }

    /// <summary>The input component attached to the host's object at start-up.</summary>
    public InputEvent? Input { get; internal set; }

    /// <summary>A version text kept for the script; nothing in the host reads it.</summary>
    public string Version { get; set; } = "0.0.0";

    private bool mWaitForReset;
    private bool mExceptionHandlersRegistered;

    /// <summary>True while a delayed reset is waiting for its frame.</summary>
    public bool IsResetPending => mWaitForReset;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (Instance == null)
        {
            EngineApplication.TargetFrameRate = 3000;
            Owner.KeepAcrossSceneLoads();
            Instance = this;
        }
        AppServices.RunStartUp();
        RegisterHandlers();
        EngineApplication.NeverSleep = true;
        InitUtilsConsole(false);
        AppServices.AttachInput(this);
        AppServices.LaunchUi();
    }

    private void RegisterHandlers()
    {
        if (mExceptionHandlersRegistered) return;
        mExceptionHandlersRegistered = true;
        AppDomain.CurrentDomain.UnhandledException += DefaultExceptionHandler;
        EngineApplication.UnhandledException += DefaultExceptionHandler;
        EngineApplication.LowMemory += MemoryWarningReceived;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (AppServices.CheckApk()) return;
        Scenes.Load(MainSceneName);
        Timer.Execute(Initialize, EngineTime.FixedDeltaTime, 1, false, 1f);
    }

    /// <summary>Creates the in-game console when forced or enabled in the settings and none exists yet.</summary>
    public void InitUtilsConsole(bool aForceEnable)
    {
        AppServices.CreateConsole(aForceEnable);
    }

    /// <summary>Starts the profiling snapshot server, then the UI automation server.</summary>
    public void InitDebugEnv()
    {
        AppServices.StartDebugServers();
    }

    /// <summary>Brings up the game: console shortcuts, time scale, frame rate, network, log cleaning, script.</summary>
    public virtual void Initialize() => RunInitialize(JsGlobalState.Instance.Init);

    /// <summary>Initialize's steps with the given script start as the last one.</summary>
    protected void RunInitialize(System.Action aStartScript)
    {
        Log.Info("App.Initialize");
        AppServices.RegisterConsoleShortcuts();
        EngineTime.TimeScale = 1f;
        EngineApplication.TargetFrameRate = AppServices.TargetFramerate;
        AppServices.StartServicesBeforeScript();
        // The developer servers start with the game and outlive resets to launch; each starts only once.
        if (AppServices.DebugServersWanted) InitDebugEnv();
        aStartScript();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        TsAppUpdate?.Invoke(EngineTime.DeltaTime);
        AppServices.TickPlatform();
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        TsAppLateUpdate?.Invoke(EngineTime.DeltaTime);
    }

    /// <inheritdoc/>
    protected override void OnApplicationPause(bool aPaused)
    {
        Log.Info(aPaused ? "Application will parse" : "Application resumed");
        TsAppPause?.Invoke(aPaused);
    }

    /// <inheritdoc/>
    protected override void OnApplicationQuit()
    {
        Log.Info("OnApplicationQuit");
        ResetEnv();
    }

    /// <summary>Invokes the script's low-memory callback when set.</summary>
    public void MemoryWarningReceived()
    {
        TsMemoryWarning?.Invoke();
    }

    /// <summary>Re-reads the asset list and settings and starts the game again.</summary>
    public void ReStart()
    {
        AppServices.ChooseAssetList();
        AppServices.LoadSettings();
        // The tear-down reset native logging; without starting it again the native lines of the new run would be lost.
        Log.InitNativeLog();
        if (AppServices.CheckApk()) return;
        Scenes.Load(MainSceneName);
        Initialize();
    }

    /// <summary>Requests a reset to launch on the next frame; a second request while one is pending is ignored.</summary>
    public void ResetToLaunchDelayed()
    {
        Log.Info("ResetToLaunchDelayed");
        if (mWaitForReset) return;
        mWaitForReset = true;
        StartRoutine(DelayedReset());
    }

    private IEnumerator DelayedReset()
    {
        yield return null;
        ResetToLaunch(null);
    }

    /// <summary>Tears everything down and starts again now; the callback is invoked once the restart has run.</summary>
    public void ResetToLaunch(ActionVoid? aCallback)
    {
        Log.Info("ResetToLaunch");
        // The next runtime's engine is made on a worker while the old run is torn down.
        ScriptEngineWarmup.Begin();
        ResetEnv();
        AppServices.ReleaseAssets();
        // In the background: what the old run left is reclaimed over the next frames instead of stalling this one.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, false);
        mWaitForReset = false;
        ReStart();
        aCallback?.Invoke();
    }

    /// <summary>Tears the client down in the fixed order, without restarting.</summary>
    public virtual void ResetEnv()
    {
        TsAppDestroy?.Invoke();
        AppServices.TearDownServices(this);
    }

    /// <summary>Empties all five script callbacks.</summary>
    public void ClearTsDelegate()
    {
        TsAppUpdate = null;
        TsAppLateUpdate = null;
        TsAppDestroy = null;
        TsAppPause = null;
        TsMemoryWarning = null;
    }

    /// <summary>Accepted and ignored.</summary>
    public void LockInput(bool aLock) { }

    /// <summary>Always false.</summary>
    public bool IsLockedInput() => false;

    /// <summary>Formats an exception as six lines for the log; an absent one gives "null exception.".</summary>
    public static string GetExceptionMsg(Exception? aException, string? aBackStr)
    {
        if (aException == null) return "null exception.";
        return "Exception Begin\n"
            + "[Time]:" + DateTime.Now.ToString(CultureInfo.CurrentCulture) + "\n"
            + "[Type]:" + aException.GetType().Name + "\n"
            + "[Message]:" + aException.Message + "\n"
            + "[StackTrace]:" + aException.StackTrace + "\n"
            + "Exception End\n";
    }

    /// <summary>Logs an exception that nobody caught, at Fatal; nothing else happens.</summary>
    public static void DefaultExceptionHandler(object? aSender, UnhandledExceptionEventArgs aArgs)
    {
        string text = GetExceptionMsg(aArgs.ExceptionObject as Exception, null);
        Log.Fatal("Unhandled exception from: " + (aSender?.ToString() ?? string.Empty) + ":\n" + text);
    }
}
