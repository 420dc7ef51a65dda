/*
 * Runs the real Packer on a tiny UI package written to a temporary folder and inspects what comes
 * out. Pack writes the bundle rules, a package description and one file, then runs the packer from
 * src to out.
 */
using System;
using System.IO;
using Velkor.TestSupport;
using Velkor.Tools.Packer;
using Xunit;

namespace Velkor.Client.Tests.Gui;

/// <summary>The packer builds UI package sources into the assets the UI package manager loads.</summary>
public sealed class UiPackingTests : IDisposable
{
    private readonly TempFolder mDir = new TempFolder();

    /// <summary>
    /// The folder and the package name are separate arguments so that a test can make them
    /// disagree.
    /// </summary>
    private void Pack(string aFolder, string aName)
    {
        mDir.Write("src/bundles.txt", $"bundle ui\ninclude UI/{aFolder}/*\n");
        mDir.Write($"src/UI/{aFolder}/package.json", $"{{\"name\":\"{aName}\",\"files\":[{{\"name\":\"notes\",\"file\":\"notes.txt\"}}]}}");
        mDir.Write($"src/UI/{aFolder}/notes.txt", "notes");
        new Packer(new PackerOptions { Source = mDir.File("src"), Out = mDir.File("out") }, TextWriter.Null).Run();
    }

    [Fact]
    public void ASourceFolderBecomesItsDescriptionAndFilesUnderUI()
    {
        Pack("Menu", "Menu");
        string list = File.ReadAllText(mDir.File("out/StreamingAssets/AssetList.txt"));
        Assert.Contains("Menu_gui.bytes", list);
        Assert.Contains("Menu_notes.txt", list);
        Assert.DoesNotContain("package.json", list);
    }

    [Fact]
    public void APackageNamedUnlikeItsFolderIsRefusedNamingItsSource()
    {
        var ex = Assert.Throws<PackException>(() => Pack("Menu", "Other"));
        Assert.Contains(Path.Combine("UI", "Menu", "package.json"), ex.Message);
        // The output folder must not exist at all: the name is checked before anything is written.
        Assert.False(Directory.Exists(mDir.File("out")));
    }

    /// <summary>
    /// xUnit creates a new instance for each test, so every test gets a folder of its own, removed
    /// here.
    /// </summary>
    public void Dispose() => mDir.Dispose();
}
