using System;
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.IO;
using Velkor.Engine;
using Velkor.Framework;
using Velkor.Framework.JsIntegration;

namespace Velkor.Game;

/// <summary>The desktop client's command line: its options, their defaults, and the engine options they make.</summary>
public static class DesktopCommandLine
{
    private const int MAX_SIDE = 16384;


    // The inspector options exist in development (Debug) builds only, the builds that Program marks as such.
#if DEBUG
    private const bool DEVELOPMENT_BUILD = true;
#else
    private const bool DEVELOPMENT_BUILD = false;
#endif

    /// <summary>The command with every option; its action gets the engine options and returns the exit code.</summary>
    /// <param name="aRun">Runs the client with the options read.</param>
    /// <param name="aDevelopmentBuild">Whether the inspector options are accepted (by default: in development builds).</param>
    public static RootCommand Create(Func<EngineOptions, int> aRun, bool aDevelopmentBuild = DEVELOPMENT_BUILD)
    {
        var package = new Option<string>("--package") { Description = "the application package folder", HelpName = "DIR", DefaultValueFactory = _ => DefaultPackagePath() };
        var data = new Option<string>("--data") { Description = "the persistent folder (logs, hot fixes, preferences)", HelpName = "DIR", DefaultValueFactory = _ => DefaultDataPath() };
        var size = new Option<string>("--size") { Description = "the window size", HelpName = "WxH", DefaultValueFactory = _ => "1280x720" };
        var frames = new Option<int>("--frames") { Description = "quit after this many frames; 0 runs until the window closes", HelpName = "N", DefaultValueFactory = _ => 0 };
        var screenshot = new Option<string?>("--screenshot") { Description = "write a PNG of the last frame (with --frames) to this file; its folder must exist", HelpName = "FILE" };
        var headless = new Option<bool>("--headless") { Description = "run without a window" };
        var key = new Option<string?>("--cipher-key") { Description = $"the cipher key, decimal or 0x hex (default: {CipherKey.ENV_VARIABLE}, else the built-in key)", HelpName = "KEY" };
        var debugPort = new Option<int>("--debug-port") { Description = "open the script inspector on this loopback port, over the DebugPort setting (development builds only)", HelpName = "N" };
        var waitForDebugger = new Option<bool>("--wait-for-debugger") { Description = "wait for a debugger on the inspector port and pause before the game's first line (development builds only)" };
        debugPort.Validators.Add(r => { if (r.GetValueOrDefault<int>() is < 1 or > 65535) r.AddError($"--debug-port '{Text(r)}' is not a port from 1 to 65535"); });
        foreach (Option option in new Option[] { debugPort, waitForDebugger })
            option.Validators.Add(r => { if (!aDevelopmentBuild && !r.Implicit) r.AddError($"{option.Name} is available in development builds only"); });
        size.Validators.Add(r => { if (!TryParseSize(r.GetValueOrDefault<string>(), out _, out _)) r.AddError($"--size '{Text(r)}' is not WIDTHxHEIGHT with sides from 1 to {MAX_SIDE}"); });
        frames.Validators.Add(r => { if (!r.Implicit && r.GetValueOrDefault<int>() <= 0) r.AddError($"--frames '{Text(r)}' is not a positive whole number"); });
        key.Validators.Add(r => { if (!CipherKey.TryParse(r.GetValueOrDefault<string>(), out _)) r.AddError($"--cipher-key '{Text(r)}' is not a 32-bit number (decimal or 0x hex)"); });
        frames.CustomParser = r => int.TryParse(Text(r), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1;

        var command = new RootCommand("The Velkor desktop client: runs a game package in a window (or headless).")
        {
            package, data, size, frames, screenshot, headless, key, debugPort, waitForDebugger,
        };
        command.SetAction(parsed =>
        {
            _ = TryParseSize(parsed.GetValue(size), out int width, out int height); // the validator refused a bad size
            string? keyText = parsed.GetValue(key);
            if (keyText != null && CipherKey.TryParse(keyText, out uint value)) CipherKey.Value = value;
            string? shot = parsed.GetValue(screenshot);
            ScriptDebugOptions.PortOverride = parsed.GetValue(debugPort);
            ScriptDebugOptions.WaitForDebugger = parsed.GetValue(waitForDebugger);
            return aRun(new EngineOptions
            {
                PackagePath = Path.GetFullPath(parsed.GetValue(package)!),
                PersistentDataPath = Path.GetFullPath(parsed.GetValue(data)!),
                Width = width,
                Height = height,
                MaxFrames = parsed.GetValue(frames),
                ScreenshotPath = string.IsNullOrEmpty(shot) ? string.Empty : Path.GetFullPath(shot),
                Headless = parsed.GetValue(headless),
            });
        });
        EmulatorCommandLine.AddTo(command);
        return command;
    }

    private static string Text(SymbolResult aResult) => aResult.Tokens.Count > 0 ? aResult.Tokens[0].Value : string.Empty;

    private static bool TryParseSize(string? aValue, out int aWidth, out int aHeight)
        => WindowSize.TryParse(aValue, 1, MAX_SIDE, out aWidth, out aHeight);

    /// <summary>The demo package (out/demo) under the repository holding this program, else the program's own folder.</summary>
    public static string DefaultPackagePath()
    {
        string? root = RepositoryRoot.Find();
        return root != null ? Path.Combine(root, "out", "demo") : Path.GetFullPath(AppContext.BaseDirectory);
    }

    /// <summary>$XDG_DATA_HOME/velkor, else ~/.local/share/velkor.</summary>
    public static string DefaultDataPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "velkor");
    }
}
