using System;
using System.Globalization;

namespace Velkor.Framework
{
    /// <summary>The 32-bit key of the native cipher: set at launch, else from the environment, else the built-in key.</summary>
    public static class CipherKey
    {
        /// <summary>The built-in key, used when nothing else is given.</summary>
        public const uint DEFAULT_KEY = 0x5A17C3E9u;

        /// <summary>Environment variable that may hold the key, in decimal or 0x-prefixed hexadecimal.</summary>
        public const string ENV_VARIABLE = "VELKOR_CIPHER_KEY";

        private static uint? mValue;

        /// <summary>The key in force; the launcher sets it from the command line before the native library is first used.</summary>
        public static uint Value
        {
            get => mValue ??= FromEnvironment();
            set => mValue = value;
        }

        /// <summary>Reads a key written in decimal or as 0x-prefixed hexadecimal.</summary>
        public static bool TryParse(string? aText, out uint aKey)
        {
            string text = aText?.Trim() ?? "";
            if (text.StartsWith("0x", StringComparison.OrdinalIgnoreCase))
                return uint.TryParse(text.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out aKey);
            return uint.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out aKey);
        }

        // Test hook: forget the key so the next read resolves it again.
        internal static void Reset() => mValue = null;

        private static uint FromEnvironment()
        {
            string? text = Environment.GetEnvironmentVariable(ENV_VARIABLE);
            if (text == null) return DEFAULT_KEY;
            if (TryParse(text, out uint key)) return key;
            Log.Warn("{0} \"{1}\" is not a 32-bit key in decimal or 0x hexadecimal; the built-in key is used", ENV_VARIABLE, text);
            return DEFAULT_KEY;
        }
    }
}
