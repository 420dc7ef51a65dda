/*
 * Generates asset list texts from a seed, together with the description a correct reader should
 * produce, and can damage any text for robustness tests. Next writes the text section by section
 * and collects the matching facts from the same drawn values, so the expectation does not depend
 * on the parser. Facts are sorted ordinally while the text keeps its drawn order, which makes the
 * comparison independent of row order. All methods draw from one generator, so the result of a
 * call depends on the seed and on every call made before it.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Text;

namespace Velkor.AssetManager.Tests.AssetLists;

/// <summary>Builds well-formed asset list texts at random, with the facts a reader must find in each.</summary>
public sealed class RandomAssetListText
{
    /// <summary>
    /// Contains no dot, space, comma, slash or section mark, so a word cannot split a name or be
    /// taken for syntax.
    /// </summary>
    private const string NAME_CHARS = "abcdefghijklmnopqrstuvwxyz0123456789_-";
    private readonly Random mRandom;

    public RandomAssetListText(int aSeed)
    {
        mRandom = new Random(aSeed);
    }

    /// <summary>One list: its text and the expected description in the form of <c>InspectableAssetList.Describe</c>.</summary>
    public (string Text, string Expected) Next()
    {
        int bundleCount = mRandom.Next(0, 12);
        // ToArray fixes the drawn names. Left lazy, each pass over the sequence would draw new
        // ones and the text would no longer match the expectation.
        string[] names = Enumerable.Range(0, bundleCount).Select(i => Word() + i + "." + Hash() + ".bin").ToArray();
        // About a third of the sizes lie within 9 of int.MaxValue, to test reading up to the upper
        // limit of int.
        int[] sizes = names.Select(_ => mRandom.Next(0, 3) == 0 ? int.MaxValue - mRandom.Next(0, 10) : mRandom.Next(0, 100000)).ToArray();
        // Up to three draws per bundle, fewer when there are fewer than four bundles. Self
        // references and duplicates are dropped, but a dependency may point to a later row, and
        // cycles can occur.
        List<int>[] deps = names.Select((_, i) => Enumerable.Range(0, mRandom.Next(0, Math.Min(4, bundleCount)))
            .Select(_ => mRandom.Next(bundleCount)).Where(d => d != i).Distinct().ToList()).ToArray();
        List<string>[] paths = new List<string>[bundleCount];
        StringBuilder text = new StringBuilder();
        text.Append(mRandom.Next(0, 100)).Append('.').Append(mRandom.Next(0, 100)).Append('.').Append(mRandom.Next(0, 1000)).Append('\n');
        text.Append(";Bundle\n");
        int pathSerial = 0;
        for (int i = 0; i < bundleCount; i++)
        {
            text.Append('+').Append(names[i]).Append(' ').Append(sizes[i]);
            if (deps[i].Count > 0)
            {
                text.Append(' ').AppendJoin(',', deps[i]);
            }
            text.Append('\n');
            paths[i] = new List<string>();
            // A bundle has no path lines (one in four), a single full path (one in four), or a
            // root line followed by entries (one in two).
            switch (mRandom.Next(4))
            {
                case 0:
                    break;
                case 1:
                    // The serial number makes it unlikely that two bundles get the same path.
                    string single = "single/" + Word() + pathSerial++ + ".png";
                    paths[i].Add(single);
                    text.Append(single).Append('\n');
                    break;
                default:
                    string root = mRandom.Next(3) == 0 ? string.Empty : "root" + pathSerial++ + "/" + Word();
                    text.Append(root).Append('\n');
                    // An empty root gets at least two entries, as a lone path without a root has
                    // its own form in the case above. A named root may have just one.
                    int entries = mRandom.Next(root.Length == 0 ? 2 : 1, 6);
                    for (int e = 0; e < entries; e++)
                    {
                        // Blank lines between entries are left out of the expected paths, so a
                        // reader has to skip them. Only the first line after the bundle row can
                        // mean an empty root.
                        if (mRandom.Next(4) == 0)
                        {
                            text.Append('\n');
                        }
                        string entry = Word() + pathSerial++ + ".asset";
                        paths[i].Add(root.Length == 0 ? entry : root + "/" + entry);
                        text.Append(entry).Append('\n');
                    }
                    break;
            }
        }

        StringBuilder expected = new StringBuilder();
        // Dependencies are numbers in the text but sorted names here, so the description still
        // holds after the rows are reordered. Split('.')[1] is the hash because words contain no
        // dot.
        foreach (int i in Enumerable.Range(0, bundleCount).OrderBy(i => names[i], StringComparer.Ordinal))
        {
            expected.Append("bundle ").Append(names[i]).Append(" size=").Append(sizes[i]).Append(" hash=").Append(names[i].Split('.')[1])
                .Append(" deps=[").AppendJoin(',', deps[i].Select(d => names[d]).OrderBy(n => n, StringComparer.Ordinal)).Append(']')
                .Append(" paths=[").AppendJoin(",", paths[i].OrderBy(p => p, StringComparer.Ordinal)).Append("]\n");
        }

        // At least one res section, so that extra sections never follow the bundle rows directly.
        int resTypes = mRandom.Next(1, 4);
        List<string> resFacts = new List<string>();
        for (int t = 0; t < resTypes; t++)
        {
            string type = "type" + t + Word();
            text.Append(';').Append(type).Append('\n');
            int files = mRandom.Next(0, 5);
            for (int f = 0; f < files; f++)
            {
                string hash = Hash();
                string file = Word() + f + "." + hash + ".dat";
                int size = mRandom.Next(0, 1 << 20);
                text.Append(file).Append(' ').Append(size).Append('\n');
                resFacts.Add("res " + type + "/" + file + " size=" + size + " hash=" + hash + "\n");
            }
        }
        foreach (string fact in resFacts.OrderBy(f => f, StringComparer.Ordinal))
        {
            expected.Append(fact);
        }

        int extraTypes = mRandom.Next(0, 3);
        List<string> extraFacts = new List<string>();
        for (int t = 0; t < extraTypes; t++)
        {
            string type = "extra" + t;
            text.Append('#').Append(type).Append('\n');
            // The text deliberately holds ";", "+" and a number list, which must be kept as plain
            // content here. Blank lines count as content too, unlike among bundle entries.
            List<string> lines = Enumerable.Range(0, mRandom.Next(0, 4)).Select(_ => mRandom.Next(3) == 0 ? string.Empty : "free text; +" + Word() + " 1,2").ToList();
            foreach (string line in lines)
            {
                text.Append(line).Append('\n');
            }
            extraFacts.Add("extra " + type + " [" + string.Join("|", lines) + "]\n");
        }
        foreach (string fact in extraFacts.OrderBy(f => f, StringComparer.Ordinal))
        {
            expected.Append(fact);
        }
        return (text.ToString(), expected.ToString());
    }

    /// <summary>Damages a text by one to four random cuts, inserts, repeats and replacements.</summary>
    public string Mutate(string aText)
    {
        const string NOISE = " +;#\n\r,.0123456789az/";
        StringBuilder text = new StringBuilder(aText);
        int edits = mRandom.Next(1, 5);
        for (int i = 0; i < edits; i++)
        {
            // The position may equal the length, meaning the end of the text, so each edit has to
            // cope with that and with a text already cut to nothing.
            int at = mRandom.Next(text.Length + 1);
            switch (mRandom.Next(5))
            {
                case 0:
                    // Cuts one to seven characters, limited to what is left after the position; at
                    // the end it removes nothing.
                    text.Remove(Math.Min(at, text.Length), Math.Min(mRandom.Next(1, 8), text.Length - Math.Min(at, text.Length)));
                    break;
                case 1:
                    text.Insert(at, NOISE[mRandom.Next(NOISE.Length)]);
                    break;
                case 2:
                    // Drops everything from the position on, as in a file that was only partly
                    // written.
                    text.Length = at;
                    break;
                case 3:
                    string s = text.ToString();
                    // Finds the line around the position and inserts a copy before it. In
                    // "ab\ncd\n" with position 4, start is 3 and end is 5, giving "ab\ncd\ncd\n".
                    // A last line without a line break is doubled in place, so "cd" becomes
                    // "cdcd".
                    int start = s.LastIndexOf('\n', Math.Max(0, Math.Min(at, s.Length) - 1)) + 1;
                    int end = s.IndexOf('\n', start);
                    text.Insert(start, end < 0 ? s.Substring(start) : s.Substring(start, end - start + 1));
                    break;
                default:
                    if (at < text.Length)
                    {
                        text[at] = NOISE[mRandom.Next(NOISE.Length)];
                    }
                    break;
            }
        }
        return text.ToString();
    }

    private string Word()
    {
        char[] word = new char[mRandom.Next(1, 9)];
        for (int i = 0; i < word.Length; i++)
        {
            word[i] = NAME_CHARS[mRandom.Next(NAME_CHARS.Length)];
        }
        return new string(word);
    }

    /// <summary>
    /// Hex without padding, so the length varies from one to eight digits: 255 gives "ff".
    /// </summary>
    private string Hash() => mRandom.Next(0, int.MaxValue).ToString("x");
}
