using System.IO;
using Velkor.Engine;

namespace Velkor.AssetManager;

/// <summary>File checks the library needs.</summary>
public static class FileUtils
{
    /// <summary>Whether a file exists on disk, or, inside the package, whether the engine's web request for it succeeds.</summary>
    public static bool IsFileExist(string aFilePath, bool aInApk)
    {
        if (!aInApk)
        {
            return File.Exists(aFilePath);
        }
        using EngineWebRequest request = EngineWebRequest.Get(aFilePath);
        WebRequestOperation operation = request.SendAsync();
        operation.Wait();
        return request.Result == WebRequestResult.Success;
    }
}
