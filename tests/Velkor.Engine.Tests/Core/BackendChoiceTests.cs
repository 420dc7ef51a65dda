/*
 * Checks which backend the engine picks at its start, with no usable display and with headless
 * mode requested. The choice depends on the DISPLAY variable of the process, so its value is saved
 * when the test object is made and put back in Dispose, and the shared test collection keeps other
 * engine tests from running meanwhile.
 */
using System;
using System.IO;
using Xunit;

namespace Velkor.Engine.Tests.Core;

[Collection("ProcessState")]
public sealed class BackendChoiceTests : IDisposable
{
    private readonly string? mDisplay = Environment.GetEnvironmentVariable("DISPLAY");
    private readonly StringWriter mOutput = new StringWriter();

    public BackendChoiceTests()
    {
        GameEngine.ResetForTests();
        EngineConsole.Output = mOutput;
    }

    /// <summary>
    /// A null value removes the variable, while ":987" names a display that is expected not to
    /// answer.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    public void WithoutAUsableDisplayTheEngineRunsHeadlessWithAWarning(string? aDisplay)
    {
        // Opening a window here would end the test process, which is what the check prevents.
        Environment.SetEnvironmentVariable("DISPLAY", aDisplay);
        GameEngine.Start(new EngineOptions { Width = 200, Height = 100 });
        Assert.IsType<HeadlessBackend>(GameEngine.Backend);
        Assert.Equal((200, 100), (Screen.Width, Screen.Height));
        Assert.Contains("No usable display", mOutput.ToString());
        Assert.Contains("running headless", mOutput.ToString());
    }

    [Fact]
    public void HeadlessWhenAskedEvenWithADisplay()
    {
        GameEngine.Start(new EngineOptions { Headless = true });
        Assert.False(GameEngine.Backend.HasWindow);
        Assert.False(GameEngine.Clock.IsStepped);
        // An empty output shows that headless mode on request is not reported as a fallback.
        Assert.Equal(string.Empty, mOutput.ToString());
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("DISPLAY", mDisplay);
        GameEngine.ResetForTests();
    }
}
