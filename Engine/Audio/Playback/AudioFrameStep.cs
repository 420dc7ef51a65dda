namespace Velkor.Engine.Audio;

/// <summary>Carried by the engine's global object: moves the audio engine's time on every frame and ends it at quit.</summary>
internal sealed class AudioFrameStep : Component
{
    protected override void LateUpdate() => SoundEngine.RenderAudio();

    protected override void OnApplicationQuit() => SoundEngine.Term();
}
