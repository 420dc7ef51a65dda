using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using Velkor.AssetManager;
using Velkor.Engine;
using Velkor.Engine.Skeleton;
using Velkor.Framework.Gui;
using Velkor.TestSupport;
using Velkor.Tools.Packer;
using GameAssets = Velkor.Framework.AssetMgr;

namespace Velkor.Client.Tests.Gui.Skel;

/// <summary>A package packed with skeletal templates of the demo hero ("skel/Hero", "skel/Guard", and "skel/Bare" without a figure) the demo's own skeleton folder and a broken skeleton, a stepped headless engine on it and the game asset manager started.</summary>
public sealed class SkelFixture : IDisposable
{
    public const float FRAME = 1f / 30f;

    // Bundle reads run on engine workers, so a load takes a varying number of frames (stepped frames take no time, so
    // the workers are given the processor between them); this many without an answer is a fault.
    private const int MAX_FRAMES = 20000;
    public const string HERO = "skel/Hero.prefab.json";
    public const string GUARD = "skel/Guard.prefab.json";
    public const string BARE = "skel/Bare.prefab.json";

    /// <summary>The demo's template, whose skeleton is loaded from the bundles by name.</summary>
    public const string DEMO_HERO = "skeletons/hero/Hero.prefab.json";

    /// <summary>Skeleton data that does not parse, packed with an atlas.</summary>
    public const string BROKEN = "skeletons/broken/broken.json";

    public TempFolder Dir { get; } = new TempFolder();

    // The console raises its event on whichever thread logs: a bundle read on a worker that an earlier test's reset
    // overtook warns from there while the main thread adds and searches. A plain list filled from two threads loses
    // lines or holds a null where one was (a NullReferenceException in a search), so it is only touched under its lock.
    private readonly List<string> mConsole = new List<string>();

    /// <summary>A copy of the engine console lines written during the test so far.</summary>
    public List<string> Console
    {
        get { lock (mConsole) return new List<string>(mConsole); }
    }

    public SkelFixture()
    {
        Reset();
        Dir.Write("src/bundles.txt", "version 1.0.0\nbundle skel\ninclude skel/*.json\n"
            + "bundle skeletons\ninclude skeletons/**/*.json skeletons/**/*.png\nexclude skeletons/**/*.regions.json\n");
        Dir.Write("src/res/app_config/AppSetting.ini", "[StartConf]\nTargetFramerate=30\n");
        Dir.Write("src/" + HERO, Template("HeroRoot", "Hero"));
        Dir.Write("src/" + GUARD, Template("GuardRoot", "Guard"));
        Dir.Write("src/" + BARE, """{"name":"BareRoot","children":[{"name":"Nothing"}]}""");
        string hero = Path.Combine(Repository.Root, "Game", "skeletons", "hero");
        foreach (string file in Directory.GetFiles(hero)) Dir.Write("src/skeletons/hero/" + Path.GetFileName(file), File.ReadAllBytes(file));
        // A skeleton whose data is cut short, beside a good atlas.
        Dir.Write("src/" + BROKEN, "{\"bones\": [");
        Dir.Write("src/skeletons/broken/broken.png", File.ReadAllBytes(Path.Combine(hero, "hero.png")));
        string source = Dir.File("src");
        string package = Dir.File("package");
        new Packer(new PackerOptions { Source = source, Out = package }, TextWriter.Null).Run();
        Directory.CreateDirectory(Dir.File("data"));
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, PackagePath = package, PersistentDataPath = Dir.File("data"), DevelopmentBuild = true });
        EngineConsole.Output = TextWriter.Null;
        EngineConsole.MessageReceived += (aMessage, _, _) =>
        {
            lock (mConsole) mConsole.Add(aMessage);
        };
        var data = SkeletonJson.Read(File.ReadAllBytes(Path.Combine(hero, "hero.json")), "hero.json");
        var atlas = SkeletonAtlas.FromRegionTable(Texture.FromPng(File.ReadAllBytes(Path.Combine(hero, "hero.png"))), File.ReadAllBytes(Path.Combine(hero, "hero.regions.json")), "hero.regions.json");
        SkeletonRegistry.Register("hero", new SkeletonResource(data, atlas));
        GameAssets.InitOnLaunch();
        GameAssets.Instance!.Init();
    }

    // A root object holding one child with the hero's skeletal animation, as an artist's template is laid out.
    private static string Template(string aRoot, string aChild) =>
        "{\"name\":\"" + aRoot + "\",\"children\":[{\"name\":\"" + aChild + "\",\"components\":[{\"type\":\"Velkor.Engine.Skeleton.SkeletonAnimation\",\"properties\":{\"SkeletonDataName\":\"hero\"}}]}]}";

    /// <summary>A graph given the address, then frames run until the template is shown; a failed load fails the test naming what the console said.</summary>
    public SkelGraph Graph(string aUrl, Action<SkelGraph>? aSetUp = null)
    {
        int first = Console.Count;
        var graph = Load(aUrl, aSetUp);
        if (graph.NativeObject == null)
        {
            List<string> said = Console;
            throw new InvalidOperationException("the template " + aUrl + " was not shown; the console said:\n" + string.Join("\n", said.GetRange(first, said.Count - first)));
        }
        return graph;
    }

    /// <summary>A graph given an address that must fail to load, once the failure is reported.</summary>
    public SkelGraph FailedGraph(string aUrl) => Load(aUrl, null);

    private SkelGraph Load(string aUrl, Action<SkelGraph>? aSetUp)
    {
        var graph = new SkelGraph();
        aSetUp?.Invoke(graph);
        // Only a failure of this load counts.
        int first = Console.Count;
        graph.url = aUrl;
        string failed = "Load Skel Failed. Url=" + aUrl + ".";
        StepUntil(() => graph.NativeObject != null || Console.FindIndex(first, l => l.Contains(failed, StringComparison.Ordinal)) >= 0);
        return graph;
    }

    /// <summary>Runs frames until the condition holds.</summary>
    public void StepUntil(Func<bool> aDone)
    {
        for (int i = 0; i < MAX_FRAMES && !aDone(); i++)
        {
            GameEngine.Step(FRAME);
            if (MainThreadDispatcher.PendingCount == 0) Thread.Yield();
        }
        if (!aDone()) throw new InvalidOperationException("still waiting after " + MAX_FRAMES + " frames");
    }

    /// <summary>The asset's count once every load of it asked for so far has answered and the handles given back were counted.</summary>
    public int SettledRefCount(string aAssetKey)
    {
        // A load of the same asset joins one still under way, so when it answers every earlier one has.
        AssetReference? probe = null;
        Velkor.AssetManager.AssetMgr.Instance!.LoadAssetAsync(aAssetKey, aReference => probe = aReference, 2);
        StepUntil(() => probe != null);
        Step(2);
        int count = RefCount(aAssetKey) - (probe!.Errno == LoadErrno.Ok ? 1 : 0);
        probe.Dispose();
        return count;
    }

    public void Step(int aFrames = 1, float aDelta = FRAME)
    {
        for (int i = 0; i < aFrames; i++) GameEngine.Step(aDelta);
    }

    /// <summary>The asset manager's count of handles held on an asset; 0 when it is not in the store.</summary>
    public static int RefCount(string aAssetKey) =>
        Velkor.AssetManager.AssetMgr.Instance!.RuntimeResStore.TryGetRuntimeAsset(aAssetKey, out var info) ? info.RefCount : 0;

    public void Dispose()
    {
        Reset();
        Dir.Dispose();
    }

    private static void Reset()
    {
        GameEngine.ResetForTests();
        GameAssets.Instance = null;
        GameAssets.NoAssetApk = false;
    }
}
