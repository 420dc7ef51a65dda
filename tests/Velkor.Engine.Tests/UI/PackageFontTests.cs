/*
 * Checks how a text resolves a font it names from a package, when the loader answers late and when
 * the name turns out to be an image. FontPackage builds the package for both tests. The first test
 * withholds the font's bytes and later delivers them through SetItemAsset; the second loads at
 * once and collects console messages. Both read the outcome from GTextField.ResolvedFont.
 */
using System;
using System.Collections.Generic;
using Velkor.Engine.Tests.Helpers;
using Velkor.Engine.UI;
using Velkor.Engine.UI.Build;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>Fonts of a package load as the package is added and are found by their item name; a text shown before its font arrived takes it when it comes.</summary>
[Collection("ProcessState")]
public sealed class PackageFontTests : UiEngine
{
    private static UIPackageBuild FontPackage()
    {
        var source = Source("Type");
        source.Fonts.Add(new UISourceFile { Name = "heading", File = "heading.ttf" });
        // Only the font file gets real font bytes; another file the builder asks for gets a 4x4
        // white PNG.
        return UIPackageBuilder.Build(source, f => f == "heading.ttf" ? System.IO.File.ReadAllBytes(DefaultFonts.LATIN_PATH) : HelperProgram.SolidPng(4, 4, Color.White));
    }

    [Fact]
    public void AnAddedPackagesFontIsAskedForAtOnceAndATextNamingItTakesItWhenItArrives()
    {
        var build = FontPackage();
        var asked = new List<PackageItem>();
        var package = UIPackage.AddPackage(build.Description, null, (string name, string ext, Type type, PackageItem item) => asked.Add(item));
        var font = Assert.Single(asked);
        Assert.Equal(PackageItemType.Font, font.Type);

        var text = new GTextField { Font = "heading", FontSize = 30, Text = "Velkor" };
        Assert.Same(DefaultFonts.Cjk, text.ResolvedFont);
        package.SetItemAsset(font, FileOf(build, font.File), true);
        // The text was not touched since it fell back, so the arriving font has to reach texts
        // that already exist.
        Assert.Equal("ui://Type/heading", text.ResolvedFont!.Name);
        UIPackage.RemovePackage("Type");
        Assert.Same(DefaultFonts.Cjk, text.ResolvedFont);
    }

    [Fact]
    public void ANameThatIsNoFontIsToldOnceAndDrawnInTheDefaultFont()
    {
        AddSync(FontPackage());
        var lines = new List<string>();
        EngineConsole.MessageReceived += (m, _, _) => lines.Add(m);
        Assert.Equal("ui://Type/heading", new GTextField { Font = "heading", Text = "a" }.ResolvedFont!.Name);
        // "red" is an image of the package, not a font.
        Assert.Same(DefaultFonts.Cjk, new GTextField { Font = "red", Text = "a" }.ResolvedFont);
        // A second text with the same wrong name must not add a second message, which
        // Assert.Single checks below.
        Assert.Same(DefaultFonts.Cjk, new GTextField { Font = "red", Text = "b" }.ResolvedFont);
        Assert.Single(lines, l => l.Contains("'red'") && l.Contains("neither registered nor a font"));
    }
}
