namespace Velkor.Framework
{
    /// <summary>A lazily created process-wide instance of a plain class.</summary>
    public abstract class Singleton<T> where T : Singleton<T>, new()
    {
        private static T? sInstance;

        /// <summary>The instance, created on first read with the default constructor.</summary>
        public static T Instance => sInstance ??= new T();

        /// <summary>Runs the initialisation hook with aForced false.</summary>
        protected Singleton()
        {
            Init(false);
        }

        /// <summary>Initialisation hook called once by the base constructor.</summary>
        public virtual void Init(bool aForced) { }

        /// <summary>Drops the instance so that the next read creates a new one; for tests.</summary>
        internal static void ResetInstanceForTests() => sInstance = null;
    }
}
