/*
 * Starts tweens and steps the engine by fixed frames of 0.1 seconds, so each expected value
 * follows from the number of frames run. Tweens live in the static GTween, which is asked by
 * target whether one still runs; they go on until they end, are killed or their object is
 * disposed.
 */
using System.Numerics;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Engine.Tests.UI;

[Collection("ProcessState")]
public sealed class TweenTests : UiEngine
{
    [Fact]
    public void TweensAdvanceWithFramesToTheirEndAndCallBackOnce()
    {
        var box = new GGraph();
        Root.AddChild(box);
        int completed = 0;
        box.TweenMove(new Vector2(100, 50), 1f).SetEase(EaseType.Linear).OnComplete(_ => completed++);
        // The delay holds alpha at 1 for the first five frames. At 0.8 seconds the fade is 0.3 /
        // 0.5 = 0.6 done, which leaves 0.4.
        box.TweenFade(0f, 0.5f).SetEase(EaseType.Linear).SetDelay(0.5f);
        Frames(5, 0.1f);
        Assert.Equal(50f, box.X, 3);
        Assert.Equal(25f, box.Y, 3);
        Assert.Equal(1f, box.Alpha, 3);
        Frames(3, 0.1f);
        Assert.Equal(0.4f, box.Alpha, 3);
        // This runs to 1.2 seconds, past both ends, so the values must stop at their targets and
        // the callback must not repeat.
        Frames(4, 0.1f);
        Assert.Equal(new Vector2(100, 50), box.Position);
        Assert.Equal(0f, box.Alpha);
        Assert.Equal(1, completed);
        Assert.False(GTween.IsTweening(box));
        Assert.Equal(0, GTween.RunningCount);
    }

    /// <summary>
    /// Halfway, QuadIn gives 0.5 * 0.5 = 0.25 and QuadOut mirrors it to 0.75; the other two pass
    /// through 0.5.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.5f)]
    [InlineData(EaseType.QuadIn, 0.25f)]
    [InlineData(EaseType.QuadOut, 0.75f)]
    [InlineData(EaseType.SineInOut, 0.5f)]
    public void EasesShapeTheMiddleOfATween(EaseType aEase, float aMiddle)
    {
        var t = GTween.To(0f, 1f, 1f).SetEase(aEase);
        Frames(5, 0.1f);
        Assert.Equal(aMiddle, t.Value.X, 3);
    }

    [Fact]
    public void TimeScaleSlowsTweensUnlessTheyIgnoreIt()
    {
        EngineTime.TimeScale = 0.5f;
        var slowed = GTween.To(0f, 10f, 1f).SetEase(EaseType.Linear);
        var free = GTween.To(0f, 10f, 1f).SetEase(EaseType.Linear).SetIgnoreEngineTimeScale(true);
        // Four frames are 0.4 seconds, but 0.2 at half speed, so the tweens stand at 2 and 4 out
        // of 10.
        Frames(4, 0.1f);
        Assert.Equal(2f, slowed.Value.X, 3);
        Assert.Equal(4f, free.Value.X, 3);
    }

    [Fact]
    public void DisposingAnObjectStopsItsTweens()
    {
        var box = new GGraph();
        var bar = new GProgressBar();
        bar.TweenValue(80f, 1f);
        box.TweenScale(new Vector2(2, 2), 1f);
        Frames(2, 0.1f);
        box.Dispose();
        Assert.False(GTween.IsTweening(box));
        Assert.True(GTween.IsTweening(bar));
        // Passing true finishes the tween first, so the bar jumps to 80 rather than staying where
        // two frames had brought it.
        GTween.Kill(bar, true);
        Assert.Equal(80f, bar.Value);
    }
}
