using System.Diagnostics.CodeAnalysis;
using Velkor.Engine;

namespace Velkor.Framework;

/// <summary>A process-wide engine component, found among the live ones or created on an object of its own.</summary>
public abstract class SingletonMono<T> : Component where T : Component, new()
{
    /// <summary>The live component, once found or created.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    protected static T? mInstance;

    /// <summary>The one live component of type T, created when none exists.</summary>
    public static T Instance
    {
        get
        {
            if (mInstance != null && !mInstance.IsDestroyed) return mInstance;
            var found = World.FindComponents<T>();
            if (found.Count > 1)
            {
                Log.Fatal("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                mInstance = found[0];
            }
            else if (found.Count == 1)
            {
                mInstance = found[0];
            }
            else
            {
                var obj = EngineObject.Create(typeof(T).Name);
                obj.KeepAcrossSceneLoads();
                mInstance = obj.AddComponent<T>();
            }
            return mInstance;
        }
    }
}
