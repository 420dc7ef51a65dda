/*
 * Reads local files through the web-request interface, by file address and by plain path, and
 * checks that they answer like HTTP: status 200 with the whole content, or 404 when the file is
 * missing. WriteFile creates the input below the engine's temporary folder, and Complete sends the
 * request and steps frames until it is delivered. Folders and uploads are covered as requests that
 * must not succeed.
 */
using System;
using System.IO;
using System.Text;
using Xunit;

namespace Velkor.Engine.Tests.Web;

/// <summary>Reads of files by file:// address or absolute path, inside the package and elsewhere on disk.</summary>
[Collection("ProcessState")]
public sealed class WebRequestFileTests : IDisposable
{
    private readonly SteppedEngine mEngine = new();

    public void Dispose() => mEngine.Dispose();

    /// <summary>
    /// Combines where the file lies, in the package's StreamingAssets or in a data folder beside
    /// the package, with how it is addressed.
    /// </summary>
    public enum Place { PackageUri, PackagePath, OutsideUri, OutsidePath }

    /// <summary>
    /// The name with a space and a '#' is appended to the package address unescaped. In a normal
    /// URI the '#' would begin a fragment and cut the name short, so this case shows that the whole
    /// name is used.
    /// </summary>
    [Theory]
    [InlineData(Place.PackageUri, "AssetList.txt")]
    [InlineData(Place.PackageUri, "app_config/App Setting #1.ini")]
    [InlineData(Place.PackagePath, "sqlite/data.db")]
    [InlineData(Place.OutsideUri, "res/hotfix.bin")]
    [InlineData(Place.OutsidePath, "InstallRes/big.bin")]
    public void FileIsReadWholeWithStatus200(Place aPlace, string aName)
    {
        bool inPackage = aPlace is Place.PackageUri or Place.PackagePath;
        // The InstallRes file gets 300,000 bytes and the others 100, so a read that stops after a
        // first small block would show in the comparison.
        string path = WriteFile(Path.Combine(inPackage ? mEngine.StreamingAssets : Path.Combine(mEngine.Root, "data"), aName),
            aName.StartsWith("InstallRes", StringComparison.Ordinal) ? 300_000 : 100);
        string url = aPlace switch
        {
            Place.PackageUri => WebRequestService.StreamingAssetsUri + aName,
            Place.OutsideUri => WebRequestService.ToFileUri(path, false),
            _ => path,
        };

        using var request = mEngine.Complete(EngineWebRequest.Get(url));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(File.ReadAllBytes(path), request.DownloadedData);
        Assert.Equal(1f, request.DownloadProgress);
    }

    [Fact]
    public void PackageRootIsAFileUriEndingInSlash()
    {
        string root = WebRequestService.StreamingAssetsUri;

        Assert.StartsWith("file:///", root);
        Assert.EndsWith("/", root);
        // Callers append a file name directly, which is why the root must end in a slash;
        // LocalPath turns the address back into a plain path for the comparison.
        Assert.Equal(mEngine.StreamingAssets + "/", new Uri(root).LocalPath);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MissingFileCompletesWithNotFound(bool aAsUri)
    {
        // The folder is missing as well as the file, and that too must come out as 404, not as a
        // different error.
        string path = Path.Combine(mEngine.StreamingAssets, "no_such_folder", "absent.txt");

        using var request = mEngine.Complete(EngineWebRequest.Get(aAsUri ? WebRequestService.ToFileUri(path, false) : path));

        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(404, request.ResponseCode);
        // The message names the plain path in both cases, even when the request was made with a
        // file address.
        Assert.Equal(WebErrorText.FILE_NOT_FOUND + path, request.Error);
        Assert.Empty(request.DownloadedData);
    }

    [Fact]
    public void FolderIsNotReadAsAFile()
    {
        // The folder exists, so this differs from the 404 case; the test asks only for a failure
        // whose message names the folder.
        using var request = mEngine.Complete(EngineWebRequest.Get(mEngine.StreamingAssets));

        Assert.NotEqual(WebRequestResult.Success, request.Result);
        Assert.Contains(mEngine.StreamingAssets, request.Error);
    }

    [Fact]
    public void PostToAFileIsRefused()
    {
        string path = WriteFile(Path.Combine(mEngine.StreamingAssets, "AssetList.txt"), 10);
        // Kept to prove that the refused upload left the file as it was.
        byte[] before = File.ReadAllBytes(path);

        using var request = mEngine.Complete(EngineWebRequest.Post(path, Encoding.UTF8.GetBytes("x")));

        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Equal("Only GET reads a file: POST " + path, request.Error);
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    private static string WriteFile(string aPath, int aLength)
    {
        // Names such as "app_config/..." lie in subfolders that do not exist yet, and writing the
        // file would fail without them.
        Directory.CreateDirectory(Path.GetDirectoryName(aPath)!);
        var data = new byte[aLength];
        // The length is the seed, so files of equal length get equal content and a failing run can
        // be repeated with the same bytes.
        new Random(aLength).NextBytes(data);
        File.WriteAllBytes(aPath, data);
        return aPath;
    }
}
