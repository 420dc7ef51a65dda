using System.Collections.Generic;

namespace Velkor.Engine.Tests.Script;

/// <summary>A loader serving script files from a dictionary of path to source.</summary>
public sealed class MemoryScriptLoader : IScriptLoader
{
    public Dictionary<string, string> Files { get; } = new Dictionary<string, string>();

    public List<string> Reads { get; } = new List<string>();

    public bool FileExists(string aFilePath) => Files.ContainsKey(aFilePath);

    public string ReadFile(string aFilePath, out string aDebugPath)
    {
        aDebugPath = string.Empty;
        Reads.Add(aFilePath);
        return Files[aFilePath];
    }
}
