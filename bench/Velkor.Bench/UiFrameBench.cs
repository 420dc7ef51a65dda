using System;
using System.Collections.Generic;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Velkor.Engine;
using Velkor.Engine.UI;

namespace Velkor.Bench;

/// <summary>One frame of a screen of 1,000 UI objects (half of them texts) drawn by the toolkit, with its drawing pass regrouping draws by texture and without (every draw in tree order, as before), against the same images and texts drawn by plain Raylib calls in one loop in the same screen order; in a window when a display can be had.</summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private const int OBJECTS = 1000;
    private UiBenchDisplay mDisplay = null!;
    private GComponent mScreen = null!;
    // In screen order: an image (Image >= 0) or a text (Image -1), as the toolkit draws them.
    private readonly List<(Vector2 At, int Image, string? Text)> mItems = new List<(Vector2, int, string?)>();
    private Texture2D mAtlas;
    private Rectangle[] mRegions = null!;
    private Raylib_cs.Font mFont;
    private bool mDrawPlain;
    private IDisposable? mPlainDrawer;

    [GlobalSetup]
    public void Setup()
    {
        mDisplay = new UiBenchDisplay();
        GameEngine.Start(new EngineOptions { Width = 1280, Height = 720, Title = "UiFrameBench" });
        Console.WriteLine($"// UiFrameBench draws into: {(GameEngine.Backend.HasWindow ? "a window on " + mDisplay.Description : "no window (headless: nothing is drawn)")}");
        var build = UiBenchPackage.Screen(OBJECTS);
        var package = UIPackage.AddPackage(build.Description, null, UiBenchPackage.Loader(build));
        mScreen = (GComponent)package.CreateObject("Main")!;
        GRoot.Instance.AddChild(mScreen);

        // The same content for the plain loop: positions, atlas regions and texts taken from the built screen.
        var atlasItem = package.GetItemByName("atlas0")!;
        mRegions = new Rectangle[4];
        for (int i = 0; i < 4; i++)
        {
            var item = package.GetItemByName("img" + i)!;
            var r = package.GetItemTexture(item)!.Region;
            mRegions[i] = new Rectangle(r.X, r.Y, r.Width, r.Height);
        }
        for (int i = 0; i < mScreen.NumChildren; i++)
        {
            var child = mScreen.GetChildAt(i);
            if (child is GImage image) mItems.Add((child.Position, image.PackageItem!.Name[^1] - '0', null));
            else mItems.Add((child.Position, -1, child.Text!));
        }
        if (GameEngine.Backend.HasWindow)
        {
            var png = FileOf(build, atlasItem.File);
            var img = Raylib.LoadImageFromMemory(".png", png);
            mAtlas = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            var points = new List<int>();
            for (int c = 32; c < 127; c++) points.Add(c);
            foreach (var rune in UiBenchPackage.TEXT_B.EnumerateRunes()) if (rune.Value > 126) points.Add(rune.Value);
            mFont = Raylib.LoadFontEx(DefaultFonts.CJK_PATH, 14, points.ToArray(), points.Count);
        }
        mPlainDrawer = GameEngine.AddDrawer(GRoot.DRAW_ORDER + 1, DrawPlain);
        for (int i = 0; i < 10; i++) GameEngine.Step(1f / 60f);
        int batched = Graphics.DrawCallsLastFrame;
        Graphics.Batching = false;
        for (int i = 0; i < 2; i++) GameEngine.Step(1f / 60f);
        Console.WriteLine($"// UiFrameBench: {batched} draw calls a frame regrouped by texture, {Graphics.DrawCallsLastFrame} in tree order");
        Graphics.Batching = true;
    }

    private static byte[] FileOf(Velkor.Engine.UI.Build.UIPackageBuild aBuild, string aFile)
    {
        foreach (var (file, bytes) in aBuild.Files)
            if (file == aFile) return bytes;
        throw new KeyNotFoundException(aFile);
    }

    private void DrawPlain()
    {
        if (!mDrawPlain || !GameEngine.Backend.HasWindow) return;
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        for (int i = 0; i < mItems.Count; i++)
        {
            var (at, image, text) = mItems[i];
            if (text != null)
            {
                Raylib.DrawTextEx(mFont, text, at, 14, 0, white);
                continue;
            }
            var src = mRegions[image];
            Raylib.DrawTexturePro(mAtlas, src, new Rectangle(at.X, at.Y, src.Width, src.Height), Vector2.Zero, 0f, white);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        mPlainDrawer?.Dispose();
        Graphics.Batching = true;
        UIToolkit.Reset();
        GameEngine.Shutdown();
        mDisplay.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void PlainRaylibLoop()
    {
        mDrawPlain = true;
        mScreen.Visible = false;
        GameEngine.Step(1f / 60f);
    }

    [Benchmark]
    public void ToolkitFrame()
    {
        mDrawPlain = false;
        mScreen.Visible = true;
        GameEngine.Step(1f / 60f);
    }

    /// <summary>The toolkit sending every draw in tree order, as it did before its pass regrouped them.</summary>
    [Benchmark]
    public void ToolkitFrameInTreeOrder()
    {
        Graphics.Batching = false;
        ToolkitFrame();
        Graphics.Batching = true;
    }

    /// <summary>A frame that draws nothing: what every frame costs in this window (clearing, presenting).</summary>
    [Benchmark]
    public void EmptyFrame()
    {
        mDrawPlain = false;
        mScreen.Visible = false;
        GameEngine.Step(1f / 60f);
    }
}
