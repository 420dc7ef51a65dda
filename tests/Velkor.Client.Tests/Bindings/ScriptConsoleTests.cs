/*
 * Evaluates small script chunks under a chosen file name and checks the log lines that the
 * script's console calls leave behind. Each case gets its own LogEnvironment and BindingRuntime,
 * because xunit builds a new instance per case; the script writes through the runtime and the test
 * reads back through the log. The shared collection keeps these tests from running in parallel
 * with others in it.
 */
using System;
using System.Collections.Generic;
using Velkor.Client.Tests.Logging;
using Xunit;

namespace Velkor.Client.Tests.Bindings;

/// <summary>The script's console writes logger lines that name the script file, line and function of the call.</summary>
[Collection("ProcessState")]
public sealed class ScriptConsoleTests : IDisposable
{
    private readonly LogEnvironment mLog = new LogEnvironment();
    private readonly BindingRuntime mScript = new BindingRuntime();

    public void Dispose()
    {
        mScript.Dispose();
        mLog.Dispose();
    }

    /// <summary>
    /// Fails unless exactly one line was logged, so a duplicate or missing line is caught before
    /// the text is compared.
    /// </summary>
    private string OnlyLine()
    {
        List<string> lines = mLog.ReadLines();
        Assert.Single(lines);
        return lines[0];
    }

    [Theory]
    [InlineData("console.log", "INFO")]
    [InlineData("console.info", "INFO")]
    [InlineData("console.warn", "WARN")]
    [InlineData("console.error", "FATAL")]
    public void EachLevelWritesOneLineWithTheCallersFileLineAndFunction(string aCall, string aLevel)
    {
        // The newlines in the chunk set the expected position: the call sits on the third line
        // inside Start, hence Game.js:3@Start.
        mScript.Runtime.Evaluate("var hp = 3;\nfunction Start() {\n  " + aCall + "('hp', hp);\n}\nStart();", "Game/Game.js");
        Assert.Matches(@"^\[[\d:.]+\]\[" + aLevel + @"\]\[Game/Game\.js:3@Start\]hp 3", OnlyLine());
    }

    [Theory]
    [InlineData("console.log({ a: 1, b: [1, 'x'] })", "{ a: 1, b: [ 1, \"x\" ] }")]
    [InlineData("console.log('%s has %d hp (%i%%)', 'hero', 12.5, 50.9)", "hero has 12.5 hp (50%)")]
    [InlineData("var o = { name: 'loop' }; o.self = o; console.log(o)", "{ name: \"loop\", self: [Circular] }")]
    [InlineData("console.log({ toString() { return 'own text'; } })", "{ toString: [Function: toString] }")]
    [InlineData("class Hero { toString() { return 'Hero#7'; } } console.log(new Hero())", "Hero#7")]
    [InlineData("console.log(null, undefined, true, 1.5)", "null undefined true 1.5")]
    [InlineData("console.assert(1 + 1 === 3, 'maths')", "Assertion failed: maths")]
    public void ArgumentsAreWrittenAsAJavaScriptDeveloperReadsThem(string aChunk, string aText)
    {
        mScript.Runtime.Evaluate(aChunk, "Game/Show.js");
        string line = OnlyLine();
        // The closing bracket of the line's prefix is part of the match, so extra text in front of
        // the message fails too.
        Assert.EndsWith("]" + aText, line);
    }

    [Fact]
    public void AnErrorIsWrittenWithItsScriptStack()
    {
        mScript.Runtime.Evaluate("function fail() { return new Error('boom'); }\nconsole.error(fail());", "Game/Fail.js");
        // The stack spreads over several lines, so the whole log text is searched instead of a
        // single line.
        string text = mLog.ReadCurrent();
        Assert.Contains("[Game/Fail.js:2@]Error: boom", text);
        Assert.Contains("at fail (Game/Fail.js:1:", text);
    }

    [Fact]
    public void AHeldAssertionWritesNothing()
    {
        mScript.Runtime.Evaluate("console.assert(true, 'fine');", "Game/Show.js");
        Assert.Empty(mLog.ReadLines());
    }
}
