/*
 * Checks how the cipher key is read from text and which source wins: a key set in code, then the
 * environment variable, then the built-in key. CipherKey and the variable both belong to the
 * process, so the key is reset before and after each test and the variable removed afterwards.
 */
using System;
using Velkor.Framework;
using Xunit;

namespace Velkor.Client.Tests.NativeSupport;

[Collection("ProcessState")]
public sealed class CipherKeyTests : IDisposable
{
    public CipherKeyTests() => CipherKey.Reset();

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(CipherKey.ENV_VARIABLE, null);
        CipherKey.Reset();
    }

    /// <summary>
    /// The upper bound is that of a uint: 4294967295 is read, 4294967296 refused. Spaces around the
    /// number pass, a sign does not.
    /// </summary>
    [Theory]
    [InlineData("0", true, 0u)]
    [InlineData("305419896", true, 0x12345678u)]
    [InlineData("4294967295", true, uint.MaxValue)]
    [InlineData("0x1F", true, 0x1Fu)]
    [InlineData("0Xdeadbeef", true, 0xDEADBEEFu)]
    [InlineData(" 42 ", true, 42u)]
    [InlineData("4294967296", false, 0u)]
    [InlineData("-1", false, 0u)]
    [InlineData("+1", false, 0u)]
    [InlineData("0x", false, 0u)]
    [InlineData("0x1FFFFFFFF", false, 0u)]
    [InlineData("12ab", false, 0u)]
    [InlineData("", false, 0u)]
    [InlineData(null, false, 0u)]
    public void KeysAreReadInDecimalOrHexadecimal(string? aText, bool aValid, uint aKey)
    {
        Assert.Equal(aValid, CipherKey.TryParse(aText, out uint key));
        // For refused text the out value is not checked, so the zeros in those rows claim nothing.
        if (aValid) Assert.Equal(aKey, key);
    }

    [Theory]
    [InlineData(null, CipherKey.DEFAULT_KEY)]
    [InlineData("0x00C0FFEE", 0x00C0FFEEu)]
    [InlineData("7", 7u)]
    [InlineData("not a key", CipherKey.DEFAULT_KEY)]
    public void TheEnvironmentGivesTheKeyElseTheBuiltInOne(string? aVariable, uint aExpected)
    {
        // Null removes the variable, which gives the row for an absent key.
        Environment.SetEnvironmentVariable(CipherKey.ENV_VARIABLE, aVariable);
        Assert.Equal(aExpected, CipherKey.Value);
    }

    [Fact]
    public void ASetKeyWinsOverTheEnvironment()
    {
        Environment.SetEnvironmentVariable(CipherKey.ENV_VARIABLE, "5");
        CipherKey.Value = 9;
        Assert.Equal(9u, CipherKey.Value);
    }
}
