using BenchmarkDotNet.Attributes;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Engine.UI.Build;

namespace Velkor.Bench;

/// <summary>Adding a 200-item package (150 images in atlases, 49 components, a main component using them all) and creating its main component, against only reading its description bytes.</summary>
[MemoryDiagnoser]
public class UiPackageLoadBench
{
    private UIPackageBuild mBuild = null!;
    private UILoadResource mLoader = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
        mBuild = UiBenchPackage.Large(150, 49);
        mLoader = UiBenchPackage.Loader(mBuild);
        // Load the default font once, as a running game has.
        _ = new GTextField { Text = "Row" };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        UIToolkit.Reset();
        GameEngine.ResetForTests();
    }

    [Benchmark(Baseline = true)]
    public int ReadDescriptionOnly() => UIDescriptionFormat.Read(mBuild.Description, "BenchLarge").Items.Count;

    [Benchmark]
    public int AddPackageAndCreateMain()
    {
        var package = UIPackage.AddPackage(mBuild.Description, null, mLoader);
        var main = (GComponent)package.CreateObject("Main")!;
        int count = main.NumChildren + package.Items.Count;
        main.Dispose();
        UIPackage.RemovePackage("BenchLarge");
        return count;
    }
}
