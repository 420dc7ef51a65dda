using System;

namespace Velkor.Engine;

/// <summary>The system clipboard's text while a window backend provides it; otherwise a clipboard of this process only.</summary>
public static class Clipboard
{
    private static Func<string>? sRead;
    private static Action<string>? sWrite;
    private static string sOwn = string.Empty;

    /// <summary>The clipboard's text (empty when it holds none).</summary>
    public static string Text
    {
        get => sRead?.Invoke() ?? sOwn;
        set
        {
            if (sWrite != null) sWrite(value ?? string.Empty);
            else sOwn = value ?? string.Empty;
        }
    }

    /// <summary>Routes the clipboard to the system's (a window backend); nulls return to the process's own.</summary>
    internal static void Use(Func<string>? aRead, Action<string>? aWrite)
    {
        sRead = aRead;
        sWrite = aWrite;
    }

    [ResetStep(ResetRegistry.BackendOrder + 10)]
    internal static void Reset()
    {
        sRead = null;
        sWrite = null;
        sOwn = string.Empty;
    }
}
