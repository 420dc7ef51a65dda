/*
 * Plays the child-process half of a screenshot test. Run opens the window, builds the package that
 * Source describes, puts its Main component on the root, prints text measurements and then enters
 * the engine loop. The test finds the printed lines by their prefix and samples the picture at
 * design coordinates multiplied by SCALE. Both sides use the constants here, but the test also
 * spells out many positions as numbers, so moving an element means checking both.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Velkor.Engine.Tests.Helpers;
using Velkor.Engine.UI;
using Velkor.Engine.UI.Build;

namespace Velkor.Engine.Tests.UI;

/// <summary>A small built package drawn in a real window: an image, a CJK text, a button and a clipped panel; run as a child process.</summary>
public static class UiWindowScene
{
    public const int WIDTH = 800, HEIGHT = 500;
    public const int DESIGN_WIDTH = 640, DESIGN_HEIGHT = 400;
    /// <summary>
    /// Both ratios agree, 800/640 and 500/400, so one factor maps design units to pixels on either
    /// axis: design x 300 lands on pixel 375.
    /// </summary>
    public const float SCALE = 1.25f;
    public const string TEXT = "你好 UI";
    public static readonly Color CLEAR = new Color(0, 0, 0);
    /// <summary>
    /// Source repeats these colours as hex strings, for instance BLUE as #1428e6 (20, 40, 230). The
    /// test compares most of its sampled pixels exactly, so change both spellings together.
    /// </summary>
    public static readonly Color RED = new Color(220, 20, 30);
    public static readonly Color BLUE = new Color(20, 40, 230);
    public static readonly Color GREEN = new Color(10, 200, 30);
    public static readonly Vector2 TEXT_AT = new Vector2(40, 150);
    public const float TEXT_SIZE = 40f;
    // A centred text wrapped into a column of the story's width.
    public static readonly Vector2 STORY_AT = new Vector2(40, 322);
    public const float STORY_WIDTH = 160f;
    // A white title with a red outline and a green shadow below and right of it.
    public static readonly Vector2 BANNER_AT = new Vector2(150, 250);
    public const string BANNER = "Victory";
    public const float BANNER_SHADOW = 4f;
    public const string STORY = "Hold the gate until the bell rings twice, then run to the river and wait for the boat";

    public static UIPackageSource Source()
    {
        var source = new UIPackageSource { Name = "Window" };
        source.Images.Add(new UISourceImage { Name = "red", File = "red.png" });
        var button = new UISourceComponent { Name = "Button", Width = 160, Height = 60, Extension = "button" };
        button.Children.Add(new UIObjectDescription { Type = "graph", Name = "bg", Shape = "rect", Width = 160, Height = 60, Color = "#1428e6" });
        button.Children.Add(new UIObjectDescription { Type = "text", Name = "title", Width = 160, Height = 60, FontSize = 24, Color = "#ffffff", Align = "center", VerticalAlign = "middle" });
        var main = new UISourceComponent { Name = "Main", Width = DESIGN_WIDTH, Height = DESIGN_HEIGHT };
        main.Children.Add(new UIObjectDescription { Type = "image", Name = "pic", Src = "red", X = 40, Y = 40, ScaleX = 2, ScaleY = 2 });
        main.Children.Add(new UIObjectDescription { Type = "text", Name = "hello", Text = TEXT, X = TEXT_AT.X, Y = TEXT_AT.Y, FontSize = TEXT_SIZE, Color = "#ffffff" });
        main.Children.Add(new UIObjectDescription { Type = "component", Name = "ok", Src = "Button", Text = "OK", X = 300, Y = 40 });
        main.Children.Add(new UIObjectDescription { Type = "component", Name = "clip", Src = "Clip", X = 300, Y = 200 });
        // A rotated shape goes through the textured path; a half-transparent one blends with the clear colour.
        main.Children.Add(new UIObjectDescription { Type = "graph", Name = "turned", Shape = "rect", Width = 60, Height = 20, X = 500, Y = 300, PivotX = 0.5f, PivotY = 0.5f, Rotation = 90, Color = "#0ac81e" });
        // White at half alpha over black comes out near 127 per channel; the test accepts 120 to
        // 135 for red and wants green and blue equal to it.
        main.Children.Add(new UIObjectDescription { Type = "graph", Name = "faded", Shape = "rect", Width = 50, Height = 50, X = 40, Y = 250, Alpha = 0.5f, Color = "#ffffff" });
        // The test counts unbroken runs of inked pixel rows and expects one per line, so the lines
        // need an empty row between them.
        main.Children.Add(new UIObjectDescription { Type = "text", Name = "story", Text = STORY, X = STORY_AT.X, Y = STORY_AT.Y, Width = STORY_WIDTH, WordWrap = true, AutoSize = true, FontSize = 16, LineSpacing = 4, Align = "center", Color = "#ffffff" });
        main.Children.Add(new UIObjectDescription { Type = "text", Name = "banner", Text = BANNER, X = BANNER_AT.X, Y = BANNER_AT.Y, FontSize = 32, Color = "#ffffff", OutlineColor = "#dc141e", OutlineSize = 2, ShadowColor = "#0ac81e", ShadowX = BANNER_SHADOW, ShadowY = BANNER_SHADOW });
        // Placed at (300, 200), the child would reach x 500 without the clipping, and the test's
        // black point at (420, 225) would turn green.
        var clip = new UISourceComponent { Name = "Clip", Width = 100, Height = 50, Overflow = "hidden" };
        clip.Children.Add(new UIObjectDescription { Type = "graph", Name = "wide", Shape = "rect", Width = 200, Height = 100, Color = "#0ac81e" });
        source.Components.AddRange(new[] { button, main, clip });
        return source;
    }

    /// <summary>
    /// A nonzero code from OpenWindow goes straight back to the caller before any package is built,
    /// and the test reports it as the helper's exit code.
    /// </summary>
    public static int Run(string aPng)
    {
        int opened = HelperProgram.OpenWindow(WIDTH, HEIGHT, aPng, CLEAR);
        if (opened != 0) return opened;
        // The reader ignores the file name, so a second image in Source would get the same 40x30
        // red picture.
        var build = UIPackageBuilder.Build(Source(), _ => HelperProgram.SolidPng(40, 30, RED));
        var files = new Dictionary<string, byte[]>();
        foreach (var (file, bytes) in build.Files) files[file] = bytes;
        // Every item is decoded as a PNG whatever its type, which holds only while the package's
        // files are all images.
        var package = UIPackage.AddPackage(build.Description, null, (name, ext, type, item) => Texture.FromPng(files[item.File]));
        GRoot.Instance.SetContentScaleFactor(DESIGN_WIDTH, DESIGN_HEIGHT);
        var main = (GComponent)package.CreateObject("Main")!;
        GRoot.Instance.AddChild(main);
        var hello = (GTextField)main.GetChild("hello")!;
        // The test splits this line at spaces and reads fields 1, 2 and 4, so keep the order.
        // Invariant formatting matches its parsing, and the sizes are in design units that it
        // scales itself.
        Console.Out.WriteLine(FormattableString.Invariant($"text-size {hello.Width} {hello.Height} scale {GRoot.ContentScaleFactor}"));
        var story = (GTextField)main.GetChild("story")!;
        var banner = (GTextField)main.GetChild("banner")!;
        Console.Out.WriteLine(FormattableString.Invariant($"banner-size {banner.Width} {banner.Height}"));
        Console.Out.WriteLine(FormattableString.Invariant($"story-lines {story.Lines.Count} height {story.Height}"));
        GameEngine.Run();
        return 0;
    }
}
