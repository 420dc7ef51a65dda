namespace Velkor.Engine.UI.Build;

/// <summary>Where an image landed: the atlas page and its rectangle there.</summary>
public readonly record struct AtlasPlacement(int Page, int X, int Y, int Width, int Height);
