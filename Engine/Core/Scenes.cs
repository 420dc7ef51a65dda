using System;
using System.Collections.Generic;

namespace Velkor.Engine;

/// <summary>Named scenes: loading one destroys every object not kept and builds the scene's objects.</summary>
public static class Scenes
{
    private static readonly Dictionary<string, Action> sBuilders = new Dictionary<string, Action>(StringComparer.Ordinal);

    /// <summary>Name of the scene loaded last, empty before the first load.</summary>
    public static string ActiveSceneName { get; private set; } = string.Empty;

    /// <summary>Raised after a scene has been loaded, with its name.</summary>
    public static event Action<string>? SceneLoaded;

    /// <summary>Registers (or replaces) the builder that creates a scene's objects.</summary>
    public static void Register(string aName, Action aBuild) => sBuilders[aName] = aBuild;

    /// <summary>Removes a scene's builder if the given one is still the registered one; true when removed.</summary>
    public static bool Unregister(string aName, Action aBuild) =>
        ((ICollection<KeyValuePair<string, Action>>)sBuilders).Remove(new KeyValuePair<string, Action>(aName, aBuild));

    /// <summary>True when a scene of that name can be loaded.</summary>
    public static bool Exists(string aName) => sBuilders.ContainsKey(aName);

    /// <summary>Loads a scene by name, replacing every object that is not kept; an unknown name loads an empty scene with an error message.</summary>
    public static void Load(string aName)
    {
        World.DestroyTransientObjects();
        ActiveSceneName = aName;
        if (sBuilders.TryGetValue(aName, out var build))
            build();
        else
            EngineConsole.Write($"Scene '{aName}' is not registered; loaded an empty scene", LogKind.Error);
        SceneLoaded?.Invoke(aName);
    }

    [ResetStep(1000)]
    internal static void ResetForTests()
    {
        sBuilders.Clear();
        SceneLoaded = null;
        ActiveSceneName = string.Empty;
    }
}
