/*
 * Plays generated clips through the video player while the test itself advances the engine frame
 * by frame. Player builds a component whose callback turns each event into text in mEvents, and
 * RunUntil steps frames until a condition holds, noting new pictures in mShown on the way. Console
 * warnings gather in mWarnings for the bad-file test. The last test reads /proc to count decoder
 * processes and pipe ends before and after an engine reset, so it needs Linux.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Velkor.Engine.Audio;
using Velkor.Engine.Tests.Helpers;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Engine.Tests.Video;

/// <summary>The video player on the stepped clock: events in order, pictures on time, seeking, pausing, errors, and nothing left behind.</summary>
[Collection("ProcessState")]
public sealed class VideoPlayerTests : SteppedEngine
{
    /// <summary>
    /// One picture at 30 a second, about 0.033 s; the tests allow this much on either side of an
    /// expected picture time.
    /// </summary>
    private const double FRAME = 1.0 / 30;
    private readonly TempFolder mFolder = new TempFolder();
    private readonly List<string> mEvents = new List<string>();
    private readonly List<string> mWarnings = new List<string>();
    /// <summary>
    /// Filled by RunUntil. Clock holds the player's own Time, not the engine clock, and Frame the
    /// time of the picture then on screen.
    /// </summary>
    private readonly List<(double Clock, double Frame)> mShown = new List<(double, double)>();

    public VideoPlayerTests()
    {
        SoundEngine.Init(new AudioInitSettings { Output = AudioOutputMode.EngineClock });
        EngineConsole.MessageReceived += OnMessage;
    }

    private void OnMessage(string aMessage, string aStack, LogKind aKind)
    {
        // The lock lets messages arrive from several threads at once; kinds other than warnings
        // are dropped.
        if (aKind == LogKind.Warning) lock (mWarnings) mWarnings.Add(aMessage);
    }

    public override void Dispose()
    {
        // The event is static, so without this line the finished test would stay referenced and go
        // on collecting messages of later tests. The folder goes last, once the base class has
        // been disposed, because the clips in it may be in use until then.
        EngineConsole.MessageReceived -= OnMessage;
        base.Dispose();
        mFolder.Dispose();
    }

    private VideoPlayer Player(string aUrl)
    {
        var player = EngineObject.Create("video").AddComponent<VideoPlayer>();
        player.Url = aUrl;
        // A plain event is stored as "Started", one with an error as "ErrorReceived:FileNotFound".
        // This assignment sets the whole callback, so a test that wants to listen too must add its
        // own with +=.
        player.OnEvent = (p, e, error) => mEvents.Add(error == VideoPlayerError.None ? e.ToString() : $"{e}:{error}");
        return player;
    }

    // Runs frames until the condition holds, recording each new picture with the clock of its frame; fails after a bound on frames.
    private void RunUntil(VideoPlayer aPlayer, Func<bool> aDone, int aMaxFrames = 2000)
    {
        long shown = aPlayer.ShownFrames;
        // The condition is checked before each frame, so one that already holds runs no frame. It
        // is called again in the final assertion and must therefore give the same answer when
        // asked twice.
        for (int i = 0; i < aMaxFrames && !aDone(); i++)
        {
            Frames(1);
            // Frames cost almost no real time, while preparing a clip does. Without this short
            // sleep the 2000 frames could be used up before the player is ready; with it the bound
            // stands for at least 4 seconds of waiting.
            if (MainThreadDispatcher.PendingCount == 0 && !aPlayer.IsPrepared) System.Threading.Thread.Sleep(2);
            // Compares the counter instead of adding up, so two pictures shown within one frame
            // leave a single entry, that of the later one.
            if (aPlayer.ShownFrames != shown) mShown.Add((aPlayer.Time, aPlayer.FrameTime));
            shown = aPlayer.ShownFrames;
        }
        Assert.True(aDone(), $"not done after {aMaxFrames} frames; events {string.Join(",", mEvents)}");
    }

    [Fact]
    public void PlayingToTheEndShowsEachPictureAtItsTimeWithItsSound()
    {
        var player = Player(TestVideos.Make(mFolder.Path));
        player.Play();
        bool heard = false;
        int buffers = 0;
        // The condition doubles as a probe: it runs before every frame and keeps the highest
        // buffer count and whether the sound was ever playing, which could no longer be seen once
        // playback has ended.
        RunUntil(player, () =>
        {
            buffers = Math.Max(buffers, player.FrameBuffersMade);
            heard |= player.SoundPlayingId != 0 && SoundEngine.IsPlaying(player.SoundPlayingId);
            return mEvents.Contains("FinishedPlaying");
        });
        Assert.Equal(new[] { "Prepared", "Started", "FinishedPlaying" }, mEvents);
        Assert.True(heard, "the sound played through the audio engine");
        // The frames queued ahead, one filled and waiting for room, and on the main thread the next, the one shown and the
        // one replacing it: a few frames, never the whole file.
        Assert.InRange(buffers, 1, MediaProducer.FRAMES_AHEAD + 4);
        // At 30 pictures a second this fits a clip of about two seconds, with room for a few
        // pictures that are skipped.
        Assert.InRange(player.ShownFrames, 55, 61);
        Assert.All(mShown, s => Assert.InRange(s.Frame, s.Clock - FRAME, s.Clock + FRAME));
        Assert.Equal(0, MediaProducer.LiveProcesses);
        Assert.Equal(160, player.Texture!.Width);
    }

    [Fact]
    public void ALoopStartsAgainAtItsEndUntilStopped()
    {
        var player = Player(TestVideos.Make(mFolder.Path, aSeconds: 1));
        player.IsLooping = true;
        player.Play();
        // Waiting for the second loop point proves that the repeated pass also reached its end,
        // not just that the first one did.
        RunUntil(player, () => mEvents.FindAll(e => e == "LoopPointReached").Count == 2);
        player.Stop();
        // Gives late events three frames to turn up; the exact list below then shows that Stop
        // adds no event and that a looping clip never reports FinishedPlaying.
        Frames(3);
        Assert.Equal(new[] { "Prepared", "Started", "LoopPointReached", "LoopPointReached" }, mEvents);
        Assert.Equal(0, MediaProducer.LiveProcesses);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.5)]
    public void ASeekShowsThePictureAtTheTarget(double aTarget)
    {
        var player = Player(TestVideos.Make(mFolder.Path));
        player.Play();
        // Five pictures at 30 a second are about 0.17 s, so both targets lie ahead of the playing
        // position.
        RunUntil(player, () => player.ShownFrames >= 5);
        long before = player.ShownFrames;
        player.Seek(aTarget);
        // Stops at the first new picture after the seek. A picture left over from before the jump
        // would be caught here, as its time falls outside the range around the target.
        RunUntil(player, () => player.ShownFrames > before);
        Assert.InRange(player.FrameTime, aTarget - FRAME, aTarget + FRAME);
        // Playing on to the end shows that the seek did not stall the player.
        RunUntil(player, () => mEvents.Contains("FinishedPlaying"));
    }

    [Fact]
    public void APauseHoldsThePictureAndResumeGoesOn()
    {
        var player = Player(TestVideos.Make(mFolder.Path));
        player.Play();
        RunUntil(player, () => player.FrameTime >= 0.5);
        player.Pause();
        // Lets the pause take hold before the picture time is noted; the 30 frames after it must
        // then leave that time exactly equal.
        Frames(2);
        double held = player.FrameTime;
        Frames(30);
        Assert.Equal(held, player.FrameTime);
        Assert.True(player.IsPaused);
        player.Resume();
        RunUntil(player, () => player.FrameTime > held + 0.2);
        RunUntil(player, () => mEvents.Contains("FinishedPlaying"));
        Assert.Equal(new[] { "Prepared", "Started", "FinishedPlaying" }, mEvents);
    }

    /// <summary>
    /// Speed 2 must take between 0.4 and 0.6 s on the engine clock for the one-second clip, speed
    /// 0.5 between 1.9 and 2.1 s.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void TheSpeedScalesHowFastTheVideoRuns(float aSpeed)
    {
        var player = Player(TestVideos.Make(mFolder.Path, aSeconds: 1));
        player.PlaybackSpeed = aSpeed;
        player.Play();
        double started = -1, finished = -1;
        // Added with += so the recording callback stays in place. Attaching after Play relies on
        // Started being raised in a later frame; otherwise started would keep its -1 and the
        // measured span would be wrong.
        player.OnEvent += (p, e, error) =>
        {
            if (e == VideoPlayerEvent.Started) started = GameEngine.Clock.Now;
            if (e == VideoPlayerEvent.FinishedPlaying) finished = GameEngine.Clock.Now;
        };
        RunUntil(player, () => finished >= 0);
        // One second of video from its first picture to its end, at the speed.
        Assert.InRange(finished - started, 1.0 / aSpeed - 0.1, 1.0 / aSpeed + 0.1);
    }

    public static IEnumerable<object[]> BadFiles() => new[]
    {
        new object[] { "missing", "FileNotFound" },
        new object[] { "damaged", "InvalidMedia" },
        new object[] { "cut", "InvalidMedia" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileGivesTheErrorEventAndOneLine(string aKind, string aError)
    {
        // For "missing" neither branch below writes anything, so the path names a file that does
        // not exist.
        string path = mFolder.File(aKind + ".mp4");
        if (aKind == "damaged") File.WriteAllBytes(path, new byte[] { 0, 0, 0, 24, (byte)'f', (byte)'t', (byte)'y', (byte)'p', 1, 2, 3, 4, 5, 6, 7, 8 });
        if (aKind == "cut")
        {
            byte[] good = File.ReadAllBytes(TestVideos.Make(mFolder.Path));
            // Keeps the first third of a good clip, so the file begins properly and breaks off.
            File.WriteAllBytes(path, good[..(good.Length / 3)]);
        }
        var player = Player(path);
        player.Play();
        // && binds tighter than ||, so the run ends either when the last event is an error and the
        // player has stopped, or at FinishedPlaying. The second case makes a bad file that plays
        // through fail at once on the next assertion instead of using up the frame bound.
        RunUntil(player, () => mEvents.Count > 0 && !player.IsPlaying && mEvents[^1].StartsWith("ErrorReceived", StringComparison.Ordinal) || mEvents.Contains("FinishedPlaying"));
        Assert.Equal("ErrorReceived:" + aError, mEvents[^1]);
        // Exactly one warning may name the file; warnings about other things do not count.
        Assert.Single(mWarnings.FindAll(w => w.Contains(path, StringComparison.Ordinal)));
        Assert.Equal(0, MediaProducer.LiveProcesses);
    }

    [Fact]
    public void DestroyingAPlayingPlayerEndsItsDecodersAndClosesItsFiles()
    {
        string video = TestVideos.Make(mFolder.Path, aSeconds: 4);
        var first = Player(video);
        var second = Player(video);
        first.Play();
        second.Play();
        RunUntil(first, () => first.ShownFrames >= 3 && second.ShownFrames >= 3);
        // Two decoder processes for each of the two players, each with an output and an error
        // pipe: 4 processes and 8 read ends held by this process. These counts also prove that the
        // helpers can see what must be gone after the reset.
        Assert.Equal(4, ChildDecoders(out var pipes));
        Assert.Equal(4 * 2, OurEnds(pipes));
        Assert.Equal(2, NamedThreads.Count("Velkor video"));
        // A reset to launch destroys every scene object, the players with them.
        GameEngine.ResetForTests();
        Assert.Equal(0, MediaProducer.LiveProcesses);
        Assert.Equal(0, ChildDecoders(out _));
        // Uses the pipe names collected before the reset, since the decoders that could supply
        // them have ended by now.
        Assert.Equal(0, OurEnds(pipes));
        Assert.Equal(0, NamedThreads.Settled("Velkor video", 0));
    }

    // Our open files that are the read ends of the given pipes.
    private static int OurEnds(HashSet<string> aPipes)
    {
        int count = 0;
        foreach (string fd in Directory.GetFiles("/proc/self/fd"))
        {
            try
            {
                // Both ends of a pipe show the same link target in /proc, so a name read from a
                // decoder's descriptor finds the matching end here.
                if (aPipes.Contains(new FileInfo(fd).LinkTarget ?? "")) count++;
            }
            catch (IOException)
            {
                // Closed while being listed.
            }
        }
        return count;
    }

    // Processes whose parent is this one and whose program is the decoder, with the pipes of their output and errors.
    private static int ChildDecoders(out HashSet<string> aPipes)
    {
        int self = Environment.ProcessId, count = 0;
        aPipes = new HashSet<string>();
        foreach (string dir in Directory.GetDirectories("/proc"))
        {
            try
            {
                string stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // The program name stands in parentheses and may itself contain one, so the last
                // ')' ends it. From "42 (ffmpeg) S 17 ..." come the name ffmpeg, the state S in
                // rest[0] and the parent 17 in rest[1]. State Z is a process that has ended but
                // was not yet collected by its parent, and is not counted.
                int close = stat.LastIndexOf(')');
                string name = stat.Substring(stat.IndexOf('(') + 1, close - stat.IndexOf('(') - 1);
                string[] rest = stat.Substring(close + 2).Split(' ');
                if (name != "ffmpeg" || int.Parse(rest[1]) != self || rest[0] == "Z") continue;
                count++;
                foreach (string fd in new[] { "1", "2" }) aPipes.Add(new FileInfo(Path.Combine(dir, "fd", fd)).LinkTarget ?? "");
            }
            catch (Exception ex) when (ex is IOException || ex is UnauthorizedAccessException || ex is FormatException)
            {
                // Not a process, or it ended while being read.
            }
        }
        return count;
    }
}
