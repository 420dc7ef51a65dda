/*
 * Checks what posted events do to playing sounds, switches, states and parameters. The constructor
 * writes and loads one bank, Acts, whose sounds a, b and c last 100, 200 and 300 ms, so the
 * reported length tells which was chosen. Tests then post events and step frames, or read the
 * gains of the first voice directly. Switches belong to an object, states to the whole engine, and
 * a parameter can be set on an object or globally.
 */
using System.Collections.Generic;
using Velkor.Engine.Audio;
using Xunit;

namespace Velkor.Engine.Tests.Audio;

/// <summary>Events run their actions: plays chosen at random, in order or by switch, stops, pauses, parameters and states; levels follow curves and positions.</summary>
[Collection("ProcessState")]
public sealed class EventActionTests : AudioEngineFixture
{
    public EventActionTests()
    {
        var bank = new BankDefinition { Name = "Acts" };
        foreach (string name in new[] { "a", "b", "c" })
        {
            bank.Media.Add(new BankDefinition.MediaDef { Id = name });
            // The volumes are in decibels. The curve has a bend at 50, so the two halves rise at
            // different rates, and the Quiet state takes off a further 6 dB.
            bank.Sounds.Add(new BankDefinition.SoundDef { Name = name, Media = name, MaxDistance = 10,
                Curves = { new BankDefinition.CurveDef { Parameter = "Vol", Points = { new[] { 0f, -96f }, new[] { 50f, -12f }, new[] { 100f, 0f } } } },
                StateVolumes = { new BankDefinition.StateVolumeDef { Group = "Mood", Volumes = { ["Quiet"] = -6f } } } });
        }
        // This sound has neither a curve nor state volumes, so changes to Vol and Mood do not
        // alter its level.
        bank.Sounds.Add(new BankDefinition.SoundDef { Name = "loop", Media = "c", Loop = true });
        bank.Parameters.Add(new BankDefinition.ParameterDef { Name = "Vol", Default = 100, Min = 0, Max = 100 });
        bank.StateGroups.Add(new BankDefinition.GroupDef { Name = "Mood", Values = { "Loud", "Quiet" } });
        // Stone is the default although Wood is listed first, so falling back on the first value
        // would be noticed.
        bank.SwitchGroups.Add(new BankDefinition.GroupDef { Name = "Floor", Values = { "Wood", "Stone" }, Default = "Stone" });
        bank.Events.Add(new BankDefinition.EventDef { Name = "Seq", Actions = { new BankDefinition.ActionDef { Type = "play", Mode = "sequence", Sounds = { "a", "b", "c" } } } });
        bank.Events.Add(new BankDefinition.EventDef { Name = "Rnd", Actions = { new BankDefinition.ActionDef { Type = "play", Mode = "random", Sounds = { "a", "b", "c" } } } });
        bank.Events.Add(new BankDefinition.EventDef { Name = "Step", Actions = { new BankDefinition.ActionDef { Type = "play", Mode = "switch", SwitchGroup = "Floor", Switches = { ["Wood"] = "a", ["Stone"] = "c" } } } });
        bank.Events.Add(TestBanks.Play("Loop", "loop"));
        // Three actions in one event: fade out Loop, change the state, and set Vol for all
        // objects.
        bank.Events.Add(new BankDefinition.EventDef { Name = "Hush", Actions = {
            new BankDefinition.ActionDef { Type = "stop", Event = "Loop", FadeMs = 100 },
            new BankDefinition.ActionDef { Type = "setState", Group = "Mood", State = "Quiet" },
            new BankDefinition.ActionDef { Type = "setParameter", Parameter = "Vol", Value = 50, Global = true } } });
        bank.Events.Add(new BankDefinition.EventDef { Name = "Hold", Actions = { new BankDefinition.ActionDef { Type = "pause", Event = "Loop" } } });
        // Resume names no event here, unlike the pause above.
        bank.Events.Add(new BankDefinition.EventDef { Name = "Go", Actions = { new BankDefinition.ActionDef { Type = "resume" } } });
        WriteBank(bank, ("a", TestSounds.Wave(0.1)), ("b", TestSounds.Wave(0.2)), ("c", TestSounds.Wave(0.3)));
        LoadBank("Acts");
    }

    /// <summary>
    /// Posts the event and returns the length in milliseconds of the sound it picked, as reported
    /// within one frame. It gives -1 if no Duration callback came.
    /// </summary>
    private double LengthOfNext(string aEvent, EngineObject aOn)
    {
        double length = -1;
        SoundEngine.PostEvent(aEvent, aOn, AudioCallbackFlags.Duration, (c, t, i) => length = i.Duration);
        Frames(1);
        return length;
    }

    [Fact]
    public void SequenceGoesRoundAndRandomRepeatsWithTheSeed()
    {
        var sequence = new List<double>();
        // Four posts on three sounds make the fourth go back to the first, 100 ms.
        for (int i = 0; i < 4; i++) sequence.Add(LengthOfNext("Seq", Emitter));
        Assert.Equal(new[] { 100.0, 200.0, 300.0, 100.0 }, sequence);
        var first = new List<double>();
        for (int i = 0; i < 8; i++) first.Add(LengthOfNext("Rnd", Emitter));
        // Restarting the engine puts its random choice back to the start, so the same eight picks
        // must follow. The bank has to be loaded again because Term forgets it.
        SoundEngine.Term();
        SoundEngine.Init(new AudioInitSettings { Output = AudioOutputMode.EngineClock, DefaultBankFolder = Banks.Path });
        LoadBank("Acts");
        var second = new List<double>();
        for (int i = 0; i < 8; i++) second.Add(LengthOfNext("Rnd", Emitter));
        Assert.Equal(first, second);
        // Equal lists alone would also pass if the random mode picked the same sound each time.
        Assert.True(new HashSet<double>(first).Count > 1, "eight random picks of three were all the same");
    }

    [Fact]
    public void ASwitchIsKeptPerObjectWithTheGroupDefault()
    {
        var other = EngineObject.Create("other");
        Assert.Equal(AudioResult.Success, SoundEngine.SetSwitch("Floor", "Wood", Emitter));
        Assert.Equal(100.0, LengthOfNext("Step", Emitter));
        // The other object has no switch of its own and so uses the default Stone, which plays c
        // at 300 ms.
        Assert.Equal(300.0, LengthOfNext("Step", other));
        // Setting by ids must act just as setting by names does.
        Assert.Equal(AudioResult.Success, SoundEngine.SetSwitch(SoundEngine.GetIdFromString("Floor"), SoundEngine.GetIdFromString("Stone"), Emitter));
        Assert.Equal(300.0, LengthOfNext("Step", Emitter));
        Assert.Equal(AudioResult.IdNotFound, SoundEngine.SetSwitch("Floor", "Lava", Emitter));
        Assert.Equal(AudioResult.IdNotFound, SoundEngine.SetSwitch("Roof", "Wood", Emitter));
    }

    [Fact]
    public void AnEventStopsAnotherWithAFadeSetsAStateAndAGlobalParameter()
    {
        FirstFrame = EngineTime.FrameCount;
        uint loop = SoundEngine.PostEvent("Loop", Emitter, AudioCallbackFlags.EndOfEvent, Record);
        Frames(5);
        SoundEngine.PostEvent("Hush", Emitter);
        Frames(10);
        // 100 ms after frame 5 is 6 frames later.
        Assert.Equal(new[] { "EndOfEvent@11" }, Calls);
        Assert.False(SoundEngine.IsPlaying(loop));
        Assert.Equal("Quiet", SoundEngine.GetState("Mood"));
        // The emitter has no value of its own, so it reads the global 50 and not the default 100.
        Assert.Equal(AudioResult.Success, SoundEngine.GetRTPCValue("Vol", Emitter, out float value));
        Assert.Equal(50f, value);
    }

    [Fact]
    public void APausedEventHoldsItsPlaceUntilResumed()
    {
        FirstFrame = EngineTime.FrameCount;
        uint loop = SoundEngine.PostEvent("Loop", Emitter, AudioCallbackFlags.None);
        // This plays a for 100 ms beside the loop. The pause names Loop alone, so the sound runs
        // to its end while the loop is held.
        uint c = SoundEngine.PostEvent("Seq", Emitter);
        Frames(3);
        SoundEngine.PostEvent("Hold", Emitter);
        Frames(10);
        // Read ten frames after the pause was posted, so that the pause has taken hold before the
        // position is compared.
        double held = SoundEngine.GetPlayPosition(loop);
        Frames(10);
        Assert.Equal(held, SoundEngine.GetPlayPosition(loop));
        SoundEngine.PostEvent("Go", Emitter);
        Frames(2);
        Assert.True(SoundEngine.GetPlayPosition(loop) > held);
        Assert.False(SoundEngine.IsPlaying(c), "the pause named only the loop");
    }

    /// <summary>
    /// Gain is 10^(dB/20). A value of 50 gives -12 dB, or 0.2512; 25 lies halfway between -96 and
    /// -12, at -54 dB, or 0.0020. At 0 the -96 dB round to 0.0 at three places. Quiet takes 6 dB
    /// off full level, giving 0.5012, and 250 is held to the parameter's maximum of 100.
    /// </summary>
    [Theory]
    [InlineData(100f, "", 1.0)]
    [InlineData(50f, "", 0.2512)]
    [InlineData(25f, "", 0.0020)]
    [InlineData(0f, "", 0.0)]
    [InlineData(100f, "Quiet", 0.5012)]
    [InlineData(250f, "", 1.0)]
    public void TheVolumeFollowsTheCurveAndTheState(float aValue, string aState, double aGain)
    {
        if (aState.Length > 0) SoundEngine.SetState("Mood", aState);
        Assert.Equal(AudioResult.Success, SoundEngine.SetRTPCValue("Vol", aValue, Emitter));
        SoundEngine.PostEvent("Seq", Emitter);
        // The gains can be read straight after the post, with no frame stepped.
        var control = SoundEngine.FirstVoiceControl()!;
        Assert.Equal(aGain, control.GainLeft, 3);
        Assert.Equal(aGain, control.GainRight, 3);
    }

    /// <summary>
    /// With MaxDistance 10, a distance of 5 leaves 1 - 5/10 = 0.5, and that goes wholly to the
    /// emitter's side. At distance 0 both sides are full; 20 is beyond the maximum and silent.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0.5, 0.0)]
    [InlineData(5f, 0.0, 0.5)]
    [InlineData(0f, 1.0, 1.0)]
    [InlineData(-20f, 0.0, 0.0)]
    public void AnEmitterIsHeardFromItsSideAndFadesWithDistance(float aX, double aLeft, double aRight)
    {
        var listener = EngineObject.Create("ears").AddComponent<AudioListener>();
        // The listener sits at the origin, so the emitter's x is both its side and its distance.
        listener.SetPosition(0, 0, 0);
        SoundEngine.SetPosition(Emitter, aX, 0, 0);
        SoundEngine.PostEvent("Seq", Emitter);
        var control = SoundEngine.FirstVoiceControl()!;
        Assert.Equal(aLeft, control.GainLeft, 3);
        Assert.Equal(aRight, control.GainRight, 3);
    }

    [Fact]
    public void UnknownNamesAreRefusedWithTheirResult()
    {
        Assert.Equal(0u, SoundEngine.PostEvent("Nope", Emitter));
        // An event needs an object: with null nothing is started, even though the event exists.
        Assert.Equal(0u, SoundEngine.PostEvent("Seq", null));
        Assert.Equal(AudioResult.IdNotFound, SoundEngine.SetRTPCValue("Nope", 1));
        // NaN is refused as a bad value, while an unknown name above gives IdNotFound.
        Assert.Equal(AudioResult.InvalidParameter, SoundEngine.SetRTPCValue("Vol", float.NaN));
        Assert.Equal(AudioResult.IdNotFound, SoundEngine.SetState("Mood", "Angry"));
        Assert.Equal(AudioResult.Success, SoundEngine.SetState(SoundEngine.GetIdFromString("Mood"), SoundEngine.GetIdFromString("Quiet")));
        Assert.Equal(AudioResult.Success, SoundEngine.GetRTPCDefaultValue("Vol", out float fallback));
        Assert.Equal(100f, fallback);
        // Once the engine has ended, calls still return instead of throwing: PostEvent gives 0 and
        // SetState gives NotInitialized, even for names that were valid before.
        SoundEngine.Term();
        Assert.Equal(0u, SoundEngine.PostEvent("Seq", Emitter));
        Assert.Equal(AudioResult.NotInitialized, SoundEngine.SetState("Mood", "Quiet"));
    }
}
