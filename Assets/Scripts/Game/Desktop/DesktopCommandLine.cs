using System;
using System.Globalization;
using System.IO;
using Velkor.Engine;

namespace Velkor.Game
{
    /// <summary>Reads the desktop client's command line into engine options.</summary>
    public static class DesktopCommandLine
    {
        /// <summary>The exit code for a bad command line.</summary>
        public const int USAGE_EXIT_CODE = 2;

        /// <summary>The usage text printed with every command-line error.</summary>
        public const string USAGE = "usage: Velkor.Client [--package DIR] [--data DIR] [--size WxH] [--frames N] [--screenshot FILE] [--headless] [--cipher-key KEY]";

        private const int MAX_SIDE = 16384;

        /// <summary>Parses the arguments; on failure the error names the bad argument.</summary>
        public static bool TryParse(string[] aArgs, out EngineOptions aOptions, out string aError)
        {
            aOptions = new EngineOptions
            {
                PackagePath = DefaultPackagePath(),
                PersistentDataPath = DefaultDataPath(),
            };
            aError = string.Empty;
            for (int i = 0; i < aArgs.Length; i++)
            {
                string arg = aArgs[i];
                if (arg == "--headless")
                {
                    aOptions.Headless = true;
                    continue;
                }
                if (arg is not ("--package" or "--data" or "--size" or "--frames" or "--screenshot" or "--cipher-key"))
                {
                    aError = $"unknown option '{arg}'";
                    return false;
                }
                if (i + 1 >= aArgs.Length || aArgs[i + 1].Length == 0)
                {
                    aError = $"option '{arg}' needs a value";
                    return false;
                }
                string value = aArgs[++i];
                switch (arg)
                {
                    case "--package": aOptions.PackagePath = Path.GetFullPath(value); break;
                    case "--data": aOptions.PersistentDataPath = Path.GetFullPath(value); break;
                    case "--screenshot": aOptions.ScreenshotPath = Path.GetFullPath(value); break;
                    case "--cipher-key":
                        if (!Velkor.Framework.CipherKey.TryParse(value, out uint key))
                        {
                            aError = $"--cipher-key '{value}' is not a 32-bit number (decimal or 0x hex)";
                            return false;
                        }
                        Velkor.Framework.CipherKey.Value = key;
                        break;
                    case "--frames":
                        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                        {
                            aError = $"--frames '{value}' is not a positive whole number";
                            return false;
                        }
                        aOptions.MaxFrames = frames;
                        break;
                    default:
                        if (!TryParseSize(value, out int w, out int h))
                        {
                            aError = $"--size '{value}' is not WIDTHxHEIGHT with sides from 1 to {MAX_SIDE}";
                            return false;
                        }
                        aOptions.Width = w;
                        aOptions.Height = h;
                        break;
                }
            }
            return true;
        }

        private static bool TryParseSize(string aValue, out int aWidth, out int aHeight)
        {
            aWidth = aHeight = 0;
            int x = aValue.IndexOfAny(new[] { 'x', 'X' });
            return x > 0
                && int.TryParse(aValue.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out aWidth)
                && int.TryParse(aValue.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out aHeight)
                && aWidth is > 0 and <= MAX_SIDE && aHeight is > 0 and <= MAX_SIDE;
        }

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
}
