using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Velkor.Engine.UI;

/// <summary>Reads the markup of a rich text: [color=#rrggbb]..[/color] (or #rrggbbaa), [size=N]..[/size] in pixels, [img]ITEM[/img] for an image of a package
/// (an item name or a "ui://" address) drawn in the line, and "[[" for a literal '['. Tags nest; a closing tag ends the innermost one of its kind; a tag
/// left open runs to the end; anything else in brackets is shown as it is written.</summary>
public static class RichTextParser
{
    /// <summary>The largest size a [size] tag may set; larger values are held to it.</summary>
    public const float MAX_SIZE = 512f;

    /// <summary>Splits a rich text into runs, in order; adjacent characters of the same look form one run.</summary>
    public static List<TextRun> Parse(string aText)
    {
        var runs = new List<TextRun>();
        var colors = new List<Color>();
        var sizes = new List<float>();
        var text = new StringBuilder();
        void Flush()
        {
            if (text.Length == 0) return;
            runs.Add(new TextRun(text.ToString(), colors.Count > 0 ? colors[^1] : null, sizes.Count > 0 ? sizes[^1] : null, null));
            text.Clear();
        }
        int i = 0;
        while (i < aText.Length)
        {
            char c = aText[i];
            if (c != '[')
            {
                text.Append(c);
                i++;
                continue;
            }
            if (i + 1 < aText.Length && aText[i + 1] == '[')
            {
                text.Append('[');
                i += 2;
                continue;
            }
            int close = aText.IndexOf(']', i + 1);
            if (close < 0)
            {
                text.Append(aText, i, aText.Length - i);
                break;
            }
            string tag = aText.Substring(i + 1, close - i - 1);
            if (TryOpen(tag, "color=", out string value) && TryColor(value, out var color))
            {
                Flush();
                colors.Add(color);
            }
            else if (TryOpen(tag, "size=", out value) && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0f)
            {
                Flush();
                sizes.Add(MathF.Min(size, MAX_SIZE));
            }
            else if (tag == "/color" && colors.Count > 0)
            {
                Flush();
                colors.RemoveAt(colors.Count - 1);
            }
            else if (tag == "/size" && sizes.Count > 0)
            {
                Flush();
                sizes.RemoveAt(sizes.Count - 1);
            }
            else if (tag == "img" && aText.IndexOf("[/img]", close + 1, StringComparison.Ordinal) is int end and > 0)
            {
                Flush();
                runs.Add(new TextRun(string.Empty, null, sizes.Count > 0 ? sizes[^1] : null, aText.Substring(close + 1, end - close - 1).Trim()));
                close = end + "[/img]".Length - 1;
            }
            else
            {
                text.Append(aText, i, close - i + 1);
            }
            i = close + 1;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without its markup, as the runs show it (an image counts as nothing).</summary>
    public static string PlainText(string aText)
    {
        var plain = new StringBuilder(aText.Length);
        foreach (var run in Parse(aText)) plain.Append(run.Text);
        return plain.ToString();
    }

    private static bool TryOpen(string aTag, string aName, out string aValue)
    {
        bool open = aTag.StartsWith(aName, StringComparison.Ordinal);
        aValue = open ? aTag.Substring(aName.Length).Trim() : string.Empty;
        return open;
    }

    /// <summary>Reads "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryColor(string aValue, out Color aColor)
    {
        aColor = default;
        if (aValue.Length is not (7 or 9) || aValue[0] != '#' || !uint.TryParse(aValue.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        aColor = aValue.Length == 7
            ? new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v, 255)
            : new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
