using System;
using System.Globalization;
using System.Threading;
using Velkor.Engine;
using Velkor.Framework;

namespace Velkor.LogEmitter;

// Writes numbered lines through the client logger until the process is killed, to try crash recovery.
// Arguments: the persistent folder (the lines go to its Logs folder), milliseconds between two drains, lines
// per first batch. Prints BATCH_DONE once the first batch is logged.
public static class Program
{
    /// <summary>The fixed text after each line's number, so a torn line is easy to see.</summary>
    public const string PAYLOAD = "abcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>The line printed to standard output once the first batch is logged.</summary>
    public const string BATCH_DONE = "batch done";

    private const int PAUSE_EVERY = 100;

    public static int Main(string[] aArgs)
    {
        if (aArgs.Length != 3)
        {
            Console.Error.WriteLine("usage: Velkor.LogEmitter DATA_FOLDER INTERVAL_MS BATCH");
            return 2;
        }
        Run(aArgs[0], int.Parse(aArgs[1], CultureInfo.InvariantCulture), int.Parse(aArgs[2], CultureInfo.InvariantCulture));
        return 0;
    }

    // Logs a batch, announces it on standard output, then goes on logging; never returns.
    private static void Run(string aDataFolder, int aWriteInterval, int aBatch)
    {
        // The persistent folder must be known before the logger's first use opens its file.
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, PersistentDataPath = aDataFolder });
        Log.OutputToConsole = false;
        Log.WriteInterval = aWriteInterval;
        long seq = 0;
        for (; seq < aBatch; seq++) Log.Info("emit {0} {1}", seq, PAYLOAD);
        Console.Out.WriteLine(BATCH_DONE + " " + aBatch);
        Console.Out.Flush();
        while (true)
        {
            Log.Info("emit {0} {1}", seq++, PAYLOAD);
            if (seq % PAUSE_EVERY == 0) Thread.Sleep(1);
        }
    }
}
