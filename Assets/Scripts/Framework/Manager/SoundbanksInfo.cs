using System.Collections.Generic;
using System.Text;

namespace Velkor.Framework;

/// <summary>Reads the bank and event index: lines of a bank name, ";", and event names separated by ",".</summary>
internal static class SoundbanksInfo
{
    /// <summary>Fills both tables from the text; a repeated bank or an event before the first bank ends the parse (what was read stays) and returns the fault.</summary>
    public static string? Parse(string aText, Dictionary<string, List<string>> aBank2Events, Dictionary<string, List<string>> aEvent2Banks)
    {
        string? bank = null;
        var name = new StringBuilder();
        for (int i = 0; i < aText.Length; i++)
        {
            char c = aText[i];
            if (c == '\r') continue;
            if (c == ';')
            {
                string bankName = name.ToString();
                name.Clear();
                if (aBank2Events.ContainsKey(bankName)) return $"the bank {bankName} is listed twice";
                aBank2Events.Add(bankName, new List<string>());
                bank = bankName;
            }
            else if (c == ',' || c == '\n')
            {
                string? fault = AddEvent(bank, name, aBank2Events, aEvent2Banks);
                if (fault != null) return fault;
            }
            else
            {
                name.Append(c);
            }
        }
        return name.Length > 0 ? AddEvent(bank, name, aBank2Events, aEvent2Banks) : null;
    }

    private static string? AddEvent(string? aBank, StringBuilder aName, Dictionary<string, List<string>> aBank2Events, Dictionary<string, List<string>> aEvent2Banks)
    {
        string evt = aName.ToString();
        aName.Clear();
        if (aBank == null) return $"the event '{evt}' comes before the first bank";
        aBank2Events[aBank].Add(evt);
        if (!aEvent2Banks.TryGetValue(evt, out var banks)) aEvent2Banks.Add(evt, banks = new List<string>());
        banks.Add(aBank);
        return null;
    }
}
