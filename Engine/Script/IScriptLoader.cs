namespace Velkor.Engine;

/// <summary>Where a script runtime reads its files from.</summary>
public interface IScriptLoader
{
    /// <summary>True when a script file with exactly this path exists.</summary>
    bool FileExists(string aFilePath);

    /// <summary>The file's text; aDebugPath names the file for a debugger, or is empty.</summary>
    string ReadFile(string aFilePath, out string aDebugPath);
}
