using System;
using Velkor.Engine;

namespace Velkor.Framework;

/// <summary>The per-frame hub that framework services subscribe to; creates itself on first use.</summary>
public sealed class MainLoop : Component
{
    private static MainLoop? sInstance;

    // Handlers are immutable delegates: a change during a raise lands in the field and is seen from the next raise.
    private Action<float> mOnUpdate = _ => { };
    private Action mOnAppExit = () => { };

    /// <summary>The hub, created with its own kept object on first access.</summary>
    public static MainLoop Instance
    {
        get
        {
            if (sInstance == null || sInstance.IsDestroyed) Create();
            return sInstance!;
        }
    }

    /// <summary>Raised every frame with the frame time in seconds.</summary>
    public event Action<float> OnUpdateEvent
    {
        add => mOnUpdate = (Action<float>)Delegate.Combine(mOnUpdate, value);
        remove => mOnUpdate = (Action<float>?)Delegate.Remove(mOnUpdate, value) ?? (_ => { });
    }

    /// <summary>A second name for OnUpdateEvent.</summary>
    public event Action<float> OnUpdate
    {
        add => OnUpdateEvent += value;
        remove => OnUpdateEvent -= value;
    }

    /// <summary>Raised once when the application quits.</summary>
    public event Action OnAppExit
    {
        add => mOnAppExit = (Action)Delegate.Combine(mOnAppExit, value);
        remove => mOnAppExit = (Action?)Delegate.Remove(mOnAppExit, value) ?? (() => { });
    }

    private static void Create()
    {
        try
        {
            var obj = EngineObject.Create("MainLoop");
            obj.KeepAcrossSceneLoads();
            obj.AddComponent<MainLoop>();
        }
        catch (Exception ex)
        {
            // Creation failures are tolerated by design; the engine console still shows them.
            EngineConsole.Write("MainLoop creation failed: " + ex.Message, LogKind.Warning);
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        sInstance = this;
        Log.Info("MainLoop initialized");
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        mOnUpdate(EngineTime.DeltaTime);
    }

    /// <inheritdoc/>
    protected override void OnApplicationQuit()
    {
        mOnAppExit();
    }

    /// <summary>Drops the hub so the next access creates a new one; for tests.</summary>
    [ResetStep(1800)]
    internal static void ResetForTests() => sInstance = null;
}
