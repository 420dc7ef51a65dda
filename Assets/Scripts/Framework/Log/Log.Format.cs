/*
 * Builds the time, source path and call stack parts of a log line. The time and stack methods
 * append straight to the caller's StringBuilder, while ShortenPath returns a slice of the string
 * it was given, so no new string is made. Nothing here keeps state between calls.
 */
using System;
using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Velkor.Framework;

public static partial class Log
{
    private const char mFmtBracketL = '[';
    private const char mFmtBracketR = ']';
    private const char mFmtBracketSL = '(';
    private const char mFmtBracketSR = ')';
    private const string mFmtBracketContinue = "][";
    private const char mFmtColon = ':';
    private const char mFmtComma = ',';
    private const char mFmtAt = '@';
    private const char mFmtSpace = ' ';
    private const char mFmtDecimalPoint = '.';
    private const string ASSETS = "Assets";

    // HH:mm:ss.ffff, written digit by digit so a line allocates nothing for it.
    private static void AppendTime(StringBuilder aBuilder, DateTime aNow)
    {
        AppendDigits(aBuilder, aNow.Hour, 2);
        aBuilder.Append(mFmtColon);
        AppendDigits(aBuilder, aNow.Minute, 2);
        aBuilder.Append(mFmtColon);
        AppendDigits(aBuilder, aNow.Second, 2);
        aBuilder.Append(mFmtDecimalPoint);
        // A tick is 100 ns, so the remainder is 0 to 9,999,999 and dividing by 1000 leaves four
        // digits: 123,000 ticks give 123, written 0123.
        AppendDigits(aBuilder, (int)(aNow.Ticks % TimeSpan.TicksPerSecond / 1000), 4);
    }

    private static void AppendDigits(StringBuilder aBuilder, int aValue, int aCount)
    {
        Span<char> digits = stackalloc char[aCount];
        // Filled from the last digit back, which pads with zeros: 7 in two places gives 07. Digits
        // beyond aCount would be dropped, and aValue must not be negative.
        for (int i = aCount - 1; i >= 0; i--)
        {
            digits[i] = (char)('0' + aValue % 10);
            aValue /= 10;
        }
        aBuilder.Append(digits);
    }

    // Everything up to and including the separator after the first "Assets" is dropped.
    internal static ReadOnlySpan<char> ShortenPath(string aPath)
    {
        int at = aPath.IndexOf(ASSETS, StringComparison.Ordinal);
        if (at < 0) return aPath;
        // The + 1 skips the separator. Min covers a path that ends in "Assets", where the start
        // would pass the end; the result is then empty.
        int start = Math.Min(aPath.Length, at + ASSETS.Length + 1);
        return aPath.AsSpan(start);
    }

    // The caller's stack, innermost first, one frame per line; the logger's own frames are left out.
    private static void AppendStack(StringBuilder aBuilder)
    {
        StackFrame[] frames = new StackTrace(1, true).GetFrames();
        // Only leading Log frames are skipped; one further out stays in the trace.
        int first = 0;
        while (first < frames.Length && frames[first].GetMethod()?.DeclaringType == typeof(Log)) first++;
        for (int i = first; i < frames.Length; i++)
        {
            StackFrame frame = frames[i];
            MethodBase? method = frame.GetMethod();
            if (method == null) continue;
            aBuilder.Append('\n').Append(method.DeclaringType?.FullName).Append(mFmtColon).Append(method.Name).Append(mFmtBracketSL);
            ParameterInfo[] parameters = method.GetParameters();
            for (int p = 0; p < parameters.Length; p++)
            {
                if (p > 0) aBuilder.Append(mFmtComma).Append(mFmtSpace);
                aBuilder.Append(parameters[p].ParameterType.Name);
            }
            aBuilder.Append(mFmtBracketSR).Append(mFmtSpace).Append(mFmtBracketSL);
            string? file = frame.GetFileName();
            if (!string.IsNullOrEmpty(file))
            {
                // Unlike ShortenPath, this keeps "Assets" in the output. The search starts at
                // index 1, which the empty check above makes valid.
                int at = file.IndexOf(ASSETS, 1, StringComparison.Ordinal);
                aBuilder.Append(at > 0 ? file.AsSpan(at) : file).Append(mFmtColon).Append(frame.GetFileLineNumber());
            }
            aBuilder.Append(mFmtBracketSR);
        }
    }
}
