using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;

namespace Velkor.Tools.Packer;

/// <summary>The sprite side file of a texture: one "name x y width height" line per sprite, '#' starting a comment line.</summary>
public static class SpriteSheet
{
    /// <summary>The sprites of a side file in file order; throws a pack failure naming the file and line.</summary>
    public static List<(string Name, int X, int Y, int Width, int Height)> Read(string aPath)
    {
        var sprites = new List<(string, int, int, int, int)>();
        string[] lines = File.ReadAllLines(aPath);
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var values = new int[4];
            bool ok = words.Length == 5;
            for (int i = 0; ok && i < 4; i++)
                ok = int.TryParse(words[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out values[i]);
            if (!ok) throw new PackException($"{aPath}:{n + 1}: expected 'name x y width height' with whole numbers, got '{line}'");
            sprites.Add((words[0], values[0], values[1], values[2], values[3]));
        }
        return sprites;
    }
}
