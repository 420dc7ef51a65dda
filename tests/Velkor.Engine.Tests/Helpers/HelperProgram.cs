/*
 * Runs one helper, picked by the first argument, in a process of its own, and returns its exit
 * code. Start launches this same assembly as the child, and Main then hands over to the matching
 * helper. The prefs-writer helper reports over standard output until it is killed, while the draw
 * helper opens a window, draws a fixed pattern and leaves a screenshot. OpenWindow holds the steps
 * for starting the engine with a window and turns a failure into an exit code.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using StbImageWriteSharp;
using Velkor.TestSupport;

namespace Velkor.Engine.Tests.Helpers;

/// <summary>Entry point of this assembly run as a child process: work that needs a process of its own (a window, a kill).</summary>
public static class HelperProgram
{
    /// <summary>
    /// These values fix what DrawPattern draws; being public, they let a check of the screenshot
    /// use the same places and colours.
    /// </summary>
    public const string TEXT = "Hello 世界";
    public static readonly Rect RECTANGLE = new Rect(50, 60, 200, 100);
    public static readonly Color RECTANGLE_COLOR = new Color(10, 200, 30);
    public static readonly Rect TEXTURE_DEST = new Rect(300, 60, 64, 64);
    public static readonly Color TEXTURE_COLOR = new Color(20, 40, 230);
    public static readonly Vector2 TEXT_AT = new Vector2(50, 220);
    public const float TEXT_SIZE = 40f;
    public static readonly Color CLEAR = new Color(0, 0, 0);

    /// <summary>Starts this assembly as a child process running the named helper.</summary>
    public static Process Start(params string[] aArgs) => ChildProcess.StartDll(typeof(HelperProgram).Assembly.Location, aArgs);

    public static int Main(string[] aArgs)
    {
        // With no argument the empty string matches no case, so the usage text is printed and the
        // exit code is 2. A known name with too few arguments throws on the array access instead.
        switch (aArgs.Length > 0 ? aArgs[0] : string.Empty)
        {
            case "prefs-writer": return WritePreferencesForever(aArgs[1]);
            case "draw": return DrawPattern(int.Parse(aArgs[1], CultureInfo.InvariantCulture), int.Parse(aArgs[2], CultureInfo.InvariantCulture), aArgs[3]);
            case "skeleton": return Skeleton.SkeletonWindowHelper.Run(aArgs);
            case "mesh-batch": return Skeleton.MeshBatchHelper.Run();
            case "ui": return UI.UiWindowScene.Run(aArgs[1]);
            case "ui-art": return UI.UiArtScene.Run(aArgs[1]);
            case "sound": return Audio.SoundSinkHelper.Run(aArgs);
            case "video": return Video.VideoWindowHelper.Run(aArgs);
            default:
                Console.Error.WriteLine("usage: prefs-writer DIR | draw WIDTH HEIGHT PNG | skeleton ANIMATION SECONDS PNG [FIGURE SCALE] | mesh-batch | ui PNG | ui-art PNG | sound BANKS SCENE | video FILE SECONDS PNG");
                return 2;
        }
    }

    // Writes a growing counter and a large text that carries the same counter; prints each write once it has returned.
    private static int WritePreferencesForever(string aFolder)
    {
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, PersistentDataPath = aFolder });
        // Written before the loop, so it must be in the store whenever a "wrote" line has been
        // seen.
        Preferences.SetString("fixed", "written first");
        string filler = new string('x', 200_000);
        // The loop has no end condition; the parent process has to kill this one.
        for (int i = 1; ; i++)
        {
            // The counter goes first, so after a kill the text carries this counter or the one
            // before. A reader of the store relies on that order.
            Preferences.SetInt("counter", i);
            Preferences.SetString("blob", filler + i.ToString(CultureInfo.InvariantCulture));
            Console.Out.WriteLine("wrote " + i.ToString(CultureInfo.InvariantCulture));
            // Without the flush a line could wait in a buffer, and the parent would learn of a
            // finished write late or, after a kill, not at all.
            Console.Out.Flush();
        }
    }

    private static int DrawPattern(int aWidth, int aHeight, string aPng)
    {
        // The engine must be started before the texture and the drawer are made. On failure the
        // code 3 or 4 is passed on as the exit code.
        int opened = OpenWindow(aWidth, aHeight, aPng, CLEAR);
        if (opened != 0) return opened;
        // A 4 by 4 image of one colour is enough, since it is stretched to the 64 by 64 target and
        // has the same colour everywhere.
        var texture = Texture.FromPng(SolidPng(4, 4, TEXTURE_COLOR));
        var font = DefaultFonts.Cjk;
        // The drawer has to be added before Run, which calls it for the frames it draws.
        GameEngine.AddDrawer(0, () =>
        {
            Graphics.FillRectangle(RECTANGLE, RECTANGLE_COLOR);
            Graphics.DrawTexture(texture, new Rect(0, 0, 4, 4), TEXTURE_DEST, Vector2.Zero, 0f, Color.White);
            Graphics.DrawText(font, TEXT, TEXT_AT, TEXT_SIZE, Color.White);
        });
        var size = font.MeasureText(TEXT, TEXT_SIZE);
        // The measured size goes to standard output in the invariant culture, so the parent can
        // read the numbers whatever the system's language.
        Console.Out.WriteLine(FormattableString.Invariant($"text-size {size.X} {size.Y}"));
        // Run returns after the three frames set in OpenWindow, so the texture is disposed only
        // when no frame needs it any more.
        GameEngine.Run();
        texture.Dispose();
        return 0;
    }

    /// <summary>Opens a window that quits after three frames with a screenshot; 0, or the exit code for no display (3) or no window (4).</summary>
    public static int OpenWindow(int aWidth, int aHeight, string aPng, Color aClear)
    {
        // The display is probed before the engine starts, so a machine without one ends with its
        // own code and reason.
        if (!DisplayProbe.IsDisplayUsable(out string reason))
        {
            Console.Error.WriteLine("no display: " + reason);
            return 3;
        }
        GameEngine.Start(new EngineOptions { Width = aWidth, Height = aHeight, MaxFrames = 3, ScreenshotPath = aPng, ClearColor = aClear });
        // Start can return without a window, so the backend is asked; otherwise the helper would
        // go on and draw to no screen.
        if (!GameEngine.Backend.HasWindow)
        {
            Console.Error.WriteLine("no window was opened");
            return 4;
        }
        return 0;
    }

    /// <summary>
    /// Uses a headless backend of its own, so it does not touch the engine's current one.
    /// </summary>
    public static byte[] SolidPng(int aWidth, int aHeight, Color aColor)
    {
        // A headless frame is nothing but its clear colour: exactly the pixels wanted.
        using var canvas = new HeadlessBackend(aWidth, aHeight);
        canvas.BeginFrame(aColor);
        var pixels = canvas.CaptureFrame(out _, out _);
        using var ms = new System.IO.MemoryStream();
        // The captured frame has four bytes a pixel, so the writer must be told the same layout or
        // the rows would shift.
        new ImageWriter().WritePng(pixels, aWidth, aHeight, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }
}
