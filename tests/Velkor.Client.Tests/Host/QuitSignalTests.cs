using System.IO;
using Velkor.Client.Tests.Gui;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Host;

/// <summary>Ctrl+C and a polite kill end the client through its quit step, as closing the window does.</summary>
public sealed class QuitSignalTests
{
    [Theory]
    [InlineData("INT")]
    [InlineData("TERM")]
    public void ASignalRunsTheQuitStepAndTheLogReachesTheDisk(string aSignal)
    {
        using var dir = new TempFolder();
        using var client = new ClientWindow("--headless", "--data", dir.File("data"));
        Assert.True(client.WaitForLine("main screen is up"), client.Output);
        client.Signal(aSignal);
        Assert.True(client.WaitForExit() == 0, client.Output);
        Assert.Contains("]OnApplicationQuit", client.Output);
        Assert.Contains("]OnApplicationQuit", File.ReadAllText(dir.File("data/Logs/game.log")));
    }
}
