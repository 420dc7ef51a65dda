using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Velkor.Engine;

/// <summary>The source map a compiled script carries inline (the content packer writes one into every script it
/// compiles from TypeScript): a position in the script maps back to the file, line and column of its source, so
/// stack traces and log lines name the source the developer wrote.</summary>
internal sealed class InlineSourceMap
{
    private const string MARKER = "//# sourceMappingURL=data:application/json";
    private const string BASE64 = ";base64,";
    private const string DIGITS = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";
    // A one-line script with a one-segment map ({"version":3,"sources":["w.ts"],"mappings":"AAAA"}).
    private const string WARM_UP_SCRIPT = "w;\n" + MARKER + BASE64 + "eyJ2ZXJzaW9uIjozLCJzb3VyY2VzIjpbIncudHMiXSwibWFwcGluZ3MiOiJBQUFBIn0=";

    private readonly string[] mSources;
    // Per script line: (script column, source index, source line, source column) per segment, all from 0, by column.
    private readonly int[][] mLines;
    private readonly int mFirstLineShift;

    private InlineSourceMap(string[] aSources, int[][] aLines, int aFirstLineShift)
    {
        mSources = aSources;
        mLines = aLines;
        mFirstLineShift = aFirstLineShift;
    }

    /// <summary>The script's inline map, or null when it has none; a damaged map is told on the console and ignored.
    /// aFirstLineShift is what the host put before the script's first line; source paths are taken beside the script.</summary>
    public static InlineSourceMap? Read(string aScriptPath, string aScript, int aFirstLineShift)
    {
        int marker = aScript.LastIndexOf(MARKER, StringComparison.Ordinal);
        if (marker < 0) return null;
        int data = aScript.IndexOf(BASE64, marker, StringComparison.Ordinal);
        int end = aScript.IndexOf('\n', marker);
        if (end < 0) end = aScript.Length;
        try
        {
            if (data < 0 || data > end) throw new FormatException("it is not base64 data");
            data += BASE64.Length;
            using var map = JsonDocument.Parse(Convert.FromBase64String(aScript.Substring(data, end - data).Trim()));
            string folder = aScriptPath.Substring(0, aScriptPath.LastIndexOf('/') + 1);
            var sources = new List<string>();
            foreach (JsonElement source in map.RootElement.GetProperty("sources").EnumerateArray()) sources.Add(folder + source.GetString());
            return new InlineSourceMap(sources.ToArray(), Decode(map.RootElement.GetProperty("mappings").GetString() ?? string.Empty, sources.Count), aFirstLineShift);
        }
        catch (Exception e) when (e is FormatException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            EngineConsole.Write($"script '{aScriptPath}': its inline source map cannot be read ({e.Message}); its stack traces name the script", LogKind.Warning);
            return null;
        }
    }

    /// <summary>Reads and uses a small map, so that the JSON reader and the decoder are compiled before the first script needs them.</summary>
    public static void WarmUp() => Read("warmup/w.js", WARM_UP_SCRIPT, 0)?.Map(1, 1);

    /// <summary>"source:line:column" (from 1) of a script position (from 1), or null where the map says nothing.</summary>
    public string? Map(int aLine, int aColumn)
    {
        if (aLine < 1 || aLine > mLines.Length) return null;
        int[] segments = mLines[aLine - 1];
        int column = aColumn - 1 - (aLine == 1 ? mFirstLineShift : 0);
        int found = -1;
        for (int s = 0; s < segments.Length && segments[s] <= column; s += 4) found = s;
        if (found < 0) found = segments.Length > 0 ? 0 : -1;
        if (found < 0) return null;
        return mSources[segments[found + 1]] + ":" + (segments[found + 2] + 1) + ":" + (segments[found + 3] + 1);
    }

    // Lines split by ';', segments by ','; each segment's fields are base64 VLQ, relative to the one before (the column
    // within its line, the rest across the whole map). Segments without a source position are left out, names unused.
    private static int[][] Decode(string aMappings, int aSourceCount)
    {
        var lines = new List<int[]>();
        var line = new List<int>();
        int source = 0, sourceLine = 0, sourceColumn = 0;
        int[] fields = new int[5];
        int at = 0;
        int column = 0;
        while (at <= aMappings.Length)
        {
            if (at == aMappings.Length || aMappings[at] == ';')
            {
                lines.Add(line.ToArray());
                line.Clear();
                column = 0;
                at++;
                continue;
            }
            if (aMappings[at] == ',')
            {
                at++;
                continue;
            }
            int count = 0;
            while (at < aMappings.Length && aMappings[at] != ',' && aMappings[at] != ';')
            {
                if (count == fields.Length) throw new FormatException("a mapping has more than five fields");
                fields[count++] = Vlq(aMappings, ref at);
            }
            column += fields[0];
            if (count < 4) continue;
            source += fields[1];
            sourceLine += fields[2];
            sourceColumn += fields[3];
            if (source < 0 || source >= aSourceCount || sourceLine < 0) throw new FormatException("a mapping points outside the sources");
            line.Add(column);
            line.Add(source);
            line.Add(sourceLine);
            line.Add(sourceColumn);
        }
        return lines.ToArray();
    }

    private static int Vlq(string aText, ref int aAt)
    {
        int value = 0, shift = 0;
        while (true)
        {
            if (aAt >= aText.Length || shift > 30) throw new FormatException("a mapping ends inside a number");
            int digit = DIGITS.IndexOf(aText[aAt++]);
            if (digit < 0) throw new FormatException("a mapping holds a character that is no base64 digit");
            value += (digit & 31) << shift;
            shift += 5;
            if ((digit & 32) == 0) break;
        }
        return (value & 1) == 1 ? -(value >> 1) : value >> 1;
    }
}
