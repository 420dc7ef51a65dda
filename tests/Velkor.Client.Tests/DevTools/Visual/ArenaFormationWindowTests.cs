using System;
using Velkor.Engine;
using Velkor.Tools.ProbeClient;
using Xunit;

namespace Velkor.Client.Tests.DevTools.Visual;

/// <summary>The formation editor of the arena's lobby in a real window: a unit stands on one slot at most, however it is dragged or stored.</summary>
[Collection("RealPointer")]
public sealed class ArenaFormationWindowTests
{
    private static readonly TimeSpan sWait = TimeSpan.FromSeconds(30);

    // Each drag: from a card of the grid ("unitN") or a slot ("Lobby/slotN", "Lobby/reserveN"), onto a slot, and the
    // formation and reserve the lobby logs after it. The lobby starts with [1,2,3,0,4,0,0,5,0] and [6,0,0,0].
    private static readonly (string From, string To, string After)[] sDrags =
    {
        // A unit already placed, dragged from the grid onto an empty slot, moves there.
        ("unit1", "Lobby/slot5", "formation [0,2,3,0,4,1,0,5,0] reserve [6,0,0,0]"),
        // From the grid onto a filled slot: the two change places, the reserve's unit into the formation.
        ("unit6", "Lobby/slot1", "formation [0,6,3,0,4,1,0,5,0] reserve [2,0,0,0]"),
        // From the grid onto the slot it stands on: nothing changes.
        ("unit3", "Lobby/slot2", "formation [0,6,3,0,4,1,0,5,0] reserve [2,0,0,0]"),
        // A slot onto another: a move, then a swap.
        ("Lobby/slot5", "Lobby/reserve3", "formation [0,6,3,0,4,0,0,5,0] reserve [2,0,0,1]"),
        ("Lobby/reserve0", "Lobby/slot4", "formation [0,6,3,0,2,0,0,5,0] reserve [4,0,0,1]"),
    };

    // A card dragged out of the grid pulls the grid along, which springs back after the drop: the next drag waits
    // until the node stands still, as a player's eye does.
    private static UiNode Settled(ProbeClient aProbe, string aQuery)
    {
        var deadline = DateTime.UtcNow + sWait;
        var node = aProbe.WaitFor(aQuery, sWait);
        while (DateTime.UtcNow < deadline)
        {
            System.Threading.Thread.Sleep(150);
            var again = aProbe.WaitFor(aQuery, sWait);
            if (again.Center == node.Center) return again;
            node = again;
        }
        throw new TimeoutException(aQuery + " did not stand still within " + sWait.TotalSeconds + " s");
    }

    [Fact]
    public void DroppingAUnitAlreadyPlacedMovesItAndAStoredFormationListingOneTwiceKeepsItOnce()
    {
        Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display: " + reason);
        using var demo = DemoUnderProbe.Arena("585x1014", ArenaPlaythroughTests.ServerList(FreePort.Pick()));
        var probe = demo.Probe;
        var log = demo.Game.Log;
        probe.Type(probe.WaitFor("Login/account", sWait), "ada");
        probe.Click(probe.Find("Login/login")!);
        log.WaitFor("lobby is up", sWait);

        foreach (var (from, to, after) in sDrags)
        {
            long before = log.Count;
            probe.Drag(Settled(probe, from), probe.Find(to)!.Center, 12);
            log.WaitFor(after, sWait, before);
        }
        probe.WaitFor(n => n.Path.EndsWith("slot1/name", StringComparison.Ordinal) && n.Text == "Vesk", sWait, "Vesk on the front row's middle");
        probe.WaitFor(n => n.Path.EndsWith("reserve0/name", StringComparison.Ordinal) && n.Text == "Ember", sWait, "Ember in the reserve");

        // A stored session (an older client's, a hand-edited one) that lists a unit twice keeps the unit's first place.
        long stored = log.Count;
        probe.ExecJs("const session = require('Game/Arena/Session');" +
            "CS.Velkor.Engine.Preferences.SetString('arena.session', JSON.stringify({ player: 'ada', formation: [3, 3, 0, 0, 0, 0, 0, 0, 0], reserve: [3, 4, 4, 0] }));" +
            "session.restore(); native.log.info('restored ' + JSON.stringify(session.state.formation) + ' ' + JSON.stringify(session.state.reserve));");
        log.WaitFor("restored [3,0,0,0,0,0,0,0,0] [0,4,0,0]", sWait, stored);
        log.WaitFor("the stored formation lists the unit 3 twice", sWait, stored);
    }
}
