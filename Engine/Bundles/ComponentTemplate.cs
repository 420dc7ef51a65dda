using System.Collections.Generic;
using System.Text.Json;

namespace Velkor.Engine;

/// <summary>A component of a template object: its type's full name and the simple property values to set.</summary>
public sealed class ComponentTemplate
{
    /// <summary>Full name of the component type, such as "Velkor.Game.Spinner".</summary>
    public string Type { get; init; } = string.Empty;

    /// <summary>Values of public properties or fields (strings, numbers, booleans, enum names) by member name.</summary>
    public IReadOnlyDictionary<string, JsonElement> Properties { get; init; } = new Dictionary<string, JsonElement>();
}
