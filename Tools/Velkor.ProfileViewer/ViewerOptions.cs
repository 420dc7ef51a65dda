using System;
using System.Globalization;

namespace Velkor.Tools.ProfileViewer
{
    /// <summary>The viewer's command line.</summary>
    public sealed class ViewerOptions
    {
        /// <summary>The usage text.</summary>
        public const string USAGE =
            "usage: Velkor.ProfileViewer [--host H (127.0.0.1)] [--port N] [--record FILE [--seconds N]] [--play FILE [--fast]]\n" +
            "                            [--headless] [--export-csv FILE (profile-rows.csv)] [--size WxH (1280x720)] [--frames N] [--screenshot FILE]\n" +
            "  live: --port N shows the game's profiling stream and reconnects when the game restarts;\n" +
            "  --record FILE (headless) writes the stream to a file, for --seconds N or until Ctrl+C;\n" +
            "  --play FILE shows a recording at its own pace (--fast: all at once); with --headless it only exports the rows.";

        public string Host { get; private set; } = "127.0.0.1";
        public int Port { get; private set; }
        public string? RecordPath { get; private set; }
        public double Seconds { get; private set; }
        public string? PlayPath { get; private set; }
        public bool Fast { get; private set; }
        public bool Headless { get; private set; }
        public string ExportPath { get; private set; } = "profile-rows.csv";
        public bool ExportGiven { get; private set; }
        public int Width { get; private set; } = 1280;
        public int Height { get; private set; } = 720;
        public int Frames { get; private set; }
        public string? ScreenshotPath { get; private set; }

        /// <summary>Parses the arguments; throws ArgumentException naming what is wrong.</summary>
        public static ViewerOptions Parse(string[] aArgs)
        {
            var o = new ViewerOptions();
            for (int i = 0; i < aArgs.Length; i++)
            {
                string arg = aArgs[i];
                string Value() => i + 1 < aArgs.Length ? aArgs[++i] : throw new ArgumentException($"{arg} needs a value");
                switch (arg)
                {
                    case "--host": o.Host = Value(); break;
                    case "--port": o.Port = Number(arg, Value(), 1, 65535); break;
                    case "--record": o.RecordPath = Value(); o.Headless = true; break;
                    case "--seconds": o.Seconds = Number(arg, Value(), 1, int.MaxValue); break;
                    case "--play": o.PlayPath = Value(); break;
                    case "--fast": o.Fast = true; break;
                    case "--headless": o.Headless = true; break;
                    case "--export-csv": o.ExportPath = Value(); o.ExportGiven = true; break;
                    case "--frames": o.Frames = Number(arg, Value(), 1, int.MaxValue); break;
                    case "--screenshot": o.ScreenshotPath = Value(); break;
                    case "--size":
                        string[] parts = Value().Split('x');
                        if (parts.Length != 2) throw new ArgumentException("--size takes WxH");
                        o.Width = Number(arg, parts[0], 64, 8192);
                        o.Height = Number(arg, parts[1], 64, 8192);
                        break;
                    default: throw new ArgumentException($"unknown argument {arg}");
                }
            }
            if (o.PlayPath == null && o.Port == 0) throw new ArgumentException("give --port N to watch a game, or --play FILE");
            if (o.PlayPath != null && o.RecordPath != null) throw new ArgumentException("--record and --play do not go together");
            return o;
        }

        private static int Number(string aArg, string aText, int aMin, int aMax)
        {
            if (!int.TryParse(aText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value < aMin || value > aMax)
                throw new ArgumentException($"{aArg} takes a number from {aMin} to {aMax}, not '{aText}'");
            return value;
        }
    }
}
