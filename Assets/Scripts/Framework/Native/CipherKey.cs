using Velkor.Shared.Cipher;

namespace Velkor.Framework;

/// <summary>The 32-bit key of the native cipher: set at launch, else from the environment, else the built-in key.</summary>
public static class CipherKey
{
    /// <summary>The built-in key, used when nothing else is given.</summary>
    public const uint DEFAULT_KEY = CipherKeySetting.DEFAULT_KEY;

    /// <summary>Environment variable that may hold the key, in decimal or 0x-prefixed hexadecimal.</summary>
    public const string ENV_VARIABLE = CipherKeySetting.ENV_VARIABLE;

    private static uint? sValue;

    /// <summary>The key in force; the launcher sets it from the command line before the native library is first used.</summary>
    public static uint Value
    {
        get => sValue ??= CipherKeySetting.FromEnvironment(aWarning => Log.Warn(aWarning));
        set => sValue = value;
    }

    /// <summary>Reads a key written in decimal or as 0x-prefixed hexadecimal.</summary>
    public static bool TryParse(string? aText, out uint aKey) => CipherKeySetting.TryParse(aText, out aKey);

    // Test hook: forget the key so the next read resolves it again.
    internal static void Reset() => sValue = null;
}
