using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using Velkor.AssetManager;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Engine.UI.Build;
using Velkor.Framework;
using Velkor.Tools.Packer;
using GameAssets = Velkor.Framework.AssetMgr;

namespace Velkor.Bench;

/// <summary>
/// The 201-item package's main component loaded, shown and given back in one frame: through the UI package manager
/// (description and atlas from an enciphered bundle through the game asset manager, counted and lent), against
/// adding the package from its files read with File.ReadAllBytes and a loader that decodes the atlas, as a game
/// without the manager would. Both step one headless frame, in which the asset manager takes its handles back. The
/// asset manager keeps an unused bundle (and its decoded atlas) while memory is not high, so a second load skips the
/// PNG decode; the cold run treats memory as high and unloads it in that frame, so it decodes every time as the
/// baseline does; the warm baseline keeps its decoded atlas the same way (lent to the package, not owned by it).
/// </summary>
[MemoryDiagnoser]
public class GuiMgrLoadBench
{
    private const string NAME = "BenchLarge";
    private const float FRAME = 1f / 60f;

    private string mRoot = string.Empty;
    private string mFiles = string.Empty;
    private Texture? mKeptAtlas;

    [GlobalSetup]
    public void Setup()
    {
        mRoot = Path.Combine(Path.GetTempPath(), "velkor-bench-gui-" + Guid.NewGuid().ToString("N"));
        mFiles = Path.Combine(mRoot, "src");
        UIPackageBuild build = UiBenchPackage.Large(150, 49);
        build.WriteTo(mFiles);
        File.WriteAllText(Path.Combine(mFiles, "bundles.txt"), "bundle ui\ninclude UI/" + NAME + "/*\n");
        string package = Path.Combine(mRoot, "package");
        new Packer(new PackerOptions { Source = mFiles, Out = package }, TextWriter.Null).Run();
        Directory.CreateDirectory(Path.Combine(mRoot, "data"));
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, PackagePath = package, PersistentDataPath = Path.Combine(mRoot, "data") });
        GameAssets.InitOnLaunch();
        GameAssets.Instance!.Init();
        GuiMgr.InitOnLaunch("", true);
        // Load the default font once, as a running game has.
        _ = new GTextField { Text = "Row" };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        UIToolkit.Reset();
        mKeptAtlas?.Dispose();
        GameEngine.ResetForTests();
        Directory.Delete(mRoot, true);
    }

    [Benchmark(Baseline = true)]
    public int AddFromFilesAndCreateMain() => AddFromFiles((aPath, aItem) => Texture.FromPng(File.ReadAllBytes(aPath)));

    [Benchmark]
    public int AddFromFilesWithAtlasKept() => AddFromFiles((aPath, aItem) =>
    {
        mKeptAtlas ??= Texture.FromPng(File.ReadAllBytes(aPath));
        aItem.Owner.SetItemAsset(aItem, mKeptAtlas, false);
        return null;
    });

    // Adds the package from its files, the atlas through aLoadAtlas (its path and item), creates, shows and gives back Main.
    private int AddFromFiles(Func<string, PackageItem, object?> aLoadAtlas)
    {
        string folder = Path.Combine(mFiles, "UI", NAME);
        var package = UIPackage.AddPackage(File.ReadAllBytes(Path.Combine(folder, NAME + "_gui.bytes")), NAME,
            (aName, aExtension, aType, aItem) => aType == typeof(Texture)
                ? aLoadAtlas(Path.Combine(folder, aName + aExtension), aItem)
                : File.ReadAllBytes(Path.Combine(folder, aName + aExtension)));
        var main = (GComponent)package.CreateObject("Main")!;
        int count = main.NumChildren;
        main.Dispose();
        UIPackage.RemovePackage(NAME);
        GameEngine.Step(FRAME);
        return count;
    }

    [Benchmark]
    public int LoadThroughGuiMgrCold()
    {
        AssetManagerSetting setting = Velkor.AssetManager.AssetMgr.Instance!.Setting;
        (int size, float delay) = (setting.AssetBundleUnloadMemorySize, setting.AssetBundleUnloadDelay);
        setting.AssetBundleUnloadMemorySize = 1;
        setting.AssetBundleUnloadDelay = 0f;
        try
        {
            return LoadThroughGuiMgr();
        }
        finally
        {
            setting.AssetBundleUnloadMemorySize = size;
            setting.AssetBundleUnloadDelay = delay;
        }
    }

    [Benchmark]
    public int LoadThroughGuiMgr()
    {
        var main = GuiMgr.Instance.LoadUIComponentSync(NAME + "/Main")!;
        int count = main.NumChildren;
        main.Dispose();
        GuiMgr.Instance.UnloadUIComponent(NAME + "/Main");
        GameEngine.Step(FRAME);
        return count;
    }
}
