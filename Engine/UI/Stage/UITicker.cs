using System.Collections.Generic;

namespace Velkor.Engine.UI;

/// <summary>Advances, once a frame before drawing, the parts of the UI that move by themselves; each leaves when it says it is done.</summary>
internal static class UITicker
{
    private static readonly List<IUITicked> sActive = new List<IUITicked>();
    private static readonly List<IUITicked> sRemoved = new List<IUITicked>();
    private static bool sUpdating;

    /// <summary>Number of parts moving now.</summary>
    public static int Count => sActive.Count - sRemoved.Count;

    /// <summary>True while the part is ticked.</summary>
    public static bool Contains(IUITicked aTicked) => sActive.Contains(aTicked) && !sRemoved.Contains(aTicked);

    /// <summary>Starts ticking a part; a part already ticking is not added twice.</summary>
    public static void Add(IUITicked aTicked)
    {
        sRemoved.Remove(aTicked);
        if (!sActive.Contains(aTicked)) sActive.Add(aTicked);
    }

    /// <summary>Stops ticking a part.</summary>
    public static void Remove(IUITicked aTicked)
    {
        if (sUpdating)
        {
            if (sActive.Contains(aTicked) && !sRemoved.Contains(aTicked)) sRemoved.Add(aTicked);
        }
        else sActive.Remove(aTicked);
    }

    public static void Update(float aDelta)
    {
        // Parts added by a tick start in the next frame; parts removed by one are not ticked again.
        sUpdating = true;
        int count = sActive.Count;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var t = sActive[i];
                if (!sRemoved.Contains(t) && !t.Tick(aDelta)) sRemoved.Add(t);
            }
        }
        finally
        {
            sUpdating = false;
            for (int i = 0; i < sRemoved.Count; i++) sActive.Remove(sRemoved[i]);
            sRemoved.Clear();
        }
    }

    public static void Clear()
    {
        sActive.Clear();
        sRemoved.Clear();
    }
}
