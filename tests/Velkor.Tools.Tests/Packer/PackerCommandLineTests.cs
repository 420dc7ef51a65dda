using System;
using System.IO;
using Velkor.Engine;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Tools.Tests.Packer;

/// <summary>The packer as a program: exit codes, messages, and the cipher key from the environment.</summary>
[Collection("ProcessState")]
public sealed class PackerCommandLineTests : PackerTestBase
{
    private static readonly string sPacker = Path.Combine(AppContext.BaseDirectory, "Velkor.Packer.dll");

    [Fact]
    public void PacksWithTheKeyFromTheEnvironment()
    {
        string source = SampleSource.Write(Temp.File("src"));
        string output = Temp.File("out");
        // Running through env sets the variable for the child alone and leaves the environment of
        // the test process as it is.
        var (code, text) = ChildProcess.Run("env", "VELKOR_CIPHER_KEY=0x99", ChildProcess.DotnetHost, sPacker, "--source", source, "--out", output);
        Assert.True(code == 0, text);
        Assert.Contains("packer: wrote " + output, text);

        // The child's key is unknown in this process, so it is set here before the bundle is read;
        // the base class restores the default afterwards.
        Velkor.Framework.Native.Encrypt_SetKey(0x99);
        var list = PackedPackage.ReadList(output);
        Assert.True(list.GetBundleOfAsset("ui/login/words.txt", out string bundle));
        var loaded = AssetBundle.LoadFromStream(new MemoryStream(PackedPackage.ReadBundle(output, bundle)), bundle);
        Assert.Equal("login", ((TextAsset)loaded!.LoadAsset("words.txt")!).Text);
    }

    [Fact]
    public void RefusalExitsWithOneAndNamesTheFile()
    {
        // A space in a file name is enough to refuse the source, and the refusal comes before any
        // output folder exists.
        string source = SampleSource.Write(Temp.File("src"), f => f["ui/login/two words.txt"] = SampleSource.Utf8("x"));
        var (code, text) = ChildProcess.Run(ChildProcess.DotnetHost, sPacker, "--source", source, "--out", Temp.File("out"));
        Assert.Equal(1, code);
        Assert.Contains("packer: cannot pack: " + Path.Combine(source, "ui/login/two words.txt"), text);
        Assert.False(Directory.Exists(Temp.File("out")));
    }

    [Fact]
    public void WrongCommandLineExitsWithTwoAndShowsTheUsage()
    {
        var (code, text) = ChildProcess.Run(ChildProcess.DotnetHost, sPacker, "--source", Temp.Path);
        Assert.Equal(2, code);
        Assert.Contains("packer: Option '--out' is required.", text);
        Assert.Contains("usage: packer [options]", text);
    }
}
