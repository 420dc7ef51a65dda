using System;
using System.IO;

namespace Velkor.Client.Tests.Config;

// A temporary folder that settings and table files are written into; deleted on dispose.
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("velkor-config-").FullName;

    // Writes aText under aName (sub-folders created) and returns the full path.
    public string Write(string aName, string aText)
    {
        string path = System.IO.Path.Combine(Path, aName);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllText(path, aText);
        return path;
    }

    public void Dispose() => Directory.Delete(Path, true);
}
