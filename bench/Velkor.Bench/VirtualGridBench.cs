using System;
using BenchmarkDotNet.Attributes;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Engine.UI.Build;

namespace Velkor.Bench;

/// <summary>
/// A virtual grid of Count items (each an image, a graph and two texts) scrolled through for 300 frames, against 300
/// frames of the same screen with the grid hidden; in a window when a display can be had. The set-up writes what the
/// grid holds in memory beside what the empty screen does, so the 10,000-item grid's memory reads against 100 items'.
/// </summary>
[MemoryDiagnoser]
public class VirtualGridBench
{
    private const int FRAMES = 300;
    private UiBenchDisplay mDisplay = null!;
    private GList mGrid = null!;

    [Params(100, 10_000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        mDisplay = new UiBenchDisplay();
        GameEngine.Start(new EngineOptions { Width = 1280, Height = 720, Title = "VirtualGridBench" });
        var build = Package();
        var package = UIPackage.AddPackage(build.Description, null, UiBenchPackage.Loader(build));
        for (int i = 0; i < 10; i++) GameEngine.Step(1f / 60f);
        long before = GC.GetTotalMemory(true);
        mGrid = new GList { DefaultItem = "ui://BenchGrid/Cell", Layout = ListLayoutType.FlowHorizontal, ColumnGap = 8, LineGap = 8 };
        mGrid.SetSize(1200, 680);
        mGrid.SetXY(40, 20);
        mGrid.ItemRenderer = (aIndex, aItem) => ((GComponent)aItem).GetChild("title")!.Text = sTitles[aIndex % sTitles.Length];
        mGrid.SetVirtual();
        mGrid.NumItems = Count;
        GRoot.Instance.AddChild(mGrid);
        for (int i = 0; i < 10; i++) GameEngine.Step(1f / 60f);
        long after = GC.GetTotalMemory(true);
        Console.WriteLine($"// VirtualGridBench draws into: {(GameEngine.Backend.HasWindow ? "a window on " + mDisplay.Description : "no window (headless: nothing is drawn)")}; package {package.Name}");
        Console.WriteLine($"// grid of {Count} items: {mGrid.CreatedItems} objects made, {(after - before) / 1024.0:F1} KiB of managed memory held");
    }

    // Titles made once, so the renderer allocates nothing of its own.
    private static readonly string[] sTitles = MakeTitles();

    private static string[] MakeTitles()
    {
        var titles = new string[64];
        for (int i = 0; i < titles.Length; i++) titles[i] = "Gem " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return titles;
    }

    // An item: a backdrop, an image and two texts, the size of a shop's cell.
    private static UIPackageBuild Package()
    {
        var source = new UIPackageSource { Name = "BenchGrid" };
        source.Images.Add(new UISourceImage { Name = "gem", File = "gem" });
        var cell = new UISourceComponent { Name = "Cell", Width = 150, Height = 170 };
        cell.Children.Add(new UIObjectDescription { Type = "graph", Name = "back", Width = 150, Height = 170, Shape = "rect", Color = "#2c3548", LineColor = "#4a5878", LineSize = 2 });
        cell.Children.Add(new UIObjectDescription { Type = "image", Name = "icon", Src = "gem", X = 43, Y = 20 });
        cell.Children.Add(new UIObjectDescription { Type = "text", Name = "title", Y = 104, Width = 150, Height = 28, FontSize = 20, Color = "#ffffff", Align = "center", Text = "Gem" });
        cell.Children.Add(new UIObjectDescription { Type = "text", Name = "price", Y = 134, Width = 150, Height = 26, FontSize = 20, Color = "#f2c94c", Align = "center", Text = "120 gold" });
        source.Components.Add(cell);
        return UIPackageBuilder.Build(source, aFile => UiBenchPackage.Png(64, 64, 90));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        UIToolkit.Reset();
        GameEngine.Shutdown();
        mDisplay.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FRAMES)]
    public void EmptyScreen()
    {
        mGrid.Visible = false;
        for (int i = 0; i < FRAMES; i++) GameEngine.Step(1f / 60f);
    }

    /// <summary>300 frames scrolling 25 units a frame, from where the last run stopped (back to the top past the end).</summary>
    [Benchmark(OperationsPerInvoke = FRAMES)]
    public void GridScrolled()
    {
        mGrid.Visible = true;
        var pane = mGrid.ScrollPane!;
        for (int i = 0; i < FRAMES; i++)
        {
            float next = pane.PosY + 25f;
            pane.PosY = next > pane.MaxY ? 0f : next;
            GameEngine.Step(1f / 60f);
        }
    }
}
