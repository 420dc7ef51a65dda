/*
 * Checks SoundbanksInfo.Parse on small index texts, comparing both tables it fills and the fault
 * it returns, which is null when the text is well formed.
 */
using System.Collections.Generic;
using System.Linq;
using Velkor.Framework;
using Xunit;

namespace Velkor.Client.Tests.Audio;

/// <summary>The bank and event index: banks end with ';', events with ',' or a line end; a repeated bank or an event before any bank ends the parse.</summary>
public sealed class SoundbanksInfoTests
{
    /// <summary>
    /// Flattens a table into one line with its keys in ordinal order, so the result does not depend
    /// on dictionary order.
    /// </summary>
    private static string Show(Dictionary<string, List<string>> aTable) =>
        string.Join(" ", aTable.OrderBy(p => p.Key, System.StringComparer.Ordinal).Select(p => p.Key + "=" + string.Join("|", p.Value)));

    /// <summary>
    /// Empty event names are kept: "A;e1,\n" gives bank A the events "e1" and "", shown as "A=e1|".
    /// Entries read before a fault stay in the tables.
    /// </summary>
    [Theory]
    [InlineData("A;e1,e2\nB;e2\n", "A=e1|e2 B=e2", "e1=A e2=A|B", null)]
    [InlineData("A;e1,e2\r\nB;e2\r\n", "A=e1|e2 B=e2", "e1=A e2=A|B", null)]
    [InlineData("A;e1,\n", "A=e1|", "=A e1=A", null)]
    [InlineData("A;e1,e2", "A=e1|e2", "e1=A e2=A", null)]
    [InlineData("A;\nB;x", "A= B=x", "=A x=B", null)]
    [InlineData("", "", "", null)]
    [InlineData("A;e1\nA;e2\n", "A=e1", "e1=A", "the bank A is listed twice")]
    [InlineData("e0\nA;e1\n", "", "", "the event 'e0' comes before the first bank")]
    public void TheIndexGivesBothTables(string aText, string aBanks, string aEvents, string? aFault)
    {
        var banks = new Dictionary<string, List<string>>();
        var events = new Dictionary<string, List<string>>();
        Assert.Equal(aFault, SoundbanksInfo.Parse(aText, banks, events));
        Assert.Equal(aBanks, Show(banks));
        Assert.Equal(aEvents, Show(events));
    }
}
