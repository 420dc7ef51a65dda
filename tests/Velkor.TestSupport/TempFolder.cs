using System;
using System.IO;
using System.Text;

namespace Velkor.TestSupport;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; }

    public TempFolder() : this("")
    {
    }

    /// <summary>A folder whose name starts with the label, so one left behind tells whose it was.</summary>
    public TempFolder(string aLabel)
    {
        string prefix = aLabel.Length == 0 ? "velkor-" : "velkor-" + aLabel + "-";
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string File(string aRelative) => System.IO.Path.Combine(Path, aRelative);

    /// <summary>Writes the bytes at the relative path, making the folders on the way; returns the full path.</summary>
    public string Write(string aRelative, byte[] aBytes)
    {
        string full = File(aRelative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllBytes(full, aBytes);
        return full;
    }

    public string Write(string aRelative, string aText) => Write(aRelative, Encoding.UTF8.GetBytes(aText));

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, true);
    }
}
