using System;
using System.Globalization;
using Velkor.Engine.Audio;
using Velkor.Engine.Tests.Helpers;

namespace Velkor.Engine.Tests.Video;

/// <summary>The child process of the window tests: a video on a scene object in a real window, its sound on the device, a screenshot at a time.</summary>
public static class VideoWindowHelper
{
    public const int WIDTH = 400;
    public const int HEIGHT = 320;
    public static readonly Rect AREA = new Rect(40, 40, 320, 240);

    // Arguments: the video, the video time of the screenshot in seconds, the PNG.
    public static int Run(string[] aArgs)
    {
        if (!DisplayProbe.IsDisplayUsable(out string reason))
        {
            Console.Error.WriteLine("no display: " + reason);
            return 3;
        }
        GameEngine.Start(new EngineOptions { Width = WIDTH, Height = HEIGHT, ClearColor = HelperProgram.CLEAR, Title = "video" });
        if (!GameEngine.Backend.HasWindow) return 4;
        SoundEngine.Init(new AudioInitSettings { Output = AudioOutputMode.Device });
        Console.WriteLine(SoundEngine.HasDevice ? "device" : "no device");
        var screen = EngineObject.Create("screen");
        var player = screen.AddComponent<VideoPlayer>();
        player.Url = aArgs[1];
        var shown = screen.AddComponent<ApplyToMaterial>();
        (shown.X, shown.Y, shown.Width, shown.Height) = (AREA.X, AREA.Y, AREA.Width, AREA.Height);
        var shooter = screen.AddComponent<Shooter>();
        shooter.Player = player;
        shooter.At = double.Parse(aArgs[2], CultureInfo.InvariantCulture);
        shooter.Png = aArgs[3];
        player.OnEvent = (p, e, error) => Console.WriteLine($"event {e} {error}");
        player.Play();
        GameEngine.Run();
        return shooter.Taken ? 0 : 5;
    }

    /// <summary>Takes the screenshot once the video's picture reaches the time, then quits.</summary>
    public sealed class Shooter : Component
    {
        public VideoPlayer? Player;
        public double At;
        public string Png = "";
        public bool Taken;

        protected override void Update()
        {
            if (Taken)
            {
                EngineApplication.Quit();
                return;
            }
            if (Player!.FrameTime < At) return;
            Console.WriteLine(FormattableString.Invariant($"shot at {Player.FrameTime:F3}"));
            ScreenCapture.CaptureAtEndOfFrame(Png);
            Taken = true;
        }
    }
}
