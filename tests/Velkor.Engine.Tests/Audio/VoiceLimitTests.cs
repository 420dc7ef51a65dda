/*
 * Exercises the limits of the audio engine: its voices, command queue, waiting callbacks, feed and
 * ring. The constructor starts an engine with four voices and a queue of 16, then loads one bank
 * whose three sounds differ only in name and priority. The engine tests post events against that
 * bank and call Frames to let the posts take effect, so what they see depends on where the frames
 * fall. The last two tests build an AudioFeed and a CommandRing directly and need no frame.
 */
using System;
using System.Collections.Generic;
using Velkor.Engine.Audio;
using Xunit;

namespace Velkor.Engine.Tests.Audio;

/// <summary>The mixer's voices and its command queue are bounded: a sound beyond the limit takes a lower voice or is not played.</summary>
[Collection("ProcessState")]
public sealed class VoiceLimitTests : AudioEngineFixture
{
    public VoiceLimitTests() : base(aMaxVoices: 4, aQueue: 16)
    {
        // The sounds loop because the tone lasts only 0.25 s: a voice is then freed only by a stop
        // or by a stronger sound, never by reaching its end.
        WriteBank(TestBanks.Simple("Prio",
            new BankDefinition.SoundDef { Name = "low", Media = "tone", Priority = 10, Loop = true },
            new BankDefinition.SoundDef { Name = "mid", Media = "tone", Priority = 50, Loop = true },
            new BankDefinition.SoundDef { Name = "high", Media = "tone", Priority = 90, Loop = true }),
            ("tone", TestSounds.Wave(0.25)));
        LoadBank("Prio");
    }

    /// <summary>
    /// The voices fill with mid (50) and three lows (10), one post per frame so that their ages
    /// differ. High (90) then takes the voice of ids[1], the first low posted.
    /// </summary>
    [Fact]
    public void AHigherSoundTakesTheOldestLowestVoiceAndALowerOneIsRefused()
    {
        var ids = new List<uint>();
        for (int i = 0; i < 4; i++)
        {
            ids.Add(SoundEngine.PostEvent(i == 0 ? "Play_mid" : "Play_low", Emitter, AudioCallbackFlags.EndOfEvent, Record));
            Frames(1);
        }
        // Recorded callbacks are numbered from here, so the lost low voice must report its end in
        // the very next frame, as "EndOfEvent@1".
        FirstFrame = EngineTime.FrameCount;
        uint high = SoundEngine.PostEvent("Play_high", Emitter, AudioCallbackFlags.EndOfEvent, Record);
        Frames(1);
        Assert.Equal(4, SoundEngine.VoicesInUse);
        Assert.True(SoundEngine.IsPlaying(high));
        Assert.True(SoundEngine.IsPlaying(ids[0]), "the mid sound outranks the low ones");
        Assert.False(SoundEngine.IsPlaying(ids[1]), "the oldest low sound gave its voice");
        Assert.True(SoundEngine.IsPlaying(ids[2]) && SoundEngine.IsPlaying(ids[3]));
        Assert.Equal(new[] { "EndOfEvent@1" }, Calls);
        // Three low sounds, the mid and the high one hold the voices: another low one gets a voice only from an equal.
        uint refusedByAll = 0;
        // After these two stops and the two posts, the voices hold mid and three highs. A low of
        // priority 10 then finds no voice at or below its own priority.
        SoundEngine.StopPlayingID(ids[2]);
        SoundEngine.StopPlayingID(ids[3]);
        SoundEngine.PostEvent("Play_high", Emitter);
        SoundEngine.PostEvent("Play_high", Emitter);
        Frames(1);
        refusedByAll = SoundEngine.PostEvent("Play_low", Emitter, AudioCallbackFlags.EndOfEvent, Record);
        Frames(1);
        // A refused sound still gets a non-zero ID; only IsPlaying shows that it got no voice.
        Assert.NotEqual(0u, refusedByAll);
        Assert.False(SoundEngine.IsPlaying(refusedByAll));
        Assert.Equal(4, SoundEngine.VoicesInUse);
    }

    [Fact]
    public void AFullCommandQueueRefusesInsteadOfGrowing()
    {
        // Without a frame the clock stands still, so the audio thread takes no commands.
        for (int i = 0; i < 40; i++)
        {
            SoundEngine.PostEvent("Play_high", EngineObject.Create("e" + i));
            Assert.True(SoundEngine.PendingMixerCommands <= 16);
        }
        Assert.True(SoundEngine.VoicesInUse <= 4);
        Assert.Contains(Warnings, w => w.Contains("queue full", StringComparison.Ordinal));
        Frames(2);
        // The audio thread empties the queue at its own pace, so the test polls in up to 2000
        // short sleeps before it asserts.
        for (int i = 0; i < 2000 && SoundEngine.PendingMixerCommands > 0; i++) System.Threading.Thread.Sleep(1);
        Assert.Equal(0, SoundEngine.PendingMixerCommands);
        uint later = SoundEngine.PostEvent("Play_high", Emitter);
        Frames(1);
        Assert.True(SoundEngine.IsPlaying(later));
    }

    [Fact]
    public void WaitingCallbacksAreCappedAndTheRestDropped()
    {
        int calls = 0;
        // No frame runs between the posts, so the end callbacks of the sounds that lose or never
        // get a voice pile up until Frames(1).
        for (int i = 0; i < 5000; i++) SoundEngine.PostEvent("Play_low", Emitter, AudioCallbackFlags.EndOfEvent, (c, t, info) => calls++);
        Assert.True(SoundEngine.PendingCallbacks <= 4096, $"{SoundEngine.PendingCallbacks} callbacks wait");
        Assert.Contains(Warnings, w => w.Contains("callbacks are waiting", StringComparison.Ordinal));
        Frames(1);
        Assert.Equal(0, SoundEngine.PendingCallbacks);
        // At most 4096 of the 5000 callbacks may arrive; the lower bound catches a cap that drops
        // far too many.
        Assert.InRange(calls, 4000, 4096);
    }

    [Fact]
    public async System.Threading.Tasks.Task AFeedMakesItsWriterWaitWhenFullAndPlaysSilenceWhenEmpty()
    {
        // The capacity counts frames and the arrays hold two floats per frame. The first 60 frames
        // fit; of the next 60 only 40 do, so the writer waits with 20 left.
        var feed = new AudioFeed(100);
        var block = new float[2 * 60];
        Array.Fill(block, 0.5f);
        Assert.True(feed.Write(block));
        var second = System.Threading.Tasks.Task.Run(() => feed.Write(block));
        await System.Threading.Tasks.Task.Delay(100);
        Assert.False(second.IsCompleted, "the second block does not fit and waits");
        Assert.Equal(100, feed.BufferedFrames);
        var read = new float[2 * 80];
        feed.Read(read, 80);
        // Reading 80 of the 100 frames leaves 20, and the waiting writer adds its last 20, which
        // makes 40. Without this await the count could be read too early.
        Assert.True(await second);
        Assert.Equal(40, feed.BufferedFrames);
        feed.Read(read, 80);
        Assert.Equal(0.5f, read[0]);
        // Only 40 frames were left for this read of 80, so frame 79 is silence and 40 frames count
        // as missed.
        Assert.Equal(0f, read[2 * 79]);
        Assert.Equal(40, feed.MissedFrames);
        // The feed is empty here, so the 100 frames fill it exactly and the second write blocks
        // until Close makes it return false.
        var blocked = System.Threading.Tasks.Task.Run(() => feed.Write(new float[2 * 100]) && feed.Write(block));
        await System.Threading.Tasks.Task.Delay(50);
        feed.Close();
        Assert.False(await blocked);
    }

    [Fact]
    public void TheRingHoldsItsCapacityAndNoMore()
    {
        var ring = new CommandRing<int>(3);
        Assert.True(ring.TryEnqueue(1) && ring.TryEnqueue(2) && ring.TryEnqueue(3));
        Assert.False(ring.TryEnqueue(4));
        Assert.Equal(3, ring.Count);
        Assert.True(ring.TryDequeue(out int first));
        Assert.Equal(1, first);
        // The single dequeue frees exactly one place, and the late 4 must still come out after 2
        // and 3.
        Assert.True(ring.TryEnqueue(4));
        var rest = new List<int>();
        while (ring.TryDequeue(out int item)) rest.Add(item);
        Assert.Equal(new[] { 2, 3, 4 }, rest);
    }
}
