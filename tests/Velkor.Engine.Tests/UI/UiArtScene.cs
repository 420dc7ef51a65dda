using System;
using System.Collections.Generic;
using StbImageWriteSharp;
using Velkor.Engine.UI;
using Velkor.Engine.UI.Build;

namespace Velkor.Engine.Tests.UI;

/// <summary>A package drawn at 1.5 times its size in a real window: a button image beside others in its atlas, and a scale-9 panel; run as a child process.</summary>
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

    public static UIPackageSource Source()
    {
        var source = new UIPackageSource { Name = "Art" };
        source.Images.Add(new UISourceImage { Name = "button", File = "button.png" });
        source.Images.Add(new UISourceImage { Name = "panel", File = "panel.png", Scale9Grid = new UISourceGrid { X = FRAME_WIDTH, Y = FRAME_WIDTH, Width = 20, Height = 20 } });
        source.Images.Add(new UISourceImage { Name = "dark", File = "dark.png" });
        var main = new UISourceComponent { Name = "Main", Width = DESIGN_WIDTH, Height = DESIGN_HEIGHT };
        main.Children.Add(new UIObjectDescription { Type = "image", Name = "button", Src = "button", X = BUTTON.X, Y = BUTTON.Y, Width = BUTTON.Width, Height = BUTTON.Height });
        main.Children.Add(new UIObjectDescription { Type = "image", Name = "panel", Src = "panel", X = PANEL.X, Y = PANEL.Y, Width = PANEL.Width, Height = PANEL.Height });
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
            _ => HelperProgram.SolidPng(16, 16, new Color(0, 0, 0)),
        });
        var files = new Dictionary<string, byte[]>();
        foreach (var (file, bytes) in build.Files) files[file] = bytes;
        var package = UIPackage.AddPackage(build.Description, null, (name, ext, type, item) => Texture.FromPng(files[item.File]));
        GRoot.Instance.SetContentScaleFactor(DESIGN_WIDTH, DESIGN_HEIGHT);
        GRoot.Instance.AddChild(package.CreateObject("Main")!);
        Console.Out.WriteLine(FormattableString.Invariant($"scale {GRoot.ContentScaleFactor}"));
        GameEngine.Run();
        return 0;
    }
}
