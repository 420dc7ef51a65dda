/*
 * Runs small CommonJS modules from an in-memory loader and compares the stack text that a thrown
 * error gives back. A test first puts its module text in mLoader, then evaluates a chunk that
 * requires it, since the module has to be there when require looks for it. Console messages gather
 * in mConsole, which shows whether a map was reported. xUnit builds a new instance for each test
 * case, so no module or message carries over.
 */
using System;
using System.Collections.Generic;
using System.Text;
using Xunit;

namespace Velkor.Engine.Tests.Script;

/// <summary>A module carrying an inline source map (as the packer compiles TypeScript) shows its source's positions in stack traces; a damaged map is told and ignored.</summary>
[Collection("ProcessState")]
public sealed class SourceMappedStackTests : IDisposable
{
    // Script lines 2 and 3 come from lines 10 and 20 of "Fail.ts": ";AASA;AAUA" (line 1 unmapped; +9 and +10 source lines).
    private const string SCRIPT = "'use strict';\nfunction fail() { throw new Error('mapped'); }\nexports.run = function () { fail(); };\n";
    private const string MAPPINGS = ";AASA;AAUA";
    /// <summary>
    /// The error is caught inside the script and its stack returned as a string, so no exception
    /// has to cross into .NET.
    /// </summary>
    private const string STACK = "(function () { try { require('Game/Fail').run(); } catch (e) { return String(e.stack); } })()";

    private readonly MemoryScriptLoader mLoader = new MemoryScriptLoader();
    private readonly ScriptRuntime mRuntime;
    private readonly List<string> mConsole = new List<string>();

    public SourceMappedStackTests()
    {
        // The engine is static state shared by the process, so it is reset before the start as
        // well as in Dispose.
        GameEngine.ResetForTests();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
        EngineConsole.MessageReceived += Collect;
        mRuntime = new ScriptRuntime(mLoader);
    }

    public void Dispose()
    {
        mRuntime.Dispose();
        EngineConsole.MessageReceived -= Collect;
        GameEngine.ResetForTests();
    }

    private void Collect(string aMessage, string aStack, LogKind aKind) => mConsole.Add(aMessage);

    private static string Inline(string aJson) =>
        "//# sourceMappingURL=data:application/json;charset=utf-8;base64," + Convert.ToBase64String(Encoding.UTF8.GetBytes(aJson));

    [Fact]
    public void FramesOfAMappedModuleNameTheSourceAndOthersTheirScript()
    {
        mLoader.Files["Game/Fail.js"] = SCRIPT + Inline("{\"version\":3,\"sources\":[\"Fail.ts\"],\"mappings\":\"" + MAPPINGS + "\"}");
        mLoader.Files["Game/Plain.js"] = "\nexports.run = function () { throw new Error('plain'); };";
        string stack = (string)mRuntime.Evaluate(STACK);
        Assert.StartsWith("Error: mapped\n    at fail (Game/Fail.ts:10:1)\n    at exports.run (Game/Fail.ts:20:1)", stack);
        Assert.DoesNotContain("Fail.js", stack);

        string plain = (string)mRuntime.Evaluate("(function () { try { require('Game/Plain').run(); } catch (e) { return String(e.stack); } })()");
        Assert.StartsWith("Error: plain\n    at exports.run (Game/Plain.js:2:", plain);
        Assert.Empty(mConsole);
    }

    [Theory]
    [InlineData("not base64 ***")]
    [InlineData("e30=")] // {}: no sources, no mappings
    [InlineData("eyJzb3VyY2VzIjpbIkZhaWwudHMiXSwibWFwcGluZ3MiOiI7QUFTQUFBQUE7In0=")] // eight fields in one segment
    [InlineData("eyJzb3VyY2VzIjpbIkZhaWwudHMiXSwibWFwcGluZ3MiOiI7QUNTQSJ9")] // source 1 of one
    [InlineData("eyJzb3VyY2VzIjpbIkZhaWwudHMiXSwibWFwcGluZ3MiOiI7QUFTZyJ9")] // ends inside a number
    public void ADamagedMapIsToldAndTheStackNamesTheScript(string aData)
    {
        mLoader.Files["Game/Fail.js"] = SCRIPT + "//# sourceMappingURL=data:application/json;base64," + aData;
        string stack = (string)mRuntime.Evaluate(STACK);
        Assert.Contains("at fail (Game/Fail.js:2:", stack);
        // Only the start of the message is compared, because the reason in the brackets may differ
        // from row to row.
        Assert.Contains(mConsole, m => m.StartsWith("script 'Game/Fail.js': its inline source map cannot be read (", StringComparison.Ordinal));
    }
}
