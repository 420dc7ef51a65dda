using System.Collections.Generic;

namespace Velkor.Engine;

/// <summary>A scene's description; its bundle registers it with the scenes under its name while loaded.</summary>
public sealed class SceneAsset : BundleAsset
{
    /// <summary>The scene's root objects.</summary>
    public IReadOnlyList<ObjectTemplateNode> Objects { get; }

    internal SceneAsset(string aName, IReadOnlyList<ObjectTemplateNode> aObjects) : base(aName, BundleAssetKind.Scene)
    {
        Objects = aObjects;
    }

    /// <summary>Creates the scene's objects in the current world; they belong to the scene, not to the bundle.</summary>
    public IReadOnlyList<EngineObject> Build()
    {
        var created = new List<EngineObject>();
        foreach (var node in Objects) TemplateInstantiator.Create(node, created, "scene " + Name);
        return created;
    }
}
