/*
 * Checks the random numbers offered to scripts: replay from a seed, the bounds of next and range,
 * and the errors for wrong arguments. Each test evaluates script text in its own
 * NativeScriptRuntime and compares the value or error message that comes back.
 */
using System;
using Xunit;

namespace Velkor.Client.Tests.NativeScript;

[Collection("ProcessState")]
public sealed class ScriptRngTests : IDisposable
{
    /// <summary>
    /// Mixes fractions, a small signed range, a range wider than 32 bits and a pick, so a replay
    /// must agree for each kind of draw. JSON text makes the five results comparable as one string.
    /// </summary>
    private const string SEQUENCE = "JSON.stringify([native.rng.next(), native.rng.next(), native.rng.range(-5, 5), native.rng.range(0, 1e15), native.rng.pick(['a', 'b', 'c'])])";

    private readonly NativeScriptRuntime mScript = new();

    public void Dispose() => mScript.Dispose();

    [Fact]
    public void TheSameSeedGivesTheSameSequenceAndAnotherSeedAnother()
    {
        string first = (string)mScript.Eval("native.rng.seed(12345); " + SEQUENCE);
        string again = (string)mScript.Eval("native.rng.seed(12345); " + SEQUENCE);
        string other = (string)mScript.Eval("native.rng.seed(12346); " + SEQUENCE);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);

        // a fresh environment reseeds from the clock, and an explicit seed still replays
        using var second = new NativeScriptRuntime();
        Assert.Equal(first, (string)second.Eval("native.rng.seed(12345); " + SEQUENCE));
    }

    [Fact]
    public void NumbersStayInTheirRanges()
    {
        // The upper bound is exclusive: range(-2, 3) may give -2, -1, 0, 1 and 2, hence five
        // distinct keys. Requiring all five also catches a generator that stays in range but
        // misses a value.
        Assert.Equal(true, mScript.Eval(@"
            var ok = true, seen = {};
            for (var i = 0; i < 5000; ++i) {
                var f = native.rng.next(), n = native.rng.range(-2, 3);
                ok = ok && f >= 0 && f < 1 && Number.isInteger(n) && n >= -2 && n < 3;
                seen[n] = true;
            }
            ok && Object.keys(seen).length === 5"));
    }

    /// <summary>
    /// Each row names the part of the message that must reach the script; 2 ** 60 is a whole number
    /// but lies beyond the 2^53 limit.
    /// </summary>
    [Theory]
    [InlineData("native.rng.range(5, 5)", "max (5) must be greater than min (5)")]
    [InlineData("native.rng.range(1.5, 3)", "expected two integers")]
    [InlineData("native.rng.range(0, 2 ** 60)", "expected two integers within +-2^53")]
    [InlineData("native.rng.seed('seed')", "expected an integer seed")]
    [InlineData("native.rng.pick([])", "the array is empty")]
    public void AWrongCallThrowsInTheScript(string aChunk, string aMessage)
        => Assert.Contains(aMessage, mScript.ErrorOf(aChunk));
}
