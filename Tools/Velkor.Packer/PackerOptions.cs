using System;
using System.Collections.Generic;
using System.CommandLine;
using System.Linq;
using Velkor.Shared.Cipher;

namespace Velkor.Tools.Packer;

/// <summary>What one packer run is asked to do, and the command line that says it.</summary>
public sealed class PackerOptions
{
    /// <summary>The source folder.</summary>
    public string Source { get; set; } = "";

    /// <summary>The package folder to write; its StreamingAssets folder holds the output.</summary>
    public string Out { get; set; } = "";

    /// <summary>Encode script files with the code cipher.</summary>
    public bool EncodeScripts { get; set; }

    /// <summary>The key of both ciphers.</summary>
    public uint CipherKey { get; set; } = CipherKeySetting.DEFAULT_KEY;

    /// <summary>Ship the package without its resources: the marker, the list and the settings only.</summary>
    public bool NoAsset { get; set; }

    /// <summary>Ignore and empty the build cache: build everything.</summary>
    public bool Clean { get; set; }

    /// <summary>The package the hot-fix is made against, or null for no hot-fix.</summary>
    public string? HotfixFrom { get; set; }

    /// <summary>Pack again whenever a source file changes, until stopped.</summary>
    public bool Watch { get; set; }

    /// <summary>The packer's command: its options, with the key from the environment unless given; the action gets the options.</summary>
    public static RootCommand CreateCommand(string? aEnvironmentKey, Func<PackerOptions, int> aRun)
    {
        var source = new Option<string>("--source") { Description = "the game's source folder", HelpName = "DIR", Required = true };
        var output = new Option<string>("--out") { Description = "the package folder to write (replaced whole)", HelpName = "DIR", Required = true };
        var encode = new Option<bool>("--encode-scripts") { Description = "encode the scripts; the packed AppSetting.ini then says so to the client" };
        var key = new Option<string?>("--cipher-key")
        {
            Description = $"the key of both ciphers, decimal or 0x hex (default: {CipherKeySetting.ENV_VARIABLE}, else the built-in key)", HelpName = "KEY",
        };
        var noAsset = new Option<bool>("--no-asset") { Description = "ship the asset list, the settings and the built-in files, but no resources" };
        var clean = new Option<bool>("--clean") { Description = "ignore the build cache beside the output and build everything" };
        var hotfixFrom = new Option<string?>("--hotfix-from") { Description = "also write the hot-fix from this older package into the output's hotfix folder", HelpName = "OLD_PACKAGE" };
        var watch = new Option<bool>("--watch") { Description = "pack again whenever a source file changes (Ctrl+C stops)" };
        key.Validators.Add(r =>
        {
            if (!CipherKeySetting.TryParse(r.GetValueOrDefault<string>(), out _)) r.AddError($"--cipher-key '{(r.Tokens.Count > 0 ? r.Tokens[0].Value : null)}' is not a 32-bit number (decimal or 0x hex)");
        });
        var command = new RootCommand("The content packer: packs a game's source folder into an application package.") { source, output, encode, key, noAsset, clean, hotfixFrom, watch };
        // As in the client, the command line's key wins over the environment's.
        command.Validators.Add(r =>
        {
            if (r.GetResult(key) == null && aEnvironmentKey != null && !CipherKeySetting.TryParse(aEnvironmentKey, out _))
                r.AddError($"{CipherKeySetting.ENV_VARIABLE} '{aEnvironmentKey}' is not a 32-bit number (decimal or 0x hex)");
        });
        command.SetAction(parsed =>
        {
            string? keyText = parsed.GetValue(key) ?? aEnvironmentKey;
            uint cipherKey = keyText != null && CipherKeySetting.TryParse(keyText, out uint given) ? given : CipherKeySetting.DEFAULT_KEY;
            return aRun(new PackerOptions
            {
                Source = parsed.GetValue(source)!,
                Out = parsed.GetValue(output)!,
                EncodeScripts = parsed.GetValue(encode),
                CipherKey = cipherKey,
                NoAsset = parsed.GetValue(noAsset),
                Clean = parsed.GetValue(clean),
                HotfixFrom = parsed.GetValue(hotfixFrom),
                Watch = parsed.GetValue(watch),
            });
        });
        return command;
    }

    /// <summary>Reads the command line, with the key from the environment unless given; null and an error text when it is not usable.</summary>
    public static PackerOptions? Parse(IReadOnlyList<string> aArgs, string? aEnvironmentKey, out string aError)
    {
        PackerOptions? options = null;
        ParseResult parsed = CreateCommand(aEnvironmentKey, o => { options = o; return 0; }).Parse(aArgs.ToArray());
        aError = string.Join("; ", parsed.Errors.Select(e => e.Message));
        if (parsed.Errors.Count > 0) return null;
        parsed.Invoke();
        return options;
    }
}
