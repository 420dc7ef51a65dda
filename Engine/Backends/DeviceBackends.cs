using Velkor.Engine.Audio;

namespace Velkor.Engine;

/// <summary>
/// The real window and sound device. The rest of the engine reaches the window library only through what
/// these return (<see cref="IEngineBackend"/>, <see cref="IRenderer"/>, the audio output), never directly.
/// </summary>
internal static class DeviceBackends
{
    /// <summary>Opens the window; throws InvalidOperationException when it cannot be opened.</summary>
    public static IEngineBackend CreateWindow(int aWidth, int aHeight, string aTitle) => new RaylibBackend(aWidth, aHeight, aTitle);

    /// <summary>The sound device's output, not yet opened.</summary>
    public static IAudioOutput CreateAudioOutput() => new RaylibAudioOutput();
}
