using System;
using System.IO;
using System.Linq;
using System.Text.Json;
using Velkor.Engine;
using Xunit;

namespace Velkor.Client.Tests.DevTools.Visual;

/// <summary>The arena shipped with a damaged shop table: the log names what is wrong and where, the game plays on with the shop closed,
/// and the purchases stored from before are kept when the session is saved again.</summary>
[Collection("RealPointer")]
public sealed class ArenaShopTableTests
{
    private static readonly TimeSpan sWait = TimeSpan.FromSeconds(30);

    // A player who bought a sword and a helmet and wears the sword.
    private const string SESSION = "{\"player\":\"ada\",\"gold\":900,\"owned\":[1,6],\"equipped\":{\"weapon\":1,\"armour\":0,\"charm\":0}}";

    // The shipped table with one fault: a price that is not a number on the fifth line, or the file cut in the middle of a line as a
    // write killed halfway leaves it.
    private static void Damage(string aSource, string aDamage)
    {
        string table = Path.Combine(aSource, "res", "misc", "shop.csv");
        string[] lines = File.ReadAllLines(table);
        if (aDamage == "price") lines[4] = "4,boots,armour,common,1,x";
        else lines = lines.Take(101).Append("101,sword,weap").ToArray();
        File.WriteAllText(table, string.Join('\n', lines));
    }

    public static TheoryData<string, string> Damages() => new TheoryData<string, string>
    {
        { "price", "shop.csv line 5: the price \"x\" is not a whole number above 0" },
        { "cut", "shop.csv line 102 has 3 fields, not 6" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void TheErrorNamesTheLineTheGamePlaysOnAndNoPurchaseIsLost(string aDamage, string aError)
    {
        Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display: " + reason);
        using var demo = DemoUnderProbe.Arena("585x1014",
            aData => File.WriteAllText(Path.Combine(aData, Preferences.FILE_NAME), JsonSerializer.Serialize(new System.Collections.Generic.Dictionary<string, string> { ["arena.session"] = SESSION })),
            aSource => Damage(aSource, aDamage));
        var probe = demo.Probe;
        var log = demo.Game.Log;
        Assert.Contains(aError, log.WaitFor("the shop is closed: ", sWait), StringComparison.Ordinal);

        probe.Type(probe.WaitFor("Login/account", sWait), "ada");
        probe.Click(probe.Find("Login/login")!);
        log.WaitFor("lobby is up", sWait);
        probe.Click(probe.Find("Lobby/shop")!);
        probe.WaitFor(n => n.Name == "message" && n.Text == "The shop is closed: its table is damaged", sWait, "the closed shop's word");

        // The login saved the session: the purse, the items and the sword on its slot are still there.
        using var stored = JsonDocument.Parse(JsonDocument.Parse(File.ReadAllText(Path.Combine(demo.Data, Preferences.FILE_NAME))).RootElement.GetProperty("arena.session").GetString()!);
        var session = stored.RootElement;
        Assert.Equal(900, session.GetProperty("gold").GetInt32());
        Assert.Equal(new[] { 1, 6 }, session.GetProperty("owned").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(1, session.GetProperty("equipped").GetProperty("weapon").GetInt32());
    }
}
