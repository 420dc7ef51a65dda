using System;
using System.IO;

namespace Velkor.Engine.Tests;

/// <summary>An empty folder under the system temp folder, removed at dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velkor-engine-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string aName) => System.IO.Path.Combine(Path, aName);

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, true);
    }
}
