using System;
using System.IO;
using System.Threading;
using StbImageWriteSharp;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Framework;
using Velkor.Framework.Gui;
using Velkor.TestSupport;
using Velkor.Tools.Packer;
using GameAssets = Velkor.Framework.AssetMgr;

namespace Velkor.Client.Tests.Gui;

/// <summary>
/// A package packed from UI sources in a temp folder, and a stepped headless engine with the game asset manager on it:
/// "A" (image "red", component "View", depends on "B"), "B" (image "blue", component "Box"), "C" (image "pic"),
/// and "Font" (image "glyph", component "Line"), one bundle each; the package manager is launched and fresh.
/// </summary>
public sealed class GuiFixture : IDisposable
{
    public const float FRAME = 1f / 30f;
    private const int MAX_FRAMES = 20000;

    public TempFolder Dir { get; } = new TempFolder();

    public GuiMgr Gui => GuiMgr.Instance;

    public GameAssets Assets => GameAssets.Instance!;

    public GuiFixture()
    {
        string source = Dir.File("src");
        Dir.Write("src/bundles.txt", "version 1.0.0\nbundle ui_a\ninclude UI/A/*\nbundle ui_b\ninclude UI/B/*\nbundle ui_c\ninclude UI/C/*\nbundle ui_font\ninclude UI/Font/*\nbundle ui_type\ninclude UI/Type/*\n");
        WritePackage("A", "red", new[] { "B" }, "View");
        WritePackage("B", "blue", Array.Empty<string>(), "Box");
        WritePackage("C", "pic", Array.Empty<string>(), null);
        WritePackage("Font", "glyph", Array.Empty<string>(), "Line");
        // A package with a TTF font item "heading" and nothing else.
        Dir.Write("src/UI/Type/package.json", "{\"name\":\"Type\",\"fonts\":[{\"name\":\"heading\",\"file\":\"heading.ttf\"}]}");
        File.Copy(DefaultFonts.LATIN_PATH, Dir.File("src/UI/Type/heading.ttf"));
        string package = Dir.File("package");
        new Packer(new PackerOptions { Source = source, Out = package }, TextWriter.Null).Run();
        Directory.CreateDirectory(Dir.File("data"));
        ResetState();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, PackagePath = package, PersistentDataPath = Dir.File("data"), DevelopmentBuild = true });
        GameAssets.InitOnLaunch();
        GameAssets.Instance!.Init();
        // Unused bundles go only when the process's memory is high, which differs from run to run: never, here.
        GameAssets.Instance.Setting.AssetBundleUnloadMemorySize = 0;
        GuiMgr.InitOnLaunch("", true);
    }

    // A package with one 16x8 image and, when named, a component showing it.
    private void WritePackage(string aName, string aImage, string[] aDependencies, string? aComponent)
    {
        Dir.Write($"src/UI/{aName}/{aImage}.png", SolidPng(16, 8));
        string deps = string.Join(",", Array.ConvertAll(aDependencies, d => "\"" + d + "\""));
        string component = aComponent == null ? "" :
            $",\"components\":[{{\"name\":\"{aComponent}\",\"width\":100,\"height\":50,\"children\":[{{\"type\":\"image\",\"name\":\"img\",\"src\":\"{aImage}\"}}]}}]";
        Dir.Write($"src/UI/{aName}/package.json", $"{{\"name\":\"{aName}\",\"dependencies\":[{deps}],\"images\":[{{\"name\":\"{aImage}\",\"file\":\"{aImage}.png\"}}]{component}}}");
    }

    private static byte[] SolidPng(int aWidth, int aHeight)
    {
        var pixels = new byte[aWidth * aHeight * 4];
        Array.Fill(pixels, (byte)200);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, aWidth, aHeight, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    public void Step(int aFrames = 1)
    {
        for (int i = 0; i < aFrames; i++) GameEngine.Step(FRAME);
    }

    /// <summary>Runs frames until the condition holds, letting the bundle workers run between them; fails after a bound on frames (not on time).</summary>
    public void StepUntil(Func<bool> aDone, string aWhat)
    {
        for (int i = 0; i < MAX_FRAMES && !aDone(); i++)
        {
            Step();
            if (MainThreadDispatcher.PendingCount == 0) Thread.Yield();
        }
        if (!aDone()) throw new Xunit.Sdk.XunitException($"{aWhat}: not after {MAX_FRAMES} frames");
    }

    /// <summary>Loads the asset too and runs frames until that load is answered, so that every earlier load of it was answered as well.</summary>
    public void WaitForLoadsOf(string aAssetKey)
    {
        bool answered = false;
        Assets.LoadAssetAsync(aAssetKey, aRef => { aRef.Dispose(); answered = true; }, GuiMgr.LOAD_PRIORITY);
        StepUntil(() => answered, "a load of " + aAssetKey);
        Step();
    }

    /// <summary>The atlas item of a package in the toolkit.</summary>
    public static PackageItem Atlas(string aPackage) => UIPackage.GetByName(aPackage)!.GetItem("atlas0")!;

    /// <summary>The asset store's count of an atlas asset, 0 when not loaded.</summary>
    public int AtlasAssetRefs(string aPackage) =>
        Assets.RuntimeResStore.TryGetRuntimeAsset($"UI/{aPackage}/{aPackage}_atlas0.png", out var info) ? info.RefCount : 0;

    public void Dispose()
    {
        ResetState();
        Dir.Dispose();
    }

    private static void ResetState()
    {
        GameEngine.ResetForTests();
        UIToolkit.Reset();
        BLoader.Reset();
        GameAssets.Instance = null;
        GameAssets.NoAssetApk = false;
    }
}
