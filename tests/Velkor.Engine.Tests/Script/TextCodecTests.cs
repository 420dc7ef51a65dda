/*
 * Evaluates short script chunks in a ScriptRuntime and compares what they return, turned into text
 * by Eval, with .NET's own encoder or with values written out by hand. Bytes cross over as
 * comma-separated numbers and errors as their names, so each check is a string comparison. The
 * engine is started before the runtime is built and reset after the runtime is disposed, once for
 * every test case.
 */
using System;
using Xunit;

namespace Velkor.Engine.Tests.Script;

/// <summary>The script's UTF-8 TextEncoder and TextDecoder, checked against the base library's UTF-8.</summary>
[Collection("ProcessState")]
public sealed class TextCodecTests : IDisposable
{
    private readonly ScriptRuntime mRuntime;

    public TextCodecTests()
    {
        GameEngine.ResetForTests();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true });
        mRuntime = new ScriptRuntime(new MemoryScriptLoader());
    }

    public void Dispose()
    {
        mRuntime.Dispose();
        GameEngine.ResetForTests();
    }

    private string Eval(string aChunk) => Convert.ToString(mRuntime.Evaluate(aChunk), System.Globalization.CultureInfo.InvariantCulture)!;

    /// <summary>
    /// The last row sits on the edges of the encoded lengths: its characters take 1, 2, 2, 3 and 3
    /// bytes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain ascii")]
    [InlineData("é ß ∑ 漢字 かな")]
    [InlineData("emoji 😀 and 𝄞")]
    [InlineData("\u007f\u0080\u07ff\u0800\uffff")]
    public void EncodingGivesTheSameBytesAsTheBaseLibraryAndDecodesBack(string aText)
    {
        // The text is handed over as a script global, so quotes or control characters in it need
        // no escaping in the chunk.
        mRuntime.Engine.Script.text = aText;
        string bytes = Eval("Array.from(new TextEncoder().encode(text)).join(',')");
        Assert.Equal(string.Join(",", System.Text.Encoding.UTF8.GetBytes(aText)), bytes);
        // A script true arrives as a .NET bool, which Convert.ToString writes as "True"; hence the
        // lower-casing.
        Assert.Equal("true", Eval("new TextDecoder().decode(new TextEncoder().encode(text)) === text").ToLowerInvariant());
    }

    /// <summary>
    /// A sequence that is merely cut short gives one replacement character (E2 82), while bytes
    /// that can never start or continue a valid one give one each (ED A0 80 gives three).
    /// </summary>
    [Theory]
    [InlineData("[0x61, 0xFF, 0x62]", "a\uFFFDb")]
    [InlineData("[0xC0, 0x80]", "\uFFFD\uFFFD")]
    [InlineData("[0xE2, 0x82]", "\uFFFD")]
    [InlineData("[0xED, 0xA0, 0x80]", "\uFFFD\uFFFD\uFFFD")]
    [InlineData("[0xF0, 0x9F, 0x98]", "\uFFFD")]
    [InlineData("[0xEF, 0xBB, 0xBF, 0x68, 0x69]", "hi")]
    public void InvalidBytesDecodeAsReplacementAndALeadingMarkIsDropped(string aBytes, string aText)
    {
        Assert.Equal(aText, Eval("new TextDecoder().decode(new Uint8Array(" + aBytes + "))"));
        Assert.Equal("TypeError", Eval("(function () { try { new TextDecoder('utf-8', { fatal: true }).decode(new Uint8Array([0xFF])); return 'none'; } catch (e) { return e.name; } })()"));
    }

    [Fact]
    public void AStreamedDecodeKeepsASequenceSplitAcrossChunks()
    {
        // The text is 5 bytes, 4 for the emoji and 1 for "!", cut into 1, 2 and 2. The last call
        // leaves out the stream option, which ends the stream.
        Assert.Equal("😀!", Eval(@"(function () {
            const bytes = new TextEncoder().encode('😀!');
            const d = new TextDecoder();
            return d.decode(bytes.subarray(0, 1), { stream: true }) + d.decode(bytes.subarray(1, 3), { stream: true }) + d.decode(bytes.subarray(3));
        })()"));
    }

    [Fact]
    public void EncodeIntoStopsBeforeACharacterThatDoesNotFitAndViewsDecodeTheirOwnRange()
    {
        // The characters need 1, 2 and 3 bytes: after two of them 3 of the 4 bytes are used, and
        // the third does not fit in the one left.
        Assert.Equal("2,3", Eval("(function () { const r = new TextEncoder().encodeInto('aé€', new Uint8Array(4)); return r.read + ',' + r.written; })()"));
        Assert.Equal("bc", Eval("new TextDecoder().decode(new Uint8Array([0x61, 0x62, 0x63, 0x64]).subarray(1, 3))"));
        Assert.Equal("RangeError", Eval("(function () { try { new TextDecoder('latin1'); } catch (e) { return e.name; } })()"));
    }
}
