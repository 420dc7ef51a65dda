/*
 * Checks what the codec puts on the wire by passing its bytes to protoc's raw decoder, which knows
 * no schema and so shows just the fields that are present. The tests read the printed lines: one
 * looks at which field numbers occur, the other at how a repeated float is laid out. Both start
 * from full records of ProtoFixtures.
 */
using System;
using System.Collections.Generic;
using vkproto;
using Xunit;

namespace Velkor.Client.Tests.Proto;

/// <summary>Optional fields left at their default stay off the wire and repeated numbers are not packed.</summary>
public class EncodingRuleTests
{
    private static readonly System.Buffers.SearchValues<char> sFieldMarks = System.Buffers.SearchValues.Create(": ");

    /// <summary>
    /// Only the default is left out: an index of 0 is absent, while -1 is written like 5.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false, false)]
    [InlineData(true, 0, true, false)]
    [InlineData(false, 5, false, true)]
    [InlineData(true, -1, true, true)]
    public void EffectEventWritesUseWorldPosAndIndexOnlyWhenSet(bool aUseWorldPos, int aIndex, bool aHasTen, bool aHasEleven)
    {
        EffectEvent effect = ProtoFixtures.FullEffectEvent();
        effect.UseWorldPos = aUseWorldPos;
        effect.Index = aIndex;

        List<int> numbers = TopLevelNumbers(Protoc.DecodeRaw(ProtoCodec.Serialize(effect)));

        // Fixes the order as well as the presence of the first nine fields; GetRange throws if
        // there are fewer.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, numbers.GetRange(0, 9));
        Assert.Equal(aHasTen, numbers.Contains(10));
        Assert.Equal(aHasEleven, numbers.Contains(11));
    }

    [Fact]
    public void ThreeTriggerParamsAreThreeFixed32FieldsFive()
    {
        TriggerEvent trigger = ProtoFixtures.FullTriggerEvent();

        string raw = Protoc.DecodeRaw(ProtoCodec.Serialize(trigger));

        List<string> fieldFive = new List<string>();
        foreach (string line in raw.Split('\n'))
        {
            // Nested fields are indented, so this matches field 5 of the outer message only.
            if (line.StartsWith("5:", StringComparison.Ordinal))
            {
                fieldFive.Add(line);
            }
        }
        List<string> expected = new List<string>();
        foreach (float value in trigger.TriggerParam)
        {
            // For example 1.5 becomes "5: 0x3fc00000". A packed list would give one line for all
            // values instead of one for each.
            expected.Add($"5: 0x{BitConverter.SingleToUInt32Bits(value):x8}");
        }
        // The expected lines come from the fixture, so this catches a fixture that no longer holds
        // three values.
        Assert.Equal(3, expected.Count);
        Assert.Equal(expected, fieldFive);
    }

    // protoc prints top-level fields unindented, as "N: value" or "N {".
    private static List<int> TopLevelNumbers(string aRaw)
    {
        List<int> numbers = new List<int>();
        foreach (string line in aRaw.Split('\n'))
        {
            int end = line.AsSpan().IndexOfAny(sFieldMarks);
            // "1: 5" gives 1 and "12 {" gives 2. An indented line gives 0 and a closing brace or
            // empty line -1, so both are skipped, and line[0] is not read on an empty line.
            if (end > 0 && char.IsDigit(line[0]))
            {
                numbers.Add(int.Parse(line.AsSpan(0, end)));
            }
        }
        return numbers;
    }
}
