using System.IO;

namespace Velkor.Client.Tests.DevTools;

/// <summary>Copies a folder with everything below it, for a game's sources changed before they are packed.</summary>
public static class FolderCopy
{
    public static void Copy(string aFrom, string aTo)
    {
        Directory.CreateDirectory(aTo);
        foreach (string dir in Directory.GetDirectories(aFrom, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(Path.Combine(aTo, Path.GetRelativePath(aFrom, dir)));
        foreach (string file in Directory.GetFiles(aFrom, "*", SearchOption.AllDirectories)) File.Copy(file, Path.Combine(aTo, Path.GetRelativePath(aFrom, file)));
    }
}
