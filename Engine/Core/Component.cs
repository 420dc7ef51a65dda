using System.Collections;

namespace Velkor.Engine;

/// <summary>Behaviour attached to an object; the engine calls its steps every frame.</summary>
public abstract class Component : BaseObject
{
    private EngineObject? mOwner;

    /// <summary>The object this component is attached to.</summary>
    public EngineObject Owner { get => mOwner!; internal set => mOwner = value; }

    /// <summary>When false the per-frame steps are skipped.</summary>
    public bool Enabled { get; set; } = true;

    internal bool Started;

    /// <summary>Runs once when the component is attached.</summary>
    protected virtual void Awake() { }

    /// <summary>Runs once in the first frame the component is live, before its first update.</summary>
    protected virtual void Start() { }

    /// <summary>The per-frame step.</summary>
    protected virtual void Update() { }

    /// <summary>The after-update step of every frame.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Runs once when the component or its object is destroyed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>The application was paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool aPaused) { }

    /// <summary>The application is about to quit.</summary>
    protected virtual void OnApplicationQuit() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokePause(bool aPaused) => OnApplicationPause(aPaused);
    internal void InvokeQuit() => OnApplicationQuit();

    /// <summary>Starts a resumable routine driven by the engine's per-frame scheduler.</summary>
    public Routine StartRoutine(IEnumerator aRoutine) => Routines.Start(this, aRoutine);

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Routines.StopAll(this);

    /// <summary>Destroys this component only.</summary>
    public override void Destroy()
    {
        if (IsDestroyed) return;
        DestroyInternal();
        Owner.RemoveComponent(this);
    }

    internal void DestroyInternal()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Routines.StopAll(this);
        World.RemoveComponent(this);
        World.RunGuarded(this, OnDestroy);
    }
}
