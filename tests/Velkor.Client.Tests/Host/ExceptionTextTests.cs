/*
 * Checks the text App.GetExceptionMsg builds for a missing exception and for one that was really
 * thrown.
 */
using System;
using Velkor.Game;
using Xunit;

namespace Velkor.Client.Tests.Host;

public sealed class ExceptionTextTests
{
    [Fact]
    public void AbsentExceptionGivesNullText() => Assert.Equal("null exception.", App.GetExceptionMsg(null, "ignored"));

    [Fact]
    public void ExceptionGivesSixLinesWithTypeMessageAndStack()
    {
        Exception caught;
        try
        {
            // The exception has to be thrown, not just created, because its stack trace is filled
            // in only then and the test looks for this method's name in it.
            throw new InvalidOperationException("boom");
        }
        catch (Exception ex)
        {
            caught = ex;
        }
        string[] lines = App.GetExceptionMsg(caught, "not in the text").Split('\n');
        // Each of the six lines ends with a line break, so splitting gives a seventh, empty entry.
        Assert.Equal(7, lines.Length);
        Assert.Equal("Exception Begin", lines[0]);
        Assert.StartsWith("[Time]:", lines[1]);
        Assert.Equal("[Type]:InvalidOperationException", lines[2]);
        Assert.Equal("[Message]:boom", lines[3]);
        Assert.StartsWith("[StackTrace]:", lines[4]);
        Assert.Contains(nameof(ExceptionGivesSixLinesWithTypeMessageAndStack), lines[4]);
        Assert.Equal("Exception End", lines[5]);
        Assert.Equal(string.Empty, lines[6]);
        Assert.DoesNotContain("not in the text", string.Join("\n", lines));
    }
}
