using System;
using System.Collections.Generic;

namespace Velkor.Engine.Skeleton;

/// <summary>Where a skeleton animation named in a template finds its data: resources registered by name, then the resolver the asset layer sets.</summary>
/// <remarks>Main thread only. The asset layer either registers each skeleton it loads (and unregisters it when the bundle goes) or sets Resolver to load on demand.</remarks>
public static class SkeletonRegistry
{
    private static readonly Dictionary<string, SkeletonResource> sResources = new Dictionary<string, SkeletonResource>(StringComparer.Ordinal);

    /// <summary>Asked for a name that is not registered; returns the resource or null when it has none. Not cached here.</summary>
    public static Func<string, SkeletonResource?>? Resolver { get; set; }

    /// <summary>Registers (or replaces) a resource under a name.</summary>
    public static void Register(string aName, SkeletonResource aResource) => sResources[aName] = aResource;

    /// <summary>Removes a registered name; false when it was not registered.</summary>
    public static bool Unregister(string aName) => sResources.Remove(aName);

    /// <summary>The resource of that name: a registered one, else the resolver's; null when neither has it.</summary>
    public static SkeletonResource? Resolve(string aName)
    {
        if (sResources.TryGetValue(aName, out var resource)) return resource;
        return Resolver?.Invoke(aName);
    }

    /// <summary>Forgets every registration and the resolver; for tests.</summary>
    [ResetStep(1600)]
    public static void ResetForTests()
    {
        sResources.Clear();
        Resolver = null;
    }
}
