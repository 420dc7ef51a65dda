/*
 * Chooses between two sources for one SessionModel: Watch fills it from a LiveSource on its own
 * thread, while Play fills it from a recording on the calling thread. Either can run headless,
 * ending with a printed summary and an optional export, or hand the model to RunWindow. RunWindow
 * calls a delegate before each frame, which is how Play feeds entries in step with the drawing.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Velkor.Engine;

namespace Velkor.Tools.ProfileViewer;

/// <summary>Watches the game's profiling stream in a window, records it headless, or plays a recording back.</summary>
public static class Program
{
    private const string PROGRAM = "profileviewer";

    /// <summary>Runs the viewer; 1 when it cannot, 2 for a wrong command line.</summary>
    public static int Main(string[] aArgs) => ProgramCommandLine.Run(ViewerOptions.CreateCommand(Run), aArgs, PROGRAM);

    private static int Run(ViewerOptions aOptions)
    {
        try
        {
            return aOptions.PlayPath != null ? Play(aOptions) : Watch(aOptions);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return ProgramCommandLine.Fail(PROGRAM, ex.Message);
        }
    }

    private static int Watch(ViewerOptions aOptions)
    {
        var model = new SessionModel();
        // Declared before the source so that it is disposed after it: the reading thread has ended
        // by the time the recorder closes.
        using var recorder = aOptions.RecordPath != null ? new SessionRecorder(aOptions.RecordPath) : null;
        using var source = new LiveSource(aOptions.Host, aOptions.Port, model, recorder);
        source.Start();
        if (aOptions.Headless)
        {
            using var quit = new ManualResetEventSlim();
            // Cancelling the key press keeps the process alive, so the summary and export below
            // still run.
            Console.CancelKeyPress += (_, e) => { e.Cancel = true; quit.Set(); };
            Console.WriteLine($"recording {aOptions.Host}:{aOptions.Port} to {aOptions.RecordPath ?? "nowhere"}");
            // Zero seconds waits until Ctrl+C.
            quit.Wait(aOptions.Seconds > 0 ? TimeSpan.FromSeconds(aOptions.Seconds) : Timeout.InfiniteTimeSpan);
            // Stops the reading thread first, so the counts and the export describe a session that
            // no longer changes.
            source.Dispose();
            Console.WriteLine($"recorded {recorder?.Count ?? 0} messages, {model.SnapshotVersion} snapshots");
            if (aOptions.ExportGiven) Console.WriteLine(ViewerWindow.Export(model, aOptions.ExportPath));
            return 0;
        }
        return RunWindow(aOptions, model, () => { });
    }

    private static int Play(ViewerOptions aOptions)
    {
        var model = new SessionModel();
        // Read is a lazy iterator: the file is opened and its header checked at the first
        // MoveNext, not here.
        var entries = SessionPlayer.Read(aOptions.PlayPath!, Console.Error.WriteLine).GetEnumerator();
        // Headless playback does not wait for the offsets but still passes them on, so the
        // snapshot rate is the recorded one: two snapshots 500 ms apart give 2 per second.
        if (aOptions.Headless)
        {
            while (entries.MoveNext()) model.Apply(entries.Current.Message, entries.Current.OffsetMs);
            Console.WriteLine($"played {model.MessageCount} messages, {model.SnapshotVersion} snapshots, last frame {model.SnapshotFrame}");
            if (aOptions.ExportGiven) Console.WriteLine(ViewerWindow.Export(model, aOptions.ExportPath));
            return 0;
        }
        model.Status = "playing " + aOptions.PlayPath;
        var clock = Stopwatch.StartNew();
        // While pending is true, entries.Current holds an entry that has not been applied yet.
        bool pending = entries.MoveNext();
        bool done = !pending;
        // Each frame takes in every entry whose time has come (all of them with --fast).
        return RunWindow(aOptions, model, () =>
        {
            // With entries at 0, 20 and 900 ms and the clock at 50, the first two are applied and
            // the third stays pending for a later frame.
            while (pending && (aOptions.Fast || entries.Current.OffsetMs <= clock.ElapsedMilliseconds))
            {
                model.Apply(entries.Current.Message, entries.Current.OffsetMs);
                pending = entries.MoveNext();
            }
            if (!pending && !done)
            {
                done = true;
                model.Status = "played " + aOptions.PlayPath;
            }
        });
    }

    private static int RunWindow(ViewerOptions aOptions, SessionModel aModel, Action aBeforeFrame)
    {
        if (!DisplayProbe.IsDisplayUsable(out string reason))
        {
            return ProgramCommandLine.Fail(PROGRAM, $"no usable display ({reason}); use --record or --headless");
        }
        using var window = new ViewerWindow(aModel, aOptions.ExportPath, aOptions.Width, aOptions.Height);
        // Frames count from 1, so a limit of 3 draws three and hands the screenshot path to the
        // third; a limit of 0 runs until the window is closed.
        for (int frame = 1; !window.CloseRequested; frame++)
        {
            aBeforeFrame();
            bool last = aOptions.Frames > 0 && frame >= aOptions.Frames;
            window.Frame(last ? aOptions.ScreenshotPath : null);
            if (last) break;
        }
        return 0;
    }
}
