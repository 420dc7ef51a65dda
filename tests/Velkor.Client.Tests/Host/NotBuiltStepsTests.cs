using System;
using System.Text.RegularExpressions;
using Velkor.Client.Tests.Logging;
using Velkor.Game;
using Xunit;

namespace Velkor.Client.Tests.Host;

/// <summary>A host step whose service is not built yet says so in the log, once, however often it runs.</summary>
[Collection("ProcessState")]
public sealed class NotBuiltStepsTests
{
    [Fact]
    public void AStepNotBuiltYetSaysSoOnce()
    {
        using var log = new LogEnvironment();
        string step = "step " + Guid.NewGuid().ToString("N");
        for (int i = 0; i < 3; i++) NotBuiltSteps.Skip(step);
        Assert.Single(Regex.Matches(log.ReadCurrent(), Regex.Escape("][INFO][") + ".*" + Regex.Escape(step + ": not built yet, skipped")));
    }
}
