/*
 * Checks EngineTime against a clock that moves only when GameEngine.Step is called. Game time adds
 * up each step multiplied by the scale in force at that step, while the unscaled and real times
 * add the plain steps.
 */
using Velkor.Engine.Tests.Helpers;
using Xunit;

namespace Velkor.Engine.Tests.Core;

[Collection("ProcessState")]
public sealed class TimeTests : SteppedEngine
{
    [Theory]
    [InlineData(1f, new[] { 0.1f, 0.2f, 0.3f }, 0.6)]
    [InlineData(0.5f, new[] { 0.1f, 0.1f }, 0.1)]
    [InlineData(2f, new[] { 0.25f }, 0.5)]
    [InlineData(0f, new[] { 0.1f, 0.4f }, 0.0)]
    public void GameTimeFollowsTheGlobalTimeScaleAndRealTimeTheSteppedClock(float aScale, float[] aDeltas, double aGameTime)
    {
        EngineTime.TimeScale = aScale;
        double real = 0;
        foreach (var d in aDeltas)
        {
            GameEngine.Step(d);
            real += d;
            // The last argument compares to five decimals, which absorbs float rounding. In the
            // second row two steps of 0.1 at scale 0.5 make 0.1 of game time but 0.2 of real time.
            Assert.Equal(d * aScale, EngineTime.DeltaTime, 5);
            Assert.Equal(d, EngineTime.UnscaledDeltaTime, 5);
        }
        Assert.Equal(aGameTime, EngineTime.Time, 5);
        Assert.Equal(real, EngineTime.UnscaledTime, 5);
        Assert.Equal(real, EngineTime.RealtimeSinceStartup, 5);
        // Frames are counted even when the scale is 0 and game time stands still.
        Assert.Equal(aDeltas.Length, EngineTime.FrameCount);
    }

    [Fact]
    public void ChangingTheScaleMidwayKeepsGameTimeAlreadyPassed()
    {
        GameEngine.Step(1f);
        EngineTime.TimeScale = 0f;
        GameEngine.Step(1f);
        EngineTime.TimeScale = 3f;
        GameEngine.Step(1f);
        // The three steps add 1, 0 and 3, so a new scale must not be applied to time already
        // counted. Real time is 3, and the fixed step is not scaled.
        Assert.Equal(4.0, EngineTime.Time, 5);
        Assert.Equal(3.0, EngineTime.RealtimeSinceStartup, 5);
        Assert.Equal(0.02f, EngineTime.FixedDeltaTime);
    }

    [Fact]
    public void TheSteppedClockStandsStillBetweenSteps()
    {
        GameEngine.Step(0.5f);
        double before = EngineTime.RealtimeSinceStartup;
        System.Threading.Thread.Sleep(20);
        // Exact equality is meant here: 20 ms of sleep must not move the stepped clock at all.
        Assert.Equal(before, EngineTime.RealtimeSinceStartup);
        Assert.True(GameEngine.Clock.IsStepped);
    }
}
