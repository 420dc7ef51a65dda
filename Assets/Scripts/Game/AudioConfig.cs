namespace Velkor.Game;

/// <summary>Audio settings (section AudioConfig); it has no members yet.</summary>
public class AudioConfig
{
}
