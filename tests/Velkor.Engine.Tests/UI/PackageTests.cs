/*
 * Tests the life of a UI package: registering its description, finding it and its items, loading
 * assets through a caller's loader, and removing it. A test builds a package in memory, adds it to
 * the static UIPackage registry, and creates components from it, which is what makes the atlas
 * load. The loader may return the asset at once or hand it over later through SetItemAsset, and
 * this decides who frees the texture. The remaining tests feed in malformed descriptions and a
 * loader that throws.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>
/// UIPackage keeps its packages in static state, and xUnit runs the tests of one collection one
/// after another, so they cannot see each other's packages.
/// </summary>
[Collection("ProcessState")]
public sealed class PackageTests : UiEngine
{
    private static UIObjectDescription Image(string aName, string aSrc) => new UIObjectDescription { Type = "image", Name = aName, Src = aSrc };

    [Fact]
    public void PackagesAreFoundByNameAndIdAndTheirDependenciesCarryNames()
    {
        var common = Build(Source("Common", Component("Frame", 100, 100, Image("bg", "red"))));
        var source = Source("Main", Component("Screen", 200, 100, new UIObjectDescription { Type = "component", Name = "frame", Src = "ui://Common/Frame" }));
        // The source states only the dependency's name; the asserts below expect the loaded
        // package to carry the matching id too.
        source.Dependencies.Add("Common");
        var main = Build(source);

        var c = AddSync(common);
        var m = AddSync(main);
        Assert.Same(m, UIPackage.GetByName("Main"));
        Assert.Same(c, UIPackage.GetById(common.Id));
        // Adding a description that is already loaded returns the existing package instead of a
        // second one.
        Assert.Same(m, AddSync(main));
        var dep = Assert.Single(m.Dependencies);
        Assert.Equal("Common", dep["name"]);
        Assert.Equal(common.Id, dep["id"]);

        // A component of the dependency is found through its address.
        var screen = (GComponent)m.CreateObject("Screen")!;
        var frame = (GComponent)screen.GetChild("frame")!;
        Assert.Equal("ui://Common/Frame", frame.ResourceURL);
        // The bare name "red" inside Frame resolves in Common, which owns Frame, although Main
        // created the screen.
        Assert.Same(c.GetItemByName("red"), frame.GetChild("bg")!.PackageItem);

        Assert.True(UIPackage.RemovePackage("Main"));
        Assert.Null(UIPackage.GetByName("Main"));
        Assert.True(m.IsRemoved);
        Assert.False(UIPackage.RemovePackage("Main"));
        // Common is still registered here, since removing Main does not remove what it depends on.
        UIPackage.RemoveAllPackages();
        Assert.Empty(UIPackage.Packages);
    }

    [Fact]
    public void TheSyncLoaderIsAskedOnceForAnAtlasWithTheAssetNameAndTheTextureIsFreedWithThePackage()
    {
        var build = Build(Source("Demo", Component("Main", 100, 100, Image("a", "red"), Image("b", "blue"))));
        var package = AddSync(build);
        // Adding a package loads no atlas; the first image created from it does.
        Assert.Empty(LoaderCalls);

        var main = (GComponent)package.CreateObject("Main")!;
        // Red and blue share one atlas, so two images cause a single loader call.
        var call = Assert.Single(LoaderCalls);
        Assert.Equal(("Demo_atlas0", ".png", typeof(Texture)), (call.Name, call.Extension, call.Type));
        Assert.Equal(PackageItemType.Atlas, call.Item.Type);
        Assert.Equal("UI/Demo/Demo_atlas0.png", build.FileAssetPath(call.Item.File));

        var native = call.Item.Texture!.NativeTexture!;
        package.CreateObject("Main");
        Assert.Single(LoaderCalls);
        // The package frees the texture its loader returned even though main still shows images
        // from it.
        UIPackage.RemovePackage("Demo");
        Assert.True(native.IsDisposed);
        main.Dispose();
    }

    [Fact]
    public void AnAsyncLoaderGetsAPlaceholderUntilItHandsTheTextureOverAndNothingIsFreedThatItOwns()
    {
        var build = Build(Source("Demo", Component("Main", 100, 100, Image("a", "red"))));
        var pending = new List<PackageItem>();
        // This loader returns nothing and only notes the item, so the texture has to come later
        // through SetItemAsset.
        var package = UIPackage.AddPackage(build.Description, null, (string name, string ext, Type type, PackageItem item) => pending.Add(item));

        var main = (GComponent)package.CreateObject("Main")!;
        var image = (GImage)main.GetChild("a")!;
        var atlas = Assert.Single(pending);
        Assert.True(atlas.IsLoading);
        Assert.NotNull(image.Texture);
        Assert.Null(image.Texture!.NativeTexture);
        // The placeholder already has the atlas's size but no native texture.
        Assert.Equal((atlas.Width, atlas.Height), (atlas.Texture!.Width, atlas.Texture.Height));

        // A second image made while the atlas loads does not ask again.
        package.CreateObject("Main");
        Assert.Single(pending);

        var texture = Texture.FromPng(FileOf(build, atlas.File));
        package.SetItemAsset(atlas, texture, false);
        Assert.False(atlas.IsLoading);
        // The image was not assigned a new texture by the test: the placeholder it holds gets its
        // native texture filled in.
        Assert.Same(texture, image.Texture.NativeTexture);
        UIPackage.RemovePackage("Demo");
        // Passing false to SetItemAsset left ownership with the caller, so the test disposes the
        // texture itself.
        Assert.False(texture.IsDisposed);
        texture.Dispose();
    }

    [Fact]
    public void FontSoundAndFileItemsAreLoadedAsBytesWhenAsked()
    {
        var source = Source("Demo");
        source.Sounds.Add(new Velkor.Engine.UI.Build.UISourceFile { Name = "click", File = "sounds/click.wav" });
        var build = Build(source);
        var package = AddSync(build);
        var item = package.GetItemByName("click")!;
        Assert.Equal((PackageItemType.Sound, "click.wav"), (item.Type, item.File));
        Assert.Equal("bytes of sounds/click.wav", System.Text.Encoding.UTF8.GetString((byte[])package.GetItemAsset(item)!));
        // The folder is dropped from the file name and the package name put in front:
        // sounds/click.wav is asked for as Demo_click with .wav.
        Assert.Equal(("Demo_click", ".wav", typeof(byte[])), (LoaderCalls[0].Name, LoaderCalls[0].Extension, LoaderCalls[0].Type));
        Assert.Same(item, UIPackage.GetItemByURL("ui://Demo/click"));
        Assert.Null(UIPackage.GetItemByURL("ui://Nope/click"));
        Assert.Null(UIPackage.GetItemByURL("Demo/click"));
    }

    /// <summary>
    /// The cases are no bytes at all, the letters VKUI followed by 9 instead of 1, a body that
    /// breaks off as {x, and a well-formed but empty {}.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'V', (byte)'K', (byte)'U', (byte)'I', 9, (byte)'{', (byte)'}' })]
    [InlineData(new byte[] { (byte)'V', (byte)'K', (byte)'U', (byte)'I', 1, (byte)'{', (byte)'x' })]
    [InlineData(new byte[] { (byte)'V', (byte)'K', (byte)'U', (byte)'I', 1, (byte)'{', (byte)'}' })]
    public void DescriptionBytesThatAreNoDescriptionAreRefusedByName(byte[] aBytes)
    {
        var ex = Assert.Throws<InvalidDataException>(() => UIPackage.AddPackage(aBytes, "Broken", (UILoadResource)((_, _, _, _) => null)));
        Assert.Contains("'Broken'", ex.Message);
        Assert.Empty(UIPackage.Packages);
    }

    [Fact]
    public void ALoaderThatThrowsIsReportedAndTheImageShowsNothing()
    {
        var build = Build(Source("Demo", Component("Main", 100, 100, Image("a", "red"))));
        // A lambda that only throws would also fit a loader returning nothing, so the cast picks
        // the one that returns the asset.
        var package = UIPackage.AddPackage(build.Description, null, (UILoadResource)((_, _, _, _) => throw new IOException("disk gone")));
        var lines = new List<string>();
        // Listening can start after AddPackage because the loader first runs inside CreateObject.
        EngineConsole.MessageReceived += (m, _, _) => lines.Add(m);
        var main = (GComponent)package.CreateObject("Main")!;
        Assert.Null(((GImage)main.GetChild("a")!).Texture?.NativeTexture);
        Assert.Contains(lines, l => l.Contains("disk gone") && l.Contains("atlas0.png"));
    }
}
