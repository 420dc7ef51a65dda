using System;
using System.IO;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Velkor.Engine.UI;

/// <summary>Writes the UI object tree as JSON: per node its id, name, type, text, address, bounds on the screen, visibility, alpha and children.</summary>
public static class UITreeDump
{
    private static readonly TimeSpan sMatchTimeout = TimeSpan.FromMilliseconds(100);

    /// <summary>The tree below an object (the root without one) as a JSON text.</summary>
    public static string ToJson(GObject? aRoot = null, bool aOnlyVisible = true, string? aNamePattern = null, int aMaxDepth = -1)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
            Write(writer, aRoot ?? GRoot.Instance, aOnlyVisible, aNamePattern, aMaxDepth);
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>Writes the tree below an object as one JSON value; hidden nodes are left out when asked; with a name pattern (a regular expression) only matching nodes and their ancestors are written; a depth limit of -1 is none.</summary>
    public static void Write(Utf8JsonWriter aWriter, GObject aRoot, bool aOnlyVisible, string? aNamePattern, int aMaxDepth)
    {
        Regex? pattern = string.IsNullOrEmpty(aNamePattern) ? null : new Regex(aNamePattern, RegexOptions.CultureInvariant, sMatchTimeout);
        WriteNode(aWriter, aRoot, aOnlyVisible, pattern, aMaxDepth, 0);
    }

    private static bool Matches(GObject aNode, Regex aPattern, bool aOnlyVisible)
    {
        if (aPattern.IsMatch(aNode.Name)) return true;
        if (aNode is not GComponent c) return false;
        for (int i = 0; i < c.NumChildren; i++)
        {
            var child = c.GetChildAt(i);
            if ((!aOnlyVisible || child.InternalVisible) && Matches(child, aPattern, aOnlyVisible)) return true;
        }
        return false;
    }

    private static void WriteNode(Utf8JsonWriter aWriter, GObject aNode, bool aOnlyVisible, Regex? aPattern, int aMaxDepth, int aDepth)
    {
        aWriter.WriteStartObject();
        aWriter.WriteNumber("id", aNode.Id);
        aWriter.WriteString("name", aNode.Name);
        aWriter.WriteString("type", aNode.GetType().Name);
        if (aNode.Text is { } text) aWriter.WriteString("text", text);
        if (aNode.ResourceURL is { } url) aWriter.WriteString("url", url);
        var b = aNode.StageBounds;
        float s = GRoot.ContentScaleFactor;
        aWriter.WriteNumber("x", Round(b.X * s));
        aWriter.WriteNumber("y", Round(b.Y * s));
        aWriter.WriteNumber("width", Round(b.Width * s));
        aWriter.WriteNumber("height", Round(b.Height * s));
        aWriter.WriteBoolean("visible", aNode.InternalVisible);
        aWriter.WriteBoolean("touchable", aNode.Touchable);
        aWriter.WriteNumber("alpha", Round(aNode.Alpha));
        if (aNode is GComponent c && c.NumChildren > 0 && (aMaxDepth < 0 || aDepth < aMaxDepth))
        {
            aWriter.WriteStartArray("children");
            for (int i = 0; i < c.NumChildren; i++)
            {
                var child = c.GetChildAt(i);
                if (aOnlyVisible && !child.InternalVisible) continue;
                if (aPattern != null && !Matches(child, aPattern, aOnlyVisible)) continue;
                WriteNode(aWriter, child, aOnlyVisible, aPattern, aMaxDepth, aDepth + 1);
            }
            aWriter.WriteEndArray();
        }
        aWriter.WriteEndObject();
    }

    private static double Round(float aValue) => Math.Round(aValue, 2);

    /// <summary>Sets the text of the object with an id below the root; false when there is no such object or it shows no text.</summary>
    public static bool SetText(int aId, string aText)
    {
        if (!GRoot.HasInstance || GRoot.Instance.FindById(aId) is not { } node || node.Text == null) return false;
        node.Text = aText;
        return true;
    }
}
