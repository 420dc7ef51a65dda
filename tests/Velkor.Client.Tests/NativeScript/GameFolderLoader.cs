using System.IO;
using Velkor.Engine;
using Velkor.TestSupport;

namespace Velkor.Client.Tests.NativeScript;

/// <summary>A loader serving script files from the repository's Game folder, as the package would.</summary>
public sealed class GameFolderLoader : IScriptLoader
{
    public static readonly string Root = Path.Combine(Repository.Root, "Game");

    public bool FileExists(string aFilePath) => File.Exists(Path.Combine(Root, aFilePath));

    public string ReadFile(string aFilePath, out string aDebugPath)
    {
        aDebugPath = string.Empty;
        return File.ReadAllText(Path.Combine(Root, aFilePath));
    }

}
