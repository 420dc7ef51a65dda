using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Velkor.Tools.Packer;

/// <summary>Makes the package's "AppSetting.ini" tell the client whether the packed scripts are encoded.</summary>
public static class ScriptSettings
{
    /// <summary>The settings file the client reads at start, below res/app_config.</summary>
    public const string SETTINGS_FILE = "AppSetting.ini";

    private const string SECTION = "[ScriptConfig]";
    private const string KEY = "UseEncryptFile";

    /// <summary>
    /// The settings with "UseEncryptFile" set to match aEncoded, or null when they already match. A missing file
    /// (aSettings null) matches plain scripts; for encoded ones a file holding only the section is made.
    /// </summary>
    public static byte[]? Match(byte[]? aSettings, bool aEncoded)
    {
        string wanted = KEY + "=" + (aEncoded ? "1" : "0");
        if (aSettings == null) return aEncoded ? Encoding.UTF8.GetBytes(SECTION + "\n" + wanted + "\n") : null;
        string text = Encoding.UTF8.GetString(aSettings);
        var lines = new List<string>(text.Split('\n'));
        int section = -1;
        bool inSection = false;
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i].Trim().TrimStart('\uFEFF');
            if (line.StartsWith('['))
            {
                inSection = string.Equals(line, SECTION, StringComparison.Ordinal);
                if (inSection && section < 0) section = i;
                continue;
            }
            if (!inSection || !IsKeyLine(line)) continue;
            if (ReadsTrue(line) == aEncoded) return null;
            lines[i] = wanted;
            return Encoding.UTF8.GetBytes(string.Join('\n', lines));
        }
        // No such key: the client reads false.
        if (!aEncoded) return null;
        if (section >= 0) lines.Insert(section + 1, wanted);
        else
        {
            if (lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
            lines.Add(SECTION);
            lines.Add(wanted);
            lines.Add(string.Empty);
        }
        return Encoding.UTF8.GetBytes(string.Join('\n', lines));
    }

    private static bool IsKeyLine(string aLine)
    {
        int eq = aLine.IndexOf('=');
        return eq > 0 && string.Equals(aLine.Substring(0, eq).Trim(), KEY, StringComparison.Ordinal);
    }

    // As the settings binder reads a bool: a whole number other than 0.
    private static bool ReadsTrue(string aLine)
    {
        string value = aLine.Substring(aLine.IndexOf('=') + 1).Trim();
        return int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) && number != 0;
    }
}
