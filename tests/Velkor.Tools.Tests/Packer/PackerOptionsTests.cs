/*
 * Passes command lines and a value for the environment key to PackerOptions.Parse, which returns
 * the options, or null with a message in its out parameter. No process is started and no real
 * environment variable is read, as the value is an argument.
 */
using Velkor.Framework;
using Velkor.Tools.Packer;
using Xunit;

namespace Velkor.Tools.Tests.Packer;

/// <summary>The command line and the key from the environment, as the client takes them.</summary>
public sealed class PackerOptionsTests
{
    /// <summary>
    /// A key may be decimal or hex: "0x10" gives 16. The one on the command line wins, and in the
    /// last case the unusable "zz" from the environment does no harm because an option replaces it.
    /// </summary>
    [Theory]
    [InlineData("--source s --out o", null, CipherKey.DEFAULT_KEY, false, false)]
    [InlineData("--source s --out o --encode-scripts --no-asset", null, CipherKey.DEFAULT_KEY, true, true)]
    [InlineData("--source s --out o", "0x10", 16u, false, false)]
    [InlineData("--cipher-key 7 --source s --out o", "0x10", 7u, false, false)]
    [InlineData("--source s --cipher-key 0x7 --out o", "zz", 7u, false, false)]
    public void ReadsTheOptions(string aLine, string? aEnv, uint aKey, bool aEncode, bool aNoAsset)
    {
        var options = PackerOptions.Parse(aLine.Split(' '), aEnv, out string error);
        Assert.True(options != null, error);
        Assert.Equal(("s", "o", aKey, aEncode, aNoAsset), (options!.Source, options.Out, options.CipherKey, options.EncodeScripts, options.NoAsset));
    }

    /// <summary>
    /// Here "zz" from the environment is refused, as no --cipher-key takes its place; the message
    /// names where the bad value came from.
    /// </summary>
    [Theory]
    [InlineData("--source s", null, "Option '--out' is required")]
    [InlineData("--source s --out o --cipher-key zz", null, "--cipher-key 'zz'")]
    [InlineData("--source s --out o", "zz", "VELKOR_CIPHER_KEY 'zz'")]
    [InlineData("--source s --out o --fast", null, "Unrecognized command or argument '--fast'")]
    [InlineData("--source s --out", null, "Required argument missing for option: '--out'")]
    public void RefusesWhatItCannotUse(string aLine, string? aEnv, string aError)
    {
        Assert.Null(PackerOptions.Parse(aLine.Split(' '), aEnv, out string error));
        Assert.Contains(aError, error);
    }
}
