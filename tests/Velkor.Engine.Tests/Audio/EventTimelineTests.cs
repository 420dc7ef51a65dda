/*
 * Plays a short beep on the engine clock and compares the callbacks it gives, with their frame
 * numbers, against exact lists, so a callback that moves by one frame fails the test. Each test
 * writes and loads the bank through WriteBeep, posts an event with Record as its callback,
 * advances with Frames and then reads Calls. The bank has to be loaded before the post, and again
 * after an engine restart.
 */
using System.Collections.Generic;
using Velkor.Engine.Audio;
using Xunit;

namespace Velkor.Engine.Tests.Audio;

/// <summary>On the engine clock, callbacks come in the frame the clock says they are due, the same in every run.</summary>
[Collection("ProcessState")]
public sealed class EventTimelineTests : AudioEngineFixture
{
    private const AudioCallbackFlags ALL = AudioCallbackFlags.EndOfEvent | AudioCallbackFlags.Marker;

    // 48 kHz and 60 frames a second: 800 output frames a frame; a 0.5 s sound lasts 30 frames.
    private void WriteBeep(float aPitchCents = 0, bool aLoop = false)
    {
        var beep = new BankDefinition.SoundDef
        {
            Name = "beep", PitchCents = aPitchCents, Loop = aLoop,
            Markers = { new BankDefinition.MarkerDef { Label = "m1", Time = 0.1 }, new BankDefinition.MarkerDef { Label = "m2", Time = 0.3 } },
        };
        WriteBank(TestBanks.Simple("Timeline", beep), ("beep", TestSounds.Wave(0.5)));
        LoadBank("Timeline");
    }

    /// <summary>
    /// 1200 cents is one octave: up halves each frame number (18 becomes 9), down doubles it (18
    /// becomes 36).
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { "Marker m1@6", "Marker m2@18", "EndOfEvent@30" })]
    [InlineData(1200f, new[] { "Marker m1@3", "Marker m2@9", "EndOfEvent@15" })]
    [InlineData(-1200f, new[] { "Marker m1@12", "Marker m2@36", "EndOfEvent@60" })]
    public void MarkersAndTheEndArriveInTheirFrameAtAnyPitch(float aCents, string[] aExpected)
    {
        WriteBeep(aCents);
        var first = Run();
        // A second engine from scratch on the same bank gives the very same frames.
        SoundEngine.Term();
        SoundEngine.Init(new AudioInitSettings { Output = AudioOutputMode.EngineClock, DefaultBankFolder = Banks.Path });
        LoadBank("Timeline");
        Calls.Clear();
        var second = Run();
        Assert.Equal(aExpected, first);
        Assert.Equal(first, second);

        List<string> Run()
        {
            FirstFrame = EngineTime.FrameCount;
            uint id = SoundEngine.PostEvent("Play_beep", Emitter, ALL, Record);
            Assert.NotEqual(0u, id);
            Frames(70);
            Assert.False(SoundEngine.IsPlaying(id));
            // Calls is cleared between the two runs, so the first result has to be a copy.
            return new List<string>(Calls);
        }
    }

    [Fact]
    public void ALoopRepeatsItsMarkersAndAFadingStopEndsWhenTheFadeDoes()
    {
        WriteBeep(aLoop: true);
        uint id = SoundEngine.PostEvent("Play_beep", Emitter, ALL, Record);
        Frames(40);
        Assert.Equal(AudioResult.Success, SoundEngine.StopPlayingID(id, 500, AudioFadeCurve.Linear));
        // This runs to frame 80. The third loop starts at 60, so its m1 at 66 still falls inside
        // the fade, while its m2, due at 78, comes after the end and must be absent.
        Frames(40);
        // Second loop from frame 30: markers at 36 and 48; the stop at frame 40 ends 30 frames later.
        Assert.Equal(new[] { "Marker m1@6", "Marker m2@18", "Marker m1@36", "Marker m2@48", "Marker m1@66", "EndOfEvent@70" }, Calls);
        Assert.Equal(0, SoundEngine.VoicesInUse);
    }

    [Fact]
    public void ASeekToTheMiddleSkipsTheFirstHalf()
    {
        WriteBeep();
        uint id = SoundEngine.PostEvent("Play_beep", Emitter, ALL, Record);
        Assert.Equal(AudioResult.Success, SoundEngine.SeekOnEvent(id, 0.5f));
        // Half of 500 ms. From here m2 is 50 ms or 3 frames away, and the end 250 ms or 15 frames.
        Assert.Equal(250.0, SoundEngine.GetPlayPosition(id), 3);
        Frames(40);
        Assert.Equal(new[] { "Marker m2@3", "EndOfEvent@15" }, Calls);
        Assert.Equal(AudioResult.IdNotFound, SoundEngine.SeekOnEvent(id, 0.5f));
        // The only event has already ended, yet the answer is not IdNotFound: a position above 1
        // is reported ahead of an unknown id.
        Assert.Equal(AudioResult.InvalidParameter, SoundEngine.SeekOnEvent(1, 1.5f));
    }

    [Fact]
    public void SuspendingHoldsTheSoundsWhileTimeGoesOn()
    {
        WriteBeep();
        SoundEngine.PostEvent("Play_beep", Emitter, ALL, Record);
        Frames(10);
        SoundEngine.Suspend();
        // The 20 suspended frames push back what is still due: m2 from 18 to 38, the end from 30
        // to 50.
        Frames(20);
        SoundEngine.WakeupFromSuspend();
        Frames(40);
        Assert.Equal(new[] { "Marker m1@6", "Marker m2@38", "EndOfEvent@50" }, Calls);
    }

    [Fact]
    public void StoppingAllEndsEveryEventAtOnceAndAStopWithoutFadeToo()
    {
        // A loop does not end by itself, so each EndOfEvent comes from a stop, in the first frame
        // after it.
        WriteBeep(aLoop: true);
        uint a = SoundEngine.PostEvent("Play_beep", Emitter, AudioCallbackFlags.EndOfEvent, Record);
        var other = EngineObject.Create("other");
        SoundEngine.PostEvent("Play_beep", other, AudioCallbackFlags.EndOfEvent, Record);
        Frames(2);
        SoundEngine.StopPlayingID(a);
        Frames(1);
        SoundEngine.StopAll(other);
        Frames(1);
        Assert.Equal(new[] { "EndOfEvent@3", "EndOfEvent@4" }, Calls);
        Assert.Equal(0, SoundEngine.PlayingCount);
    }
}
