/*
 * Passes script values of many kinds to a C# string parameter and reads the converted text from
 * the log. InfoForJs serves as the probe: whatever text it receives ends up in a log line, so the
 * log shows the outcome of the conversion. Log and runtime are new for each case.
 */
using System;
using System.Collections.Generic;
using Velkor.Client.Tests.Logging;
using Xunit;

namespace Velkor.Client.Tests.Bindings;

/// <summary>A script value handed to a text parameter becomes the text the script's own String() gives.</summary>
[Collection("ProcessState")]
public sealed class ScriptTextArgumentTests : IDisposable
{
    private readonly LogEnvironment mLog = new LogEnvironment();
    private readonly BindingRuntime mScript = new BindingRuntime();

    public void Dispose()
    {
        mScript.Dispose();
        mLog.Dispose();
    }

    [Theory]
    [InlineData("({ toString() { return 'hero#7'; } })", "hero#7")]
    [InlineData("new (class Unit { toString() { return 'unit ' + 3; } })()", "unit 3")]
    [InlineData("({ [Symbol.toPrimitive](hint) { return hint; } })", "string")]
    [InlineData("[1, 'two', 3]", "1,two,3")]
    [InlineData("({ hp: 1 })", "[object Object]")]
    [InlineData("new Error('lost')", "Error: lost")]
    [InlineData("12.5", "12.5")]
    public void TextParametersTakeTheScriptsOwnConversion(string aValue, string aText)
    {
        // The value is spliced in as script source, so object and class expressions are built
        // inside the script and reach the binding unconverted. The toPrimitive case returns its
        // hint, which shows that the conversion asks for "string".
        mScript.Eval("CS.Velkor.Framework.Log.InfoForJs('Game', " + aValue + ")");
        List<string> lines = mLog.ReadLines();
        Assert.Single(lines);
        Assert.EndsWith("[JS]" + aText, lines[0]);
    }

    [Fact]
    public void AConversionThatThrowsReachesTheScriptAsItsOwnError()
    {
        string error = mScript.ErrorOf("CS.Velkor.Framework.Log.InfoForJs('Game', { toString() { throw new Error('no text'); } })");
        Assert.Contains("no text", error);
        // The conversion fails before a line is written, so the log stays empty.
        Assert.Empty(mLog.ReadLines());
    }
}
