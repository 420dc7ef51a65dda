namespace Velkor.Engine.Audio;

/// <summary>Starts the audio engine with its settings when activated, and ends it when deactivated.</summary>
public sealed class AudioInitializer : Component
{
    /// <summary>The settings the engine starts with.</summary>
    public AudioInitSettings InitializationSettings { get; set; } = new AudioInitSettings();

    /// <inheritdoc/>
    protected override void Awake() => Enabled = false;

    /// <summary>Enables the component and starts the engine; the engine's result.</summary>
    public AudioResult Activate()
    {
        Enabled = true;
        return SoundEngine.Init(InitializationSettings);
    }

    /// <summary>Ends the engine and disables the component.</summary>
    public void Deactivate()
    {
        SoundEngine.Term();
        AudioBankManager.Reset();
        Enabled = false;
    }

    /// <summary>Ends the engine and starts it again with the settings.</summary>
    public AudioResult Reinitialize()
    {
        SoundEngine.Term();
        AudioBankManager.Reset();
        return Activate();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Enabled) Deactivate();
    }
}
