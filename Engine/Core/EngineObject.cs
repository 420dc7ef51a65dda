using System;
using System.Collections.Generic;

namespace Velkor.Engine;

/// <summary>A named object in the world that carries components.</summary>
public sealed class EngineObject : BaseObject
{
    private readonly List<Component> mComponents = new List<Component>(4);

    /// <summary>The object's name, used by name lookups.</summary>
    public string Name { get; set; }

    /// <summary>True when the object survives scene loads.</summary>
    public bool KeepAcrossScenes { get; private set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => mComponents;

    private EngineObject(string aName)
    {
        Name = aName;
    }

    /// <summary>Creates a live object in the current world.</summary>
    public static EngineObject Create(string aName)
    {
        var obj = new EngineObject(aName);
        World.Add(obj);
        return obj;
    }

    /// <summary>Marks the object so that loading a scene does not destroy it.</summary>
    public void KeepAcrossSceneLoads() => KeepAcrossScenes = true;

    /// <summary>Creates a component of type T on this object and runs its awake step.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Creates a component of the given type on this object and runs its awake step.</summary>
    public Component AddComponent(Type aType)
    {
        if (!typeof(Component).IsAssignableFrom(aType))
            throw new ArgumentException($"{aType.FullName} is not a component", nameof(aType));
        return Attach((Component)Activator.CreateInstance(aType)!);
    }

    private Component Attach(Component aComponent)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"cannot add a component to destroyed object '{Name}'");
        aComponent.Owner = this;
        mComponents.Add(aComponent);
        World.AddComponent(aComponent);
        World.RunGuarded(aComponent, aComponent.InvokeAwake);
        return aComponent;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < mComponents.Count; i++)
            if (mComponents[i] is T t && !mComponents[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>Destroys this object and all its components.</summary>
    public override void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        for (int i = mComponents.Count - 1; i >= 0; i--)
            mComponents[i].DestroyInternal();
        World.Remove(this);
    }

    internal void RemoveComponent(Component aComponent) => mComponents.Remove(aComponent);

    /// <summary>The first live object with this name, or null.</summary>
    public static EngineObject? Find(string aName) => World.FindObject(aName);

    /// <summary>Where the object stands: its transform, made on first use.</summary>
    public Transform Transform => GetComponent<Transform>() ?? AddComponent<Transform>();

    /// <inheritdoc/>
    public override string ToString() => Name;
}
