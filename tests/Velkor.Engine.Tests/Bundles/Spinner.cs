namespace Velkor.Engine.Tests.Bundles;

public enum SpinDirection
{
    Left,
    Right,
}

/// <summary>A component with simple members for templates to set.</summary>
public sealed class Spinner : Component
{
    public float Speed;

    public string Label { get; set; } = string.Empty;

    public SpinDirection Direction { get; set; }

    public int Count { get; set; }
}
