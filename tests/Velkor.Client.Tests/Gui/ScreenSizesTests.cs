/*
 * Lays out one full-screen component per case in a headless, stepped engine and gathers layout
 * faults in a list, so one run reports them together. The case list needs only the package
 * sources; the test itself starts the engine at the window size, builds and registers the
 * packages, sets the root's design size, adds the screen and steps a frame before measuring. Walk
 * then descends the object tree, filling the problems and the controls, and the controls are
 * compared pairwise afterwards.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Engine.UI.Build;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Gui;

/// <summary>Every screen of the demo (each component marked "fullScreen" in a package under Game/UI) at phone and desktop window sizes,
/// landscape and portrait: the screen covers the window, every shown object lies inside it and no two buttons, sliders or inputs overlap.</summary>
[Collection("ProcessState")]
public sealed class ScreenSizesTests : IDisposable
{
    // Half a pixel of rounding either way is not a fault.
    private const float SLACK = 0.5f;

    /// <summary>
    /// The first two share the 16:9 shape, 960x720 is squarer and the last two are taller than
    /// wide, so both axes get to stretch beyond a landscape design.
    /// </summary>
    private static readonly (int Width, int Height)[] sSizes = { (1280, 720), (1920, 1080), (960, 720), (540, 960), (1170, 2028) };

    private static string UiFolder => Path.Combine(Repository.Root, "Game", "UI");

    /// <summary>Each screen of the demo's packages at each size.</summary>
    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (string screen in ScreenNames())
            foreach (var (width, height) in sSizes) cases.Add(screen, width, height);
        return cases;
    }

    private static List<string> ScreenNames()
    {
        var screens = new List<string>();
        foreach (string folder in Directory.GetDirectories(UiFolder))
        {
            var source = ReadSource(folder);
            foreach (var component in source.Components)
                if (component.FullScreen == true) screens.Add(source.Name + "/" + component.Name);
        }
        // Stops with the folder named rather than handing xUnit a theory without cases.
        if (screens.Count == 0) throw new InvalidDataException("no component of a package under " + UiFolder + " is marked \"fullScreen\": the demo has no screen to check");
        // Directory listing order is not guaranteed, so sorting keeps the order of cases the same
        // on each machine.
        screens.Sort(StringComparer.Ordinal);
        return screens;
    }

    private static UIPackageSource ReadSource(string aFolder)
    {
        string file = Path.Combine(aFolder, UIPackageSource.FILE_NAME);
        return JsonSerializer.Deserialize<UIPackageSource>(File.ReadAllBytes(file), UIDescriptionFormat.JSON) ?? throw new InvalidDataException(file + " is empty");
    }

    /// <summary>
    /// xUnit creates a new instance for each case, so this and Dispose bracket every one, and no
    /// static engine or UI state leaks into the next test.
    /// </summary>
    public ScreenSizesTests() => Reset();

    public void Dispose() => Reset();

    private static void Reset()
    {
        GameEngine.ResetForTests();
        UIToolkit.Reset();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryObjectLiesInsideTheWindowAndNoTwoControlsOverlap(string aScreen, int aWidth, int aHeight)
    {
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, Width = aWidth, Height = aHeight });
        AddEveryPackage();
        // Undoes the joining in ScreenNames: "Pack/Home" gives package "Pack" and component
        // "Home".
        int slash = aScreen.IndexOf('/');
        var screen = UIPackage.GetByName(aScreen.Substring(0, slash))!.CreateObject(aScreen.Substring(slash + 1)) as GComponent;
        Assert.NotNull(screen);
        // The screen's own size is the size it was designed for.
        GRoot.Instance.SetContentScaleFactor((int)screen.Width, (int)screen.Height);
        GRoot.Instance.AddChild(screen);
        GameEngine.Step(1f / 30f);

        var problems = new List<string>();
        var covered = ToScreen(screen.StageBounds);
        if (Math.Abs(covered.X) > SLACK || Math.Abs(covered.Y) > SLACK || Math.Abs(covered.Width - aWidth) > SLACK || Math.Abs(covered.Height - aHeight) > SLACK)
            problems.Add($"the screen covers {Describe(covered)}, not the whole window");
        var controls = new List<(string Path, Rect Bounds)>();
        Walk(screen, screen.Name, null, aWidth, aHeight, problems, controls);
        // Starting j after i compares each pair once and never a control with itself.
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                if (Overlap(controls[i].Bounds, controls[j].Bounds) is { } common)
                    problems.Add($"{controls[i].Path} {Describe(controls[i].Bounds)} and {controls[j].Path} {Describe(controls[j].Bounds)} overlap by {Describe(common)}");
        Assert.True(problems.Count == 0, $"{aScreen} at {aWidth}x{aHeight}:\n  " + string.Join("\n  ", problems));
    }

    private static void AddEveryPackage()
    {
        foreach (string folder in Directory.GetDirectories(UiFolder))
        {
            var build = UIPackageBuilder.BuildFolder(folder, aVector: Velkor.Tools.Packer.SvgRasterizer.Instance);
            UIPackage.AddPackage(build.Description, null, (aName, aExtension, aType, aItem) =>
            {
                // Files are matched by the item's file name and served from memory; a texture
                // request gets the decoded PNG, others the raw bytes. Each package's callback
                // captures its own build.
                foreach (var (file, bytes) in build.Files)
                    if (file == aItem.File) return aType == typeof(Texture) ? Texture.FromPng(bytes) : bytes;
                throw new FileNotFoundException($"package '{build.Name}' has no file '{aItem.File}'");
            });
        }
    }

    // Objects shown to the player (visible, not transparent, not clipped away) must lie inside the window;
    // buttons, sliders, inputs and whatever takes clicks are collected whole, without their parts.
    private static void Walk(GObject aObject, string aPath, Rect? aClip, int aWidth, int aHeight, List<string> aProblems, List<(string, Rect)> aControls)
    {
        // Returning here also skips the children, since a hidden or fully transparent parent hides
        // them too.
        if (!aObject.InternalVisible || aObject.Alpha <= 0f) return;
        var b = ToScreen(aObject.StageBounds);
        // An object with neither width nor height can have no common area with the clip, so it is
        // judged by its corner point instead.
        bool hasArea = b.Width > 0 || b.Height > 0;
        // What a clipping parent cuts away entirely is not shown.
        if (aClip is { } cut && (!hasArea ? !Contains(cut, b.X, b.Y) : Overlap(b, cut) == null)) return;
        // In a 540 wide window a right edge at 540.4 passes and one at 540.6 is reported.
        if (b.X < -SLACK || b.Y < -SLACK || b.X + b.Width > aWidth + SLACK || b.Y + b.Height > aHeight + SLACK)
            aProblems.Add($"{aPath} {Describe(b)} is not inside the {aWidth}x{aHeight} window");
        if (aObject is GButton or GSlider or GTextInput || aObject.HasEventListeners(UIEvents.CLICK))
        {
            aControls.Add((aPath, b));
            return;
        }
        if (aObject is not GComponent component) return;
        // A component that does not clip passes on the clip it was given; one that does narrows
        // it, so 0..100 and 50..200 leave 50..100. With nothing in common the clip becomes an
        // empty rectangle, because null would mean no clipping at all.
        Rect? clip = component.Overflow == OverflowType.Visible ? aClip : aClip is { } outer ? Overlap(b, outer) ?? new Rect(b.X, b.Y, 0, 0) : b;
        for (int i = 0; i < component.NumChildren; i++)
        {
            var child = component.GetChildAt(i);
            // Unnamed children appear by index, as in "Main.list.#2", so a reported path can still
            // be followed.
            Walk(child, aPath + "." + (child.Name.Length > 0 ? child.Name : "#" + i), clip, aWidth, aHeight, aProblems, aControls);
        }
    }

    private static Rect ToScreen(Rect aStage)
    {
        // Stage bounds are in design units and window sizes in pixels. For a 1280x720 design in a
        // 960x720 window the factor is 0.75, so a covering screen of 1280x960 units becomes
        // 960x720.
        float s = GRoot.ContentScaleFactor;
        return new Rect(aStage.X * s, aStage.Y * s, aStage.Width * s, aStage.Height * s);
    }

    // The common part of two rectangles when it has an area; edges that only touch do not overlap.
    private static Rect? Overlap(Rect aA, Rect aB)
    {
        float x = Math.Max(aA.X, aB.X), y = Math.Max(aA.Y, aB.Y);
        float r = Math.Min(aA.X + aA.Width, aB.X + aB.Width), bottom = Math.Min(aA.Y + aA.Height, aB.Y + aB.Height);
        // Both sides must exceed the slack: spans 0..100 and 99.5..200 share just 0.5 and do not
        // count, while 99..200 shares 1 and does if the other axis agrees.
        return r - x > SLACK && bottom - y > SLACK ? new Rect(x, y, r - x, bottom - y) : null;
    }

    private static bool Contains(Rect aRect, float aX, float aY) => aX >= aRect.X && aY >= aRect.Y && aX <= aRect.X + aRect.Width && aY <= aRect.Y + aRect.Height;

    /// <summary>
    /// Invariant formatting keeps the decimal point under any system locale; 12.34 prints as 12.3.
    /// </summary>
    private static string Describe(Rect aRect) => FormattableString.Invariant($"({aRect.X:0.#}, {aRect.Y:0.#}, {aRect.Width:0.#}x{aRect.Height:0.#})");
}
