using System;
using System.Collections.Generic;

namespace Velkor.Engine;

/// <summary>The live objects and components, and the per-frame steps over them.</summary>
public static class World
{
    private static readonly List<EngineObject> sObjects = new List<EngineObject>();
    private static readonly List<Component> sComponents = new List<Component>();
    private static bool sNeedsCompact;

    /// <summary>Number of live objects.</summary>
    public static int ObjectCount => sObjects.Count;

    internal static void Add(EngineObject aObject) => sObjects.Add(aObject);

    internal static void Remove(EngineObject aObject) => sObjects.Remove(aObject);

    internal static void AddComponent(Component aComponent) => sComponents.Add(aComponent);

    // Removal during a frame only marks; the list is compacted between steps so iteration stays stable.
    internal static void RemoveComponent(Component _) => sNeedsCompact = true;

    /// <summary>The first live object with the given name, or null.</summary>
    public static EngineObject? FindObject(string aName)
    {
        for (int i = 0; i < sObjects.Count; i++)
            if (!sObjects[i].IsDestroyed && sObjects[i].Name == aName) return sObjects[i];
        return null;
    }

    /// <summary>The first live component of type T that passes the test, in creation order, or null (no allocation: called every frame).</summary>
    public static T? FirstComponent<T>(Func<T, bool> aTest) where T : class
    {
        for (int i = 0; i < sComponents.Count; i++)
            if (!sComponents[i].IsDestroyed && sComponents[i] is T t && aTest(t)) return t;
        return null;
    }

    /// <summary>Every live component of type T, in creation order.</summary>
    public static List<T> FindComponents<T>() where T : class
    {
        var result = new List<T>();
        for (int i = 0; i < sComponents.Count; i++)
            if (!sComponents[i].IsDestroyed && sComponents[i] is T t) result.Add(t);
        return result;
    }

    /// <summary>Destroys every object not marked to survive scene loads.</summary>
    internal static void DestroyTransientObjects()
    {
        var snapshot = sObjects.ToArray();
        foreach (var obj in snapshot)
            if (!obj.KeepAcrossScenes) obj.Destroy();
    }

    /// <summary>Destroys every object, kept ones included; used at shutdown and by test resets.</summary>
    internal static void DestroyAll()
    {
        var snapshot = sObjects.ToArray();
        foreach (var obj in snapshot) obj.Destroy();
        sObjects.Clear();
        sComponents.Clear();
        sNeedsCompact = false;
    }

    internal static void RunStarts()
    {
        int count = sComponents.Count;
        for (int i = 0; i < count; i++)
        {
            var c = sComponents[i];
            if (c.Started || c.IsDestroyed || !c.Enabled) continue;
            c.Started = true;
            RunStep(c, FrameStep.Start);
        }
        Compact();
    }

    internal static void RunUpdates()
    {
        int count = sComponents.Count;
        for (int i = 0; i < count; i++)
        {
            var c = sComponents[i];
            if (c.Started && !c.IsDestroyed && c.Enabled) RunStep(c, FrameStep.Update);
        }
        Compact();
    }

    internal static void RunLateUpdates()
    {
        int count = sComponents.Count;
        for (int i = 0; i < count; i++)
        {
            var c = sComponents[i];
            if (c.Started && !c.IsDestroyed && c.Enabled) RunStep(c, FrameStep.LateUpdate);
        }
        Compact();
    }

    internal static void Broadcast(Action<Component> aStep)
    {
        var snapshot = sComponents.ToArray();
        foreach (var c in snapshot)
            if (!c.IsDestroyed) RunGuarded(c, () => aStep(c));
        Compact();
    }

    private enum FrameStep { Start, Update, LateUpdate }

    // The per-frame steps are called without a delegate so that a frame allocates nothing.
    private static void RunStep(Component aComponent, FrameStep aStep)
    {
        try
        {
            switch (aStep)
            {
                case FrameStep.Start: aComponent.InvokeStart(); break;
                case FrameStep.Update: aComponent.InvokeUpdate(); break;
                default: aComponent.InvokeLateUpdate(); break;
            }
        }
        catch (Exception ex)
        {
            EngineApplication.ReportException(ex, aComponent);
        }
    }

    /// <summary>Runs one step of a component, reporting an exception instead of letting it end the frame.</summary>
    internal static void RunGuarded(Component aComponent, Action aStep)
    {
        try
        {
            aStep();
        }
        catch (Exception ex)
        {
            EngineApplication.ReportException(ex, aComponent);
        }
    }

    private static void Compact()
    {
        if (!sNeedsCompact) return;
        sNeedsCompact = false;
        sComponents.RemoveAll(c => c.IsDestroyed);
    }
}
