/*
 * Plays the stick figure's animations through an AnimationStateRecorder and checks both the pose
 * and the exact order of the notifications. A test sets or queues entries on a track, then calls
 * Update, which advances the state, applies it to the skeleton and returns the lines heard since
 * the list was last emptied. Start, interrupt and end lines caused by SetAnimation therefore show
 * up in the result of the next Update. Swing lasts 2 seconds, and most expected numbers follow
 * from that length and from its keys.
 */
using System;
using Xunit;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>Keyed values at and between keys, looping, completion and the order of what listeners hear.</summary>
public sealed class AnimationPlaybackTests
{
    private readonly AnimationStateRecorder mFigure = new AnimationStateRecorder();

    // Time; upper rotation (setup 90 plus the key); root x, y and scale x; blade alpha; blade attachment.
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 1f, 1f, "blade")]
    [InlineData(0.5f, 135f, 5f, -2.5f, 1.5f, 0.75f, "blade")]
    [InlineData(1f, 180f, 10f, -5f, 2f, 0.5f, "flame")]
    [InlineData(1.25f, 180f, 12.5f, -6.25f, 2.25f, 0.375f, "flame")]
    [InlineData(1.5f, 120f, 15f, -7.5f, 2.5f, 0.25f, "flame")]
    [InlineData(1.75f, 105f, 17.5f, -8.75f, 2.75f, 0.125f, "flame")]
    [InlineData(2f, 90f, 20f, -10f, 3f, 0f, "flame")]
    [InlineData(5f, 90f, 20f, -10f, 3f, 0f, "flame")]
    public void KeyedValuesAtAndBetweenKeys(float aTime, float aUpper, float aRootX, float aRootY, float aRootScaleX, float aBladeAlpha, string aAttachment)
    {
        // Each row starts afresh and reaches its time in a single step. The row at 5 s lies past
        // the end at 2 s and must equal the row at 2 s. Attachments switch at their key and are
        // not blended: still "blade" at 0.5, "flame" from 1 on.
        mFigure.State.SetAnimation(0, "swing", false);
        mFigure.Update(aTime);

        var root = mFigure.Skeleton.FindBone("root")!;
        var blade = mFigure.Skeleton.FindSlot("blade")!;
        Assert.Equal(aUpper, mFigure.Rotation("upper"), 3);
        // The tuple overload takes no number of decimals, so Approx supplies the tolerance.
        Assert.Equal((aRootX, aRootY, aRootScaleX), (root.X, root.Y, root.ScaleX), new Approx());
        Assert.Equal(aBladeAlpha, blade.A, 3);
        Assert.Equal(aAttachment, blade.AttachmentName);
        Assert.Equal(aAttachment, blade.Attachment!.Name);
    }

    [Fact]
    public void ALoopWrapsTimeAndCompletesEveryPlayThrough()
    {
        var entry = mFigure.State.SetAnimation(0, "swing", true);

        // 2.5 s is one full play of 2 s plus 0.5 s, so the pose is that of 0.5 s. The completion
        // at 2 s is in this call's result, which is dropped.
        mFigure.Update(2.5f);

        Assert.Equal(0.5f, entry.AnimationTime, 4);
        Assert.Equal(135f, mFigure.Rotation("upper"), 3);
        Assert.True(entry.IsComplete);
        // Track time goes from 2.5 to 6.5 and passes the ends at 4 and 6, hence two completions.
        Assert.Equal(new[] { "complete swing", "complete swing" }, Array.FindAll(mFigure.Update(4f), h => h.StartsWith("complete")));
    }

    [Fact]
    public void WithoutLoopTheLastPoseHoldsAndCompletionIsToldOnce()
    {
        var entry = mFigure.State.SetAnimation(0, "swing", false);

        Assert.Equal(new[] { "start swing", "event tick 1", "event tick 2", "event tock 0", "complete swing" }, mFigure.Update(3f));
        // A finished entry stays current and keeps its pose, but further updates tell nothing
        // more.
        Assert.Empty(mFigure.Update(3f));
        Assert.True(entry.IsComplete);
        Assert.Equal(2f, entry.AnimationTime);
        Assert.Same(entry, mFigure.State.GetCurrent(0));
    }

    [Fact]
    public void EventsAcrossALoopComeInTimeOrderWithTheCompletionBetweenPlayThroughs()
    {
        mFigure.State.SetAnimation(0, "swing", true);

        // Track time runs 0, 1.5, 2.5, 5.5 over the four updates. Each update tells only keys not
        // told before, so a key on the border between two updates is heard once.
        Assert.Equal(new[] { "start swing", "event tick 1" }, mFigure.Update(0f));
        Assert.Equal(new[] { "event tick 2" }, mFigure.Update(1.5f));
        // From 1.5 to 2.5 the loop point at 2 is crossed: the rest of the first play comes first,
        // then the completion, then the key at time 0 of the next play.
        Assert.Equal(new[] { "event tock 0", "complete swing", "event tick 1" }, mFigure.Update(1f));
        Assert.Equal(new[] { "event tick 2", "event tock 0", "complete swing", "event tick 1", "event tick 2" }, mFigure.Update(3f));
    }

    [Fact]
    public void AZeroTimeUpdateStartsTheEntryAndTellsTheKeysAtTimeZero()
    {
        var entry = mFigure.State.SetAnimation(0, "swing", false);
        // SetAnimation alone raises nothing; the start waits for the first update.
        Assert.Empty(mFigure.Heard);

        Assert.Equal(new[] { "start swing", "event tick 1" }, mFigure.Update(0f));
        Assert.Equal((true, 0f), (entry.IsStarted, entry.TrackTime));
        // Time has not moved, so the key at time 0 is not told a second time.
        Assert.Empty(mFigure.Update(0f));
    }

    [Fact]
    public void PlaybackRunsFromTheAnimationsStartToItsEnd()
    {
        var entry = mFigure.State.SetAnimation(0, "window", true);

        var blade = mFigure.Skeleton.FindSlot("blade")!;
        // The window animation starts at 1, so a track time of 0.5 means an animation time of 1.5.
        Assert.Equal(new[] { "start window" }, mFigure.Update(0.5f));
        Assert.Equal((1.5f, "blade"), (entry.AnimationTime, blade.AttachmentName));
        Assert.Equal(new[] { "event tick 5" }, mFigure.Update(0.75f));
        Assert.Equal((2.25f, "flame"), (entry.AnimationTime, blade.AttachmentName));
        // Track time is now 2, exactly one play of the window, so the time wraps to the start at 1
        // and does not stand at the end.
        Assert.Equal(new[] { "complete window" }, mFigure.Update(0.75f));
        // Back before the first attachment key: the setup attachment shows again.
        Assert.Equal((1f, "blade"), (entry.AnimationTime, blade.AttachmentName));
    }

    [Fact]
    public void AHeldEntryStandsWhereItsTimeIsSetAndTellsNoKeysItSkipped()
    {
        var entry = mFigure.State.SetAnimation(0, "swing", false);
        // This update gets the start and the key at time 0 out of the way, so that the later one
        // can be expected to be silent.
        mFigure.Update(0f);
        entry.TimeScale = 0f;

        // Half of the 2 s play is 1 s. With a time scale of 0 the following Update(1) adds
        // nothing, so the entry stays at 1.
        entry.TrackTime = entry.PlayDuration * 50 / 100;

        Assert.Empty(mFigure.Update(1f));
        Assert.Equal(1f, entry.AnimationTime);
        Assert.Equal(180f, mFigure.Rotation("upper"), 3);
    }

    [Fact]
    public void ReplacingAnEntryEndsItBeforeTheNewOneStarts()
    {
        mFigure.State.SetAnimation(0, "swing", true);
        mFigure.Update(0.25f);
        mFigure.State.SetAnimation(0, "window", false);
        // Replaced before it ever played: never started, so never ended either.
        var raise = mFigure.State.SetAnimation(0, "raise", false);

        Assert.Equal(new[] { "interrupt swing", "end swing", "start raise" }, mFigure.Update(0f));
        Assert.Same(raise, mFigure.State.GetCurrent(0));
        Assert.Equal(0f, mFigure.Rotation("upper"), 3);
    }

    [Fact]
    public void AMixCrossfadesAndEndsTheOldEntryWhenDone()
    {
        mFigure.State.SetAnimation(0, "swing", true);
        mFigure.Update(0f);
        // Set after swing and before raise, so the mix of 1 s applies to the change from swing to
        // raise.
        mFigure.State.DefaultMix = 1f;
        var raise = mFigure.State.SetAnimation(0, "raise", true);

        Assert.Equal(new[] { "interrupt swing", "start raise" }, mFigure.Update(0.5f));
        // Swing at 0.5 s poses 135, raise poses 0; half-way through the mix.
        Assert.Equal(67.5f, mFigure.Rotation("upper"), 3);
        Assert.NotNull(raise.MixingFrom);

        // Mix time reaches 1 s, which ends swing. Completions are filtered out because looping
        // entries may also finish a play here.
        Assert.Equal(new[] { "end swing" }, Array.FindAll(mFigure.Update(0.5f), h => !h.StartsWith("complete")));
        Assert.Null(raise.MixingFrom);
        Assert.Equal(0f, mFigure.Rotation("upper"), 3);
    }

    [Fact]
    public void AQueuedEntryTakesOverAtTheEndOfThePreviousOne()
    {
        mFigure.State.SetAnimation(0, "swing", false);
        var raise = mFigure.State.AddAnimation(0, "raise", false);

        // Swing uses 2 s of the 2.5 s step and the remaining 0.5 s goes to raise, so no time is
        // lost at the change.
        Assert.Equal(new[] { "start swing", "event tick 1", "event tick 2", "event tock 0", "complete swing", "interrupt swing", "end swing", "start raise" }, mFigure.Update(2.5f));
        Assert.Same(raise, mFigure.State.GetCurrent(0));
        Assert.Equal(0.5f, raise.TrackTime, 4);
    }

    [Fact]
    public void ClearingATrackEndsItAtOnceAndReturnsItsBonesToTheSetupPose()
    {
        mFigure.State.SetAnimation(0, "swing", true);
        mFigure.Update(0.5f);

        mFigure.State.ClearTrack(0);

        // ClearTrack raises its notifications at once, outside Update, so they are read from Heard
        // directly and then cleared by hand. The next update puts the upper bone back to its setup
        // rotation of 90.
        Assert.Equal(new[] { "clear swing", "end swing" }, mFigure.Heard.ToArray());
        Assert.Null(mFigure.State.GetCurrent(0));
        mFigure.Heard.Clear();
        Assert.Empty(mFigure.Update(1f));
        Assert.Equal(90f, mFigure.Rotation("upper"));
    }

    [Fact]
    public void AListenerMayChangeTheStateWhileBeingTold()
    {
        // The recorder subscribed to Complete in its constructor, before this listener, so
        // "complete swing" is written before the change that the listener makes causes "interrupt
        // swing".
        mFigure.State.Complete += e =>
        {
            if (e.Animation.Name == "swing") mFigure.State.SetAnimation(0, "raise", false);
        };
        var swing = mFigure.State.SetAnimation(0, "swing", false);
        // A listener on the entry is told before those on the state, so its line comes first.
        swing.Start += e => mFigure.Heard.Add("entry start " + e.Animation.Name);

        Assert.Equal(new[] { "entry start swing", "start swing", "event tick 1", "event tick 2", "event tock 0", "complete swing", "interrupt swing" }, mFigure.Update(2f));
        // The interrupt was told within the update that completed swing; the end and the new start
        // follow in the next one, even with no time added.
        Assert.Equal(new[] { "end swing", "start raise" }, mFigure.Update(0f));
    }

    [Fact]
    public void AHigherTrackIsAppliedOverALowerOne()
    {
        mFigure.State.SetAnimation(0, "swing", true);
        mFigure.State.SetAnimation(1, "raise", true);

        mFigure.Update(0.5f);

        // Both tracks pose the upper bone and track 1 wins with 0 over swing's 135. The root's x
        // stays at swing's 5, as raise leaves it alone.
        Assert.Equal(0f, mFigure.Rotation("upper"), 3);
        Assert.Equal(5f, mFigure.Skeleton.FindBone("root")!.X, 3);
        // An animation name the skeleton data does not have is refused when it is set, not at the
        // next update.
        Assert.Throws<ArgumentException>(() => mFigure.State.SetAnimation(0, "fly", true));
    }

    /// <summary>
    /// Compares three floats one by one, each of which must differ by less than 0.001.
    /// </summary>
    private sealed class Approx : System.Collections.Generic.IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f && MathF.Abs(a.Item3 - b.Item3) < 1e-3f;

        /// <summary>
        /// Values that count as equal must share a hash code, and rounding could part two close
        /// neighbours, so the hash is constant.
        /// </summary>
        public int GetHashCode((float, float, float) aValue) => 0;
    }
}
