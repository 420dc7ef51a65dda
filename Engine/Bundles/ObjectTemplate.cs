using System;
using System.Collections.Generic;

namespace Velkor.Engine;

/// <summary>A scene-object template: a description of objects with components that can be instantiated any number of times.</summary>
public sealed class ObjectTemplate : BundleAsset
{
    /// <summary>File extension of template assets in asset paths.</summary>
    public const string FILE_EXTENSION = ".tmpl";

    private readonly List<EngineObject> mInstances = new List<EngineObject>();

    /// <summary>The root object's description.</summary>
    public ObjectTemplateNode Root { get; }

    internal ObjectTemplate(string aName, ObjectTemplateNode aRoot) : base(aName, BundleAssetKind.ObjectTemplate)
    {
        Root = aRoot;
    }

    /// <summary>Creates live objects from the template on the main thread and returns the root; children are created after it in order.</summary>
    public EngineObject Instantiate()
    {
        if (IsDestroyed) throw new InvalidOperationException($"template {Name} was destroyed with its bundle");
        mInstances.RemoveAll(o => o.IsDestroyed);
        int first = mInstances.Count;
        TemplateInstantiator.Create(Root, mInstances, "template " + Name);
        return mInstances[first];
    }

    // Objects instantiated from the template count as loaded from its bundle.
    private protected override void OnDestroy()
    {
        foreach (var obj in mInstances) obj.Destroy();
        mInstances.Clear();
    }
}
