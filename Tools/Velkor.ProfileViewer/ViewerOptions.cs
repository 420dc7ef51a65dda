using System;
using System.CommandLine;
using System.Globalization;
using Velkor.Engine;

namespace Velkor.Tools.ProfileViewer;

/// <summary>The viewer's command line.</summary>
public sealed class ViewerOptions
{
    private const int MIN_SIDE = 64;
    private const int MAX_SIDE = 8192;

    /// <summary>--host: the game's host.</summary>
    public string Host { get; private set; } = "127.0.0.1";
    /// <summary>--port: the game's profiling port; 0 when a recording is played.</summary>
    public int Port { get; private set; }
    /// <summary>--record: the file the stream is written to, or null.</summary>
    public string? RecordPath { get; private set; }
    /// <summary>--seconds: how long a recording runs; 0 until Ctrl+C.</summary>
    public double Seconds { get; private set; }
    /// <summary>--play: the recording shown, or null.</summary>
    public string? PlayPath { get; private set; }
    /// <summary>--fast: the recording is played all at once.</summary>
    public bool Fast { get; private set; }
    /// <summary>--headless: no window.</summary>
    public bool Headless { get; private set; }
    /// <summary>--export-csv: where the rows are exported.</summary>
    public string ExportPath { get; private set; } = "profile-rows.csv";
    /// <summary>Whether --export-csv was given rather than defaulted.</summary>
    public bool ExportGiven { get; private set; }
    /// <summary>The window width from --size.</summary>
    public int Width { get; private set; } = 1280;
    /// <summary>The window height from --size.</summary>
    public int Height { get; private set; } = 720;
    /// <summary>--frames: the frames shown before quitting; 0 runs until the window closes.</summary>
    public int Frames { get; private set; }
    /// <summary>--screenshot: the PNG of the last frame, or null.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>The viewer's command: its options and their defaults; the action gets the options read.</summary>
    public static RootCommand CreateCommand(Func<ViewerOptions, int> aRun)
    {
        var host = new Option<string>("--host") { Description = "the game's host", HelpName = "H", DefaultValueFactory = _ => "127.0.0.1" };
        var port = Ranged(new Option<int>("--port") { Description = "the game's profiling port: shows its stream and reconnects when the game restarts", HelpName = "N" }, 1, 65535);
        var record = new Option<string?>("--record") { Description = "write the stream to this file (headless), for --seconds or until Ctrl+C", HelpName = "FILE" };
        var seconds = Ranged(new Option<int>("--seconds") { Description = "how long --record records; 0 until Ctrl+C", HelpName = "N", DefaultValueFactory = _ => 0 }, 1, int.MaxValue);
        var play = new Option<string?>("--play") { Description = "show a recording at its own pace; with --headless only export its rows", HelpName = "FILE" };
        var fast = new Option<bool>("--fast") { Description = "play the recording all at once" };
        var headless = new Option<bool>("--headless") { Description = "no window" };
        var export = new Option<string>("--export-csv") { Description = "where the rows are exported", HelpName = "FILE", DefaultValueFactory = _ => "profile-rows.csv" };
        var size = new Option<string>("--size") { Description = "the window size, sides from 64 to 8192", HelpName = "WxH", DefaultValueFactory = _ => "1280x720" };
        var frames = Ranged(new Option<int>("--frames") { Description = "quit after this many frames; 0 runs until the window closes", HelpName = "N", DefaultValueFactory = _ => 0 }, 1, int.MaxValue);
        var screenshot = new Option<string?>("--screenshot") { Description = "a PNG of the last frame (with --frames)", HelpName = "FILE" };
        size.Validators.Add(r => { if (!TryParseSize(r.GetValueOrDefault<string>(), out _, out _)) r.AddError($"--size takes WxH with sides from {MIN_SIDE} to {MAX_SIDE}, not '{r.Tokens[0].Value}'"); });

        var command = new RootCommand("The profiling viewer: watches the game's profiling stream in a window, records it headless, or plays a recording back.")
        {
            host, port, record, seconds, play, fast, headless, export, size, frames, screenshot,
        };
        command.Validators.Add(r =>
        {
            if (r.GetResult(play) == null && r.GetResult(port) == null) r.AddError("give --port N to watch a game, or --play FILE");
            if (r.GetResult(play) != null && r.GetResult(record) != null) r.AddError("--record and --play do not go together");
        });
        command.SetAction(parsed =>
        {
            _ = TryParseSize(parsed.GetValue(size), out int width, out int height); // the validator refused a bad size
            var o = new ViewerOptions
            {
                Host = parsed.GetValue(host)!,
                Port = parsed.GetValue(port),
                RecordPath = parsed.GetValue(record),
                Seconds = parsed.GetValue(seconds),
                PlayPath = parsed.GetValue(play),
                Fast = parsed.GetValue(fast),
                Headless = parsed.GetValue(headless) || parsed.GetValue(record) != null,
                ExportPath = parsed.GetValue(export)!,
                ExportGiven = parsed.GetResult(export) is { Implicit: false },
                Width = width,
                Height = height,
                Frames = parsed.GetValue(frames),
                ScreenshotPath = parsed.GetValue(screenshot),
            };
            return aRun(o);
        });
        return command;
    }

    // Values given on the command line must lie in the range; the defaults (0: off) need not.
    private static Option<int> Ranged(Option<int> aOption, int aMin, int aMax)
    {
        aOption.CustomParser = r => int.TryParse(r.Tokens[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : int.MinValue;
        aOption.Validators.Add(r =>
        {
            if (!r.Implicit && r.GetValueOrDefault<int>() is var value && (value < aMin || value > aMax))
                r.AddError($"{aOption.Name} takes a number from {aMin} to {aMax}, not '{r.Tokens[0].Value}'");
        });
        return aOption;
    }

    private static bool TryParseSize(string? aText, out int aWidth, out int aHeight)
        => WindowSize.TryParse(aText, MIN_SIDE, MAX_SIDE, out aWidth, out aHeight);
}
