using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text.Json;

namespace Velkor.Tools.ProbeClient;

/// <summary>One node of the game's UI tree as the automation server dumps it: position and size in screen pixels.</summary>
public sealed class UiNode
{
    /// <summary>The node's instance id, for "SetText".</summary>
    public int Id { get; init; }

    /// <summary>The node's name.</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>The toolkit type of the node.</summary>
    public string Type { get; init; } = string.Empty;

    /// <summary>The text it shows, or none.</summary>
    public string? Text { get; init; }

    /// <summary>Left edge in screen pixels.</summary>
    public double X { get; init; }

    /// <summary>Top edge in screen pixels.</summary>
    public double Y { get; init; }

    /// <summary>Width in screen pixels.</summary>
    public double Width { get; init; }

    /// <summary>Height in screen pixels.</summary>
    public double Height { get; init; }

    /// <summary>Whether it is shown.</summary>
    public bool Visible { get; init; }

    /// <summary>Whether it takes clicks.</summary>
    public bool Touchable { get; init; }

    /// <summary>The node it belongs to, or none for the root.</summary>
    public UiNode? Parent { get; private set; }

    /// <summary>Its children in drawing order.</summary>
    public IReadOnlyList<UiNode> Children { get; private set; } = Array.Empty<UiNode>();

    /// <summary>The middle of the node in screen pixels.</summary>
    public Vector2 Center => new Vector2((float)(X + Width / 2), (float)(Y + Height / 2));

    /// <summary>Names from the root down to this node, joined by '/'.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>This node and every node below it, depth first.</summary>
    public IEnumerable<UiNode> All()
    {
        yield return this;
        foreach (var child in Children)
            foreach (var node in child.All()) yield return node;
    }

    /// <summary>The first node (depth first) that matches the predicate, or none.</summary>
    public UiNode? Find(Func<UiNode, bool> aPredicate)
    {
        foreach (var node in All()) if (aPredicate(node)) return node;
        return null;
    }

    /// <summary>The first node whose name is the query's last part and whose ancestors hold its earlier parts in order ("Main/Play"); names compare without case.</summary>
    public UiNode? Find(string aQuery)
    {
        string[] parts = aQuery.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        return Find(n => Matches(n, parts));
    }

    /// <summary>The first node that shows exactly this text.</summary>
    public UiNode? FindByText(string aText) => Find(n => n.Text == aText);

    private static bool Matches(UiNode aNode, string[] aParts)
    {
        if (!SameName(aNode.Name, aParts[^1])) return false;
        int part = aParts.Length - 2;
        for (var up = aNode.Parent; up != null && part >= 0; up = up.Parent)
            if (SameName(up.Name, aParts[part])) part--;
        return part < 0;
    }

    private static bool SameName(string aName, string aPart) => string.Equals(aName, aPart, StringComparison.OrdinalIgnoreCase);

    /// <summary>Reads a dumped tree.</summary>
    public static UiNode Parse(JsonElement aElement, UiNode? aParent = null)
    {
        var node = new UiNode
        {
            Id = aElement.GetProperty("id").GetInt32(),
            Name = aElement.GetProperty("name").GetString() ?? string.Empty,
            Type = aElement.TryGetProperty("type", out var type) ? type.GetString() ?? string.Empty : string.Empty,
            Text = aElement.TryGetProperty("text", out var text) ? text.GetString() : null,
            X = aElement.GetProperty("x").GetDouble(),
            Y = aElement.GetProperty("y").GetDouble(),
            Width = aElement.GetProperty("width").GetDouble(),
            Height = aElement.GetProperty("height").GetDouble(),
            Visible = aElement.TryGetProperty("visible", out var visible) && visible.GetBoolean(),
            Touchable = aElement.TryGetProperty("touchable", out var touchable) && touchable.GetBoolean(),
            Parent = aParent,
        };
        if (aElement.TryGetProperty("children", out var children))
        {
            var list = new List<UiNode>();
            foreach (var child in children.EnumerateArray()) list.Add(Parse(child, node));
            node.Children = list;
        }
        return node;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Path} ({Type} #{Id}) at {X},{Y} {Width}x{Height}" + (Text != null ? $" \"{Text}\"" : string.Empty);
}
