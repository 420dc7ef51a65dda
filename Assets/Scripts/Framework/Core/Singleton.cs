namespace Velkor.Framework;

/// <summary>A lazily created process-wide instance of a plain class.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? sInstance;
    private static int sRegistered;

    /// <summary>The instance, created on first read with the default constructor.</summary>
    public static T Instance => sInstance ?? Create();

    /// <summary>Runs the initialisation hook with aForced false.</summary>
    protected Singleton()
    {
        Init(false);
    }

    /// <summary>Initialisation hook called once by the base constructor.</summary>
    public virtual void Init(bool aForced) { }

    /// <summary>Drops the instance so that the next read creates a new one; for tests.</summary>
    internal static void ResetInstanceForTests() => sInstance = null;

    private static T Create()
    {
        // The reset of the whole process state drops every instance made so far.
        if (System.Threading.Interlocked.Exchange(ref sRegistered, 1) == 0) SingletonResets.Add(ResetInstanceForTests);
        return sInstance ??= new T();
    }
}
