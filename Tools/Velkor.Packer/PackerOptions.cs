using System.Collections.Generic;

namespace Velkor.Tools.Packer
{
    /// <summary>What one packer run is asked to do.</summary>
    public sealed class PackerOptions
    {
        /// <summary>The command line's shape.</summary>
        public const string USAGE = "usage: Velkor.Packer --source DIR --out DIR [--encode-scripts] [--cipher-key KEY] [--no-asset]";

        /// <summary>The source folder.</summary>
        public string Source { get; set; } = "";

        /// <summary>The package folder to write; its StreamingAssets folder holds the output.</summary>
        public string Out { get; set; } = "";

        /// <summary>Encode script files with the code cipher.</summary>
        public bool EncodeScripts { get; set; }

        /// <summary>The key of both ciphers.</summary>
        public uint CipherKey { get; set; } = Velkor.Framework.CipherKey.DEFAULT_KEY;

        /// <summary>Ship the package without its resources: the marker, the list and the settings only.</summary>
        public bool NoAsset { get; set; }

        /// <summary>Reads the command line, with the key from the environment unless given; null and an error text when it is not usable.</summary>
        public static PackerOptions? Parse(IReadOnlyList<string> aArgs, string? aEnvironmentKey, out string aError)
        {
            var options = new PackerOptions();
            aError = "";
            bool keyGiven = false;
            for (int i = 0; i < aArgs.Count; i++)
            {
                string arg = aArgs[i];
                switch (arg)
                {
                    case "--encode-scripts":
                        options.EncodeScripts = true;
                        continue;
                    case "--no-asset":
                        options.NoAsset = true;
                        continue;
                    case "--source" or "--out" or "--cipher-key":
                        break;
                    default:
                        aError = $"unknown option '{arg}'";
                        return null;
                }
                if (i + 1 >= aArgs.Count)
                {
                    aError = $"{arg} needs a value";
                    return null;
                }
                string value = aArgs[++i];
                if (arg == "--source") options.Source = value;
                else if (arg == "--out") options.Out = value;
                else if (!ReadKey(value, "--cipher-key", options, ref aError)) return null;
                else keyGiven = true;
            }
            // As in the client, the command line's key wins over the environment's.
            if (!keyGiven && aEnvironmentKey != null && !ReadKey(aEnvironmentKey, Framework.CipherKey.ENV_VARIABLE, options, ref aError)) return null;
            if (options.Source.Length == 0 || options.Out.Length == 0)
            {
                aError = "--source and --out are required";
                return null;
            }
            return options;
        }

        private static bool ReadKey(string aText, string aSource, PackerOptions aOptions, ref string aError)
        {
            if (Framework.CipherKey.TryParse(aText, out uint key))
            {
                aOptions.CipherKey = key;
                return true;
            }
            aError = $"{aSource} '{aText}' is not a 32-bit number (decimal or 0x hex)";
            return false;
        }
    }
}
