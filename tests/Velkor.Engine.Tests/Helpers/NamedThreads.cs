using System.IO;

namespace Velkor.Engine.Tests.Helpers;

/// <summary>Counts this process's threads by the name the system shows for them.</summary>
public static class NamedThreads
{
    /// <summary>Threads named aName now.</summary>
    public static int Count(string aName)
    {
        int count = 0;
        foreach (string task in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).Trim() == aName) count++;
            }
            catch (IOException)
            {
                // The thread ended while being listed.
            }
        }
        return count;
    }

    /// <summary>The count once it reaches aExpected, or after a bound of waits: a joined thread may stay listed for a moment while the system tears it down.</summary>
    public static int Settled(string aName, int aExpected)
    {
        int count = Count(aName);
        for (int i = 0; i < 200 && count != aExpected; i++)
        {
            System.Threading.Thread.Sleep(10);
            count = Count(aName);
        }
        return count;
    }
}
