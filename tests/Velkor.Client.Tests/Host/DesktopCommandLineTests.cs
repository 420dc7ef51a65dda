using System.Linq;
using Velkor.Game;
using Xunit;

namespace Velkor.Client.Tests.Host;

/// <summary>The inspector options of the desktop command line in release and development builds.</summary>
public sealed class DesktopCommandLineTests
{
    [Theory]
    [InlineData(false, "", "")]
    [InlineData(false, "--headless --frames 3", "")]
    [InlineData(false, "--debug-port 9229", "--debug-port is available in development builds only")]
    [InlineData(false, "--wait-for-debugger", "--wait-for-debugger is available in development builds only")]
    [InlineData(true, "--debug-port 9229 --wait-for-debugger", "")]
    public void InspectorOptionsAreRefusedOnlyWhenGivenToAReleaseBuild(bool aDevelopmentBuild, string aArgs, string aError)
    {
        var command = DesktopCommandLine.Create(_ => 0, aDevelopmentBuild);
        string[] args = aArgs.Length == 0 ? [] : aArgs.Split(' ');

        var errors = command.Parse(args).Errors.Select(e => e.Message).ToArray();

        Assert.Equal(aError.Length == 0 ? [] : new[] { aError }, errors);
    }
}
