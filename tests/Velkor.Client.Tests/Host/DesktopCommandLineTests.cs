using System.Linq;
using Velkor.Engine;
using Velkor.Game;
using Xunit;

namespace Velkor.Client.Tests.Host;

/// <summary>The inspector options of the desktop command line in release and development builds; a run the command line ends early.</summary>
[Collection("ProcessState")]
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

    // The client begins making V8 on a worker as it starts; a process that exits while the worker is inside V8 crashes.
    [Theory]
    [InlineData("emulate --our 1,2,x,0,0,0,0,0,0 --enemy 7,8,9,10,11,12,0,0,0 --battles 4", 2)]
    [InlineData("--frames many", 2)]
    [InlineData("--help", 0)]
    public void ARunTheCommandLineEndsLeavesNoScriptEngineBeingMadeAsTheProcessExits(string aArgs, int aCode)
    {
        Assert.Equal(aCode, Program.Run(aArgs.Split(' ')));

        Assert.False(ScriptEngineWarmup.IsPending);
    }
}
