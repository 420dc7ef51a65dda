/*
 * Checks FileUtils against real files in a temporary folder that is made for each test and removed
 * after it. Gzip data and MD5 digests are compared with the system's own gzip and md5sum, so the
 * tests need a Unix-like machine with both tools. Failures are expected as return values (null,
 * false or a message) rather than exceptions, except for decompressing bytes that are not gzip.
 * One test starts the engine to read from a package, which is process-wide state and the reason
 * for the ProcessState collection.
 */
using System;
using System.IO;
using System.Text;
using System.Text.RegularExpressions;
using Velkor.Framework;
using Velkor.Framework.JsIntegration;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Utils;

[Collection("ProcessState")]
public sealed class FileUtilsTests : IDisposable
{
    private readonly TempFolder mDir = new TempFolder();

    public void Dispose() => mDir.Dispose();

    [Fact]
    public void CompressedBytesAreRealGzipAndRoundTrip()
    {
        byte[] plain = Encoding.UTF8.GetBytes(string.Concat(System.Linq.Enumerable.Repeat("velkor gzip check ", 200)));
        var packed = FileUtils.CompressBytes(new ArrayBuffer(plain));
        string gz = mDir.Write("data.bin.gz", packed.Bytes!);
        // The system tool has to accept the bytes, which a round trip through FileUtils alone
        // would not prove. It drops the .gz ending and so writes data.bin beside the input.
        var (code, output) = ChildProcess.Run("gzip", "-d", "-k", gz);
        Assert.True(code == 0, output);
        Assert.Equal(plain, File.ReadAllBytes(mDir.File("data.bin")));
        Assert.Equal(plain, FileUtils.DecompressBytes(packed).Bytes);
        Assert.ThrowsAny<InvalidDataException>(() => FileUtils.DecompressBytes(new ArrayBuffer(plain)));
    }

    [Fact]
    public void IntegrityAgreesWithMd5sumAndReportsEachMismatch()
    {
        string path = mDir.Write("payload.bin", Encoding.ASCII.GetBytes("integrity payload"));
        var (_, md5sum) = ChildProcess.Run("md5sum", path);
        string digest = md5sum.Split(' ')[0];
        // Null means the file matches. An expected size of 0 skips the size check, as the payload
        // has 17 bytes and still passes.
        Assert.Null(FileUtils.CheckFileIntegrity(path, 0, digest));
        Assert.Null(FileUtils.CheckFileIntegrity(path, 17, digest));
        // Both mismatch messages give the expected value first and the actual one second.
        Assert.Equal(path + " size mismatch 5 17", FileUtils.CheckFileIntegrity(path, 5, digest));
        // Digests are compared case-sensitively: the same digest in capitals counts as a mismatch,
        // so callers must pass lower case.
        Assert.Equal(path + " hash mismatch " + digest.ToUpperInvariant() + " " + digest, FileUtils.CheckFileIntegrity(path, 0, digest.ToUpperInvariant()));
        Assert.StartsWith("CheckFileIntegrity:", FileUtils.CheckFileIntegrity(mDir.File("missing"), 0, digest));
    }

    [Fact]
    public void MoveOverwriteReplacesTheTargetAndKeepsItWhenTheSourceIsMissing()
    {
        string src = mDir.Write("src.txt", Encoding.ASCII.GetBytes("new"));
        string tar = mDir.Write("tar.txt", Encoding.ASCII.GetBytes("old"));
        Assert.Null(FileUtils.MoveOverwrite(src, tar));
        Assert.Equal("new", File.ReadAllText(tar));
        Assert.False(File.Exists(src));
        // The first move took the source away, so this one fails. It must report that before
        // touching the target, or the file would be lost.
        Assert.StartsWith("MoveOverwrite:", FileUtils.MoveOverwrite(src, tar));
        Assert.Equal("new", File.ReadAllText(tar));
    }

    [Fact]
    public void FoldersAreMadeForFilesAndNestedPaths()
    {
        // EnsureDir takes the last part of the path as a file name and makes just the folders
        // above it, while CreateDirectory makes the whole path.
        FileUtils.EnsureDir(mDir.File("a/b/c.txt"));
        Assert.True(Directory.Exists(mDir.File("a/b")));
        Assert.False(Directory.Exists(mDir.File("a/b/c.txt")));
        FileUtils.CreateDirectory(mDir.File("x/y"));
        Assert.True(Directory.Exists(mDir.File("x/y")));
        FileUtils.DeleteDir(mDir.File("a"));
        Assert.False(Directory.Exists(mDir.File("a")));
        // Deleting a folder that is already gone must not throw.
        FileUtils.DeleteDir(mDir.File("a"));
    }

    [Fact]
    public void DiskReadsOfMissingFilesGiveNothingAndWritesReplace()
    {
        // Passing false reads from the disk; without it the path is looked up in the package.
        // LoadBytes hands back a buffer whose Bytes are null, not a null buffer.
        Assert.Null(FileUtils.LoadFile(mDir.File("none.txt"), false));
        Assert.Null(FileUtils.LoadBytes(mDir.File("none.bin"), false).Bytes);
        Assert.False(FileUtils.IsFileExist(mDir.File("none.bin"), false));
        string path = mDir.File("out.bin");
        Assert.True(FileUtils.WriteBytes(path, new ArrayBuffer(new byte[] { 1, 2, 3 })));
        // The second content is shorter, so bytes left over from the first would show in the read
        // below.
        Assert.True(FileUtils.WriteBytes(path, new ArrayBuffer(new byte[] { 9 })));
        Assert.Equal(new byte[] { 9 }, FileUtils.LoadBytes(path, false).Bytes);
        // WriteBytes makes no missing parent folders; it returns false.
        Assert.False(FileUtils.WriteBytes(mDir.File("no/such/dir/out.bin"), new ArrayBuffer(new byte[] { 1 })));
        FileUtils.DeleteFile(mDir.File("none.bin"));
        FileUtils.DeleteFile(mDir.File("no/such/dir/none.bin"));
    }

    [Fact]
    public void AFileThatExistsButCannotBeReadGivesNothingAndAWarning()
    {
        // A link to memory that no read can take, even for root (where a file without read rights still reads).
        string path = mDir.File("unreadable.ini");
        File.CreateSymbolicLink(path, "/proc/self/mem");
        // The log has to be set up before the reads, since their warnings are what the test
        // counts.
        using var log = new Logging.LogEnvironment();
        Assert.Null(FileUtils.LoadFile(path, false));
        Assert.Null(FileUtils.LoadBytes(path, false).Bytes);
        string written = log.ReadCurrent();
        // One warning from each read.
        Assert.Equal(2, Regex.Count(written, Regex.Escape("][WARN][") + ".*File " + Regex.Escape(path) + " load failed: "));
    }

    [Fact]
    public void PackageReadsGoThroughTheWebServiceAndAMissingFileGivesNothing()
    {
        mDir.Write("pkg/StreamingAssets/conf/a.txt", Encoding.UTF8.GetBytes("in the package"));
        // An engine left running by another test would keep its own package path, so the state is
        // reset before the start and again in the finally block.
        Velkor.Engine.GameEngine.ResetForTests();
        Velkor.Engine.GameEngine.Start(new Velkor.Engine.EngineOptions { Headless = true, Stepped = true, PackagePath = mDir.File("pkg") });
        try
        {
            Assert.Equal("in the package", FileUtils.LoadFile("conf/a.txt"));
            // A full streaming-assets address and a path relative to it lead to the same file.
            Assert.Equal("in the package", FileUtils.LoadFile(Velkor.Engine.WebRequestService.StreamingAssetsUri + "conf/a.txt"));
            Assert.True(FileUtils.IsFileExist("conf/a.txt"));
            Assert.False(FileUtils.IsFileExist("conf/none.txt"));
            Assert.Null(FileUtils.LoadFile("conf/none.txt"));
            Assert.Null(FileUtils.LoadBytes("conf/none.txt").Bytes);
        }
        finally
        {
            Velkor.Engine.GameEngine.ResetForTests();
        }
    }

    /// <summary>
    /// FF FE marks UTF-16 little-endian, but FF followed by anything else is no mark and becomes
    /// one U+FFFD. The cut-off sequence E2 82 gives a single U+FFFD, not one per byte. After the
    /// stray lead byte C3, the 28 is kept and read as "(".
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0x68, 0x69 }, "hi")]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x68, 0x00, 0x69, 0x00 }, "hi")]
    [InlineData(new byte[] { 0xE4, 0xBD, 0xA0, 0xE5, 0xA5, 0xBD }, "你好")]
    [InlineData(new byte[] { 0xFF, 0x68, 0xE2, 0x82 }, "\uFFFDh\uFFFD")]
    [InlineData(new byte[] { 0x68, 0xC3, 0x28 }, "h\uFFFD(")]
    public void TextIsUtf8UnlessAByteOrderMarkSaysOtherwise(byte[] aBytes, string aText)
    {
        Assert.Equal(aText, FileUtils.LoadFile(mDir.Write("t.txt", aBytes), false));
        Assert.Equal(aText, FileUtils.LoadFileByPath(mDir.File("t.txt")));
        // The UTF-8 form the CSV reader reads decodes to the same text.
        Assert.Equal(aText, Encoding.UTF8.GetString(FileUtils.LoadTextAsUtf8(mDir.File("t.txt"), false)!.Value));
    }
}
