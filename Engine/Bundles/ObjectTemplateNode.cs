using System;
using System.Collections.Generic;

namespace Velkor.Engine;

/// <summary>One object of a template or scene description: its name, components and child objects.</summary>
public sealed class ObjectTemplateNode
{
    /// <summary>The object's name.</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>The components to add, in order.</summary>
    public IReadOnlyList<ComponentTemplate> Components { get; init; } = Array.Empty<ComponentTemplate>();

    /// <summary>The child objects, in order.</summary>
    public IReadOnlyList<ObjectTemplateNode> Children { get; init; } = Array.Empty<ObjectTemplateNode>();
}
