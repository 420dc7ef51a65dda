namespace Velkor.Engine.Skeleton;

/// <summary>A named event an animation can raise, with the values a key uses unless it gives its own.</summary>
public sealed class EventData
{
    /// <summary>The event's name.</summary>
    public string Name { get; }

    /// <summary>Default whole-number value.</summary>
    public int Int { get; init; }

    /// <summary>Default number value.</summary>
    public float Float { get; init; }

    /// <summary>Default text value.</summary>
    public string String { get; init; } = string.Empty;

    /// <summary>Creates an event description.</summary>
    public EventData(string aName) => Name = aName;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
