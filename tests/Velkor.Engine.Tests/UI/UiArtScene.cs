using System;
using System.Collections.Generic;
using StbImageWriteSharp;
using Velkor.Engine.Tests.Helpers;
using Velkor.Engine.UI;
using Velkor.Engine.UI.Build;

namespace Velkor.Engine.Tests.UI;

/// <summary>A package drawn at 1.5 times its size in a real window: a button image beside others in its atlas, a scale-9 panel holding a wrapped rich text
/// with a gold run and an inline image, a CJK line with a symbol and a code point no font has, and a text in a bitmap font; run as a child process.</summary>
public static class UiArtScene
{
    public const int DESIGN_WIDTH = 640, DESIGN_HEIGHT = 400;
    public const float SCALE = 1.5f;
    public const int WIDTH = (int)(DESIGN_WIDTH * SCALE), HEIGHT = (int)(DESIGN_HEIGHT * SCALE);
    public static readonly Color CLEAR = new Color(200, 200, 200);
    public static readonly Color ORANGE = new Color(235, 150, 40);
    public static readonly Color FRAME = new Color(20, 40, 160);
    public static readonly Color PAPER = new Color(250, 240, 210);
    // The button lies off the pixel grid, so the filter reaches past its art's edge.
    public static readonly Rect BUTTON = new Rect(33.3f, 41.7f, 80, 30);
    // The panel's art is 30x30 with a 5-unit frame; shown at 240x120 its frame stays 5 units wide.
    public static readonly Rect PANEL = new Rect(40, 120, 240, 120);
    public const int FRAME_WIDTH = 5;
    public static readonly Color INK = new Color(30, 30, 60);
    public static readonly Color GOLD = new Color(224, 160, 0);
    public static readonly Color COIN = new Color(200, 30, 160);
    public static readonly Rect STORY = new Rect(52, 130, 216, 100);
    public const string STORY_TEXT = "[size=30]Victory![/size] You won [color=#e0a000]120 gold[/color] and [img]coin[/img] a coin for the long road home";
    public static readonly Rect CJK = new Rect(320, 50, 300, 40);
    // "Hello, world" in Chinese, a check mark, a G clef (symbol font only) and a code point no font has.
    public static readonly string CJK_TEXT = "你好，世界 ✓ " + char.ConvertFromUtf32(0x1D11E) + " " + char.ConvertFromUtf32(0x10FFFD);
    public static readonly Rect SCORE = new Rect(320, 150, 200, 40);

    public static UIPackageSource Source()
    {
        var source = new UIPackageSource { Name = "Art" };
        source.Images.Add(new UISourceImage { Name = "button", File = "button.png" });
        source.Images.Add(new UISourceImage { Name = "panel", File = "panel.png", Scale9Grid = new UISourceGrid { X = FRAME_WIDTH, Y = FRAME_WIDTH, Width = 20, Height = 20 } });
        source.Images.Add(new UISourceImage { Name = "coin", File = "coin.png" });
        var score = new UISourceBitmapFont { Name = "score", LineHeight = 20, Spacing = 4 };
        score.Glyphs.Add(new UIBitmapGlyphDescription { Char = "7", Image = "coin" });
        source.BitmapFonts.Add(score);
        var main = new UISourceComponent { Name = "Main", Width = DESIGN_WIDTH, Height = DESIGN_HEIGHT };
        main.Children.Add(new UIObjectDescription { Type = "image", Name = "button", Src = "button", X = BUTTON.X, Y = BUTTON.Y, Width = BUTTON.Width, Height = BUTTON.Height });
        main.Children.Add(new UIObjectDescription { Type = "image", Name = "panel", Src = "panel", X = PANEL.X, Y = PANEL.Y, Width = PANEL.Width, Height = PANEL.Height });
        main.Children.Add(new UIObjectDescription { Type = "text", Name = "story", Text = STORY_TEXT, RichText = true, X = STORY.X, Y = STORY.Y, Width = STORY.Width, WordWrap = true, AutoSize = true, FontSize = 18, Color = "#1e1e3c" });
        main.Children.Add(new UIObjectDescription { Type = "text", Name = "cjk", Text = CJK_TEXT, X = CJK.X, Y = CJK.Y, FontSize = 32, Color = "#1e1e3c", Font = "latin" });
        main.Children.Add(new UIObjectDescription { Type = "text", Name = "score", Text = "777", X = SCORE.X, Y = SCORE.Y, FontSize = 40, Font = "score" });
        source.Components.Add(main);
        return source;
    }

    /// <summary>The panel's art: a frame of FRAME around PAPER.</summary>
    public static byte[] PanelPng()
    {
        const int SIDE = 30;
        var pixels = new byte[SIDE * SIDE * 4];
        for (int y = 0; y < SIDE; y++)
            for (int x = 0; x < SIDE; x++)
            {
                bool frame = x < FRAME_WIDTH || y < FRAME_WIDTH || x >= SIDE - FRAME_WIDTH || y >= SIDE - FRAME_WIDTH;
                var c = frame ? FRAME : PAPER;
                int i = (y * SIDE + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, 255);
            }
        using var ms = new System.IO.MemoryStream();
        new ImageWriter().WritePng(pixels, SIDE, SIDE, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public static int Run(string aPng)
    {
        int opened = HelperProgram.OpenWindow(WIDTH, HEIGHT, aPng, CLEAR);
        if (opened != 0) return opened;
        var build = UIPackageBuilder.Build(Source(), aFile => aFile switch
        {
            "button.png" => HelperProgram.SolidPng(40, 20, ORANGE),
            "panel.png" => PanelPng(),
            _ => HelperProgram.SolidPng(18, 18, COIN),
        });
        FontRegistry.RegisterFile("latin", DefaultFonts.LATIN_PATH);
        var files = new Dictionary<string, byte[]>();
        foreach (var (file, bytes) in build.Files) files[file] = bytes;
        var package = UIPackage.AddPackage(build.Description, null, (name, ext, type, item) => Texture.FromPng(files[item.File]));
        GRoot.Instance.SetContentScaleFactor(DESIGN_WIDTH, DESIGN_HEIGHT);
        GRoot.Instance.AddChild(package.CreateObject("Main")!);
        Console.Out.WriteLine(FormattableString.Invariant($"scale {GRoot.ContentScaleFactor}"));
        var main = (GComponent)GRoot.Instance.GetChildAt(0);
        var story = (GTextField)main.GetChild("story")!;
        var cjk = (GTextField)main.GetChild("cjk")!;
        var box = cjk.ResolvedFont!.GlyphAt(cjk.FontSize, 0x10FFFD);
        Console.Out.WriteLine(FormattableString.Invariant($"story {story.Width} {story.Height} lines {story.Lines.Count}"));
        Console.Out.WriteLine(FormattableString.Invariant($"cjk {cjk.Width} {cjk.Height} box {box.X} {box.Y} {box.Width} {box.Height} {box.Advance}"));
        GameEngine.Run();
        return 0;
    }
}
