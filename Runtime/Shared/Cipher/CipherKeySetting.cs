using System;
using System.Globalization;

namespace Velkor.Shared.Cipher;

/// <summary>How the 32-bit key of the native cipher is given: its built-in value, the environment variable, and the text form.</summary>
public static class CipherKeySetting
{
    /// <summary>The built-in key, used when nothing else is given.</summary>
    public const uint DEFAULT_KEY = 0x5A17C3E9u;

    /// <summary>Environment variable that may hold the key, in decimal or 0x-prefixed hexadecimal.</summary>
    public const string ENV_VARIABLE = "VELKOR_CIPHER_KEY";

    /// <summary>Reads a key written in decimal or as 0x-prefixed hexadecimal.</summary>
    public static bool TryParse(string? aText, out uint aKey)
    {
        string text = aText?.Trim() ?? "";
        if (text.StartsWith("0x", StringComparison.OrdinalIgnoreCase))
            return uint.TryParse(text.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out aKey);
        return uint.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out aKey);
    }

    /// <summary>The key the environment gives, else the built-in one; a value that is not a key is reported and ignored.</summary>
    public static uint FromEnvironment(Action<string> aWarn)
    {
        string? text = Environment.GetEnvironmentVariable(ENV_VARIABLE);
        if (text == null) return DEFAULT_KEY;
        if (TryParse(text, out uint key)) return key;
        aWarn($"{ENV_VARIABLE} \"{text}\" is not a 32-bit key in decimal or 0x hexadecimal; the built-in key is used");
        return DEFAULT_KEY;
    }
}
