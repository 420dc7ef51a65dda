using System.Threading;

namespace Velkor.Engine;

/// <summary>What every object the engine owns has: an id unique in the process, and an end.</summary>
public abstract class BaseObject
{
    private static int sNextId;

    /// <summary>A number no other engine object of this process has.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref sNextId);

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; protected set; }

    /// <summary>Destroys the object; destroying it again does nothing.</summary>
    public abstract void Destroy();

    /// <summary>Destroys the object unless it is null.</summary>
    public static void Destroy(BaseObject? aObject) => aObject?.Destroy();

    /// <summary>True for an object that exists and is not destroyed.</summary>
    public static bool IsAlive(BaseObject? aObject) => aObject != null && !aObject.IsDestroyed;
}
