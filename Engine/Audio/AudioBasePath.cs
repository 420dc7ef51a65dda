using System.IO;

namespace Velkor.Engine.Audio;

/// <summary>Where this platform's banks are shipped.</summary>
public static class AudioBasePath
{
    /// <summary>The bank folder of the running platform, relative to the streaming-assets folder.</summary>
    public static string GetPlatformBasePath() => SoundEngine.PLATFORM_BANK_FOLDER;

    /// <summary>The full path of the shipped bank folder.</summary>
    public static string GetSoundbankBasePath() => Path.Combine(EngineApplication.StreamingAssetsPath, SoundEngine.PLATFORM_BANK_FOLDER);
}
