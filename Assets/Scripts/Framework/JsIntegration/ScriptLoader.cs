using System.Text;
using Velkor.Engine;

namespace Velkor.Framework;

/// <summary>The script runtime's loader: script files come from the game asset manager's bundles, decoded when stored encoded.</summary>
public sealed class ScriptLoader : IScriptLoader
{
    private readonly bool mUseEncryptFile;
    private readonly string mEditorRootPath;
    private readonly bool mUseBundleOnEditor;

    /// <summary>Stores the settings and hands the cipher key to the library before any file is read.</summary>
    public ScriptLoader(bool aUseEncryptFile, string aEditorRootPath, bool aUseBundleOnEditor)
    {
        mUseEncryptFile = aUseEncryptFile;
        mEditorRootPath = aEditorRootPath;
        mUseBundleOnEditor = aUseBundleOnEditor;
        Encrypt.SetKey(Encrypt.EncryptKey);
    }

    /// <summary>The root of the script sources for editor runs (kept; the desktop build reads bundles).</summary>
    public string EditorRootPath => mEditorRootPath;

    /// <summary>Whether editor runs read bundles (kept; the desktop build always does).</summary>
    public bool UseBundleOnEditor => mUseBundleOnEditor;

    /// <summary>True when the current asset list holds a script asset with exactly this path.</summary>
    public bool FileExists(string aFilePath) => AssetMgr.Instance?.JsFileExist(aFilePath) ?? false;

    /// <summary>The script's text; the debug path is always empty.</summary>
    public string ReadFile(string aFilePath, out string aDebugPath)
    {
        aDebugPath = string.Empty;
        byte[]? bytes = AssetMgr.Instance?.LoadJsFile(aFilePath);
        if (bytes == null) throw new ScriptLoadException($"script file '{aFilePath}' could not be loaded");
        if (mUseEncryptFile)
        {
            // The asset's bytes are shared with the bundle's cache: decode a copy, so a second load decodes clean bytes.
            bytes = (byte[])bytes.Clone();
            EncryptHelper.DecryptCodeStrNoCopy(bytes);
        }
        return Encoding.UTF8.GetString(bytes);
    }
}
