namespace Velkor.Engine.UI.Build;

/// <summary>One packed atlas image.</summary>
public sealed record AtlasPage(int Width, int Height, byte[] Png);
