using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Velkor.AssetManager;

namespace Velkor.NativeProbe;

// Opens one file until the process runs out of handles, then checks the recovery the asset manager relies on:
// after FreeAllLocalFileHandler a new open succeeds and every id handed out before still reads its own bytes.
// Prints key=value lines for the test that starts it under a lowered open-file limit.
public static class Program
{
    private const int MAX_OPENS = 100000;

    public static int Main(string[] aArgs)
    {
        string path = aArgs[0];
        byte[] expected = File.ReadAllBytes(path);
        // While no handle is left the runtime cannot load what it loads lazily: touch it all first.
        Console.Out.Write(string.Format(CultureInfo.CurrentCulture, "start={0}\n", expected.Length));
        var ids = new List<int>();
        int id;
        while (ids.Count < MAX_OPENS && (id = Native.OpenLocalFile(path, 0, false, false, false)) > 0)
        {
            // Each id reads a different first byte so a mix-up of positions shows.
            Native.SeekLocalFile(id, ids.Count % expected.Length, 0);
            ids.Add(id);
        }
        int error = Native.GetFileSystemLastError();
        bool again = Native.OpenLocalFile(path, 0, false, false, false) > 0;
        Native.FreeAllLocalFileHandler();
        int retry = Native.OpenLocalFile(path, 0, false, false, false);

        // Reading every id reopens each of them: more handles than the process may hold.
        int bad = 0;
        var one = new byte[1];
        for (int i = 0; i < ids.Count; ++i)
            if (Native.ReadLocalFile(ids[i], one, 0, 1) != 1 || one[0] != expected[i % expected.Length]) ++bad;
        if (retry > 0 && (Native.ReadLocalFile(retry, one, 0, 1) != 1 || one[0] != expected[0])) ++bad;
        int opening = Native.GetOpeningFileNum();
        Native.FreeAllLocalFileHandler();

        Console.Out.Write($"opened={ids.Count}\nerror={error}\nagain={(again ? "ok" : "failed")}\n" +
                          $"retry={(retry > 0 ? "ok" : "failed")}\nbadreads={bad}\nopening={opening}\n");
        return 0;
    }
}
