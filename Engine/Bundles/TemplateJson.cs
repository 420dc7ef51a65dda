using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Velkor.Engine;

// Parses template and scene descriptions: {"name","components":[{"type","properties"}],"children"} and {"objects":[...]}.
internal static class TemplateJson
{
    private static readonly JsonSerializerOptions sOptions = new JsonSerializerOptions
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    private sealed class SceneDescription
    {
        public IReadOnlyList<ObjectTemplateNode> Objects { get; init; } = Array.Empty<ObjectTemplateNode>();
    }

    // Parses a template; throws a format error naming what is wrong.
    public static ObjectTemplateNode ParseTemplate(byte[] aJson)
    {
        var node = Deserialize<ObjectTemplateNode>(aJson);
        Check(node);
        return node;
    }

    // Parses a scene's root objects; throws a format error naming what is wrong.
    public static IReadOnlyList<ObjectTemplateNode> ParseScene(byte[] aJson)
    {
        var scene = Deserialize<SceneDescription>(aJson);
        if (scene.Objects == null) throw new BundleFormatException("\"objects\" is null");
        foreach (var node in scene.Objects) Check(node);
        return scene.Objects;
    }

    private static T Deserialize<T>(byte[] aJson) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(aJson, sOptions) ?? throw new BundleFormatException("the description is null");
        }
        catch (JsonException ex)
        {
            throw new BundleFormatException("the description is not valid: " + ex.Message);
        }
    }

    // The serializer accepts explicit nulls; the rest of the engine relies on none being there.
    private static void Check(ObjectTemplateNode? aNode)
    {
        if (aNode == null) throw new BundleFormatException("an object is null");
        if (aNode.Name == null || aNode.Components == null || aNode.Children == null)
            throw new BundleFormatException($"object '{aNode.Name}' has a null name, component list or child list");
        foreach (var component in aNode.Components)
        {
            if (component == null || string.IsNullOrEmpty(component.Type) || component.Properties == null)
                throw new BundleFormatException($"object '{aNode.Name}' has a component without a type or with null properties");
        }
        foreach (var child in aNode.Children) Check(child);
    }
}
