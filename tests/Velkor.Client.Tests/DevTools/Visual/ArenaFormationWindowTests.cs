using System;
using System.Linq;
using Velkor.Engine;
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

    // Records, over two seconds of the figures' idle, the box every figure's triangles cover on each slot and card
    // (window pixels), and logs each ("figure box NAME LEFT TOP RIGHT BOTTOM"), then how many ("figure boxes: N").
    private const string RECORD_FIGURE_BOXES =
        "const lobby = CS.Velkor.Engine.UI.GRoot.Instance.GetChild('Lobby'); const list = lobby.GetChild('units'); const boxes = {};" +
        "const holders = []; for (let i = 0; i < 9; i++) holders.push(lobby.GetChild('slot' + i)); for (let i = 0; i < 4; i++) holders.push(lobby.GetChild('reserve' + i));" +
        "for (let i = 0; i < list.NumChildren; i++) holders.push(list.GetChildAt(i));" +
        "const renderers = [];" +
        "for (const holder of holders) { const graph = holder.GetChild('figure'); if (!graph.Visible || !graph.skelAnimation) continue;" +
        "  const renderer = graph.skelAnimation.Renderer; renderers.push(renderer); const name = holder.Name;" +
        "  renderer.OnMeshBuffers = function (aBuffers) { if (aBuffers.VertexCount === 0) return; const r = aBuffers.Bounds; const b = boxes[name];" +
        "    boxes[name] = b ? [Math.min(b[0], r.X), Math.min(b[1], r.Y), Math.max(b[2], r.X + r.Width), Math.max(b[3], r.Y + r.Height)] : [r.X, r.Y, r.X + r.Width, r.Y + r.Height]; }; }" +
        "const frame = require('Game/Arena/Frame'); let time = 0;" +
        "const done = function (aDelta) { time += aDelta; if (time < 2) return; frame.remove(done); for (const r of renderers) r.OnMeshBuffers = null;" +
        "  for (const name in boxes) native.log.info('figure box ' + name + ' ' + boxes[name].join(' ')); native.log.info('figure boxes: ' + Object.keys(boxes).length); }; frame.add(done);";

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

        // Each drag starts where the node is at once: a card dragged out of the grid leaves the grid where it was.
        foreach (var (from, to, after) in sDrags)
        {
            long before = log.Count;
            probe.Drag(probe.WaitFor(from, sWait), probe.Find(to)!.Center, 12);
            log.WaitFor(after, sWait, before);
        }
        probe.WaitFor(n => n.Path.EndsWith("slot1/name", StringComparison.Ordinal) && n.Text == "Vesk", sWait, "Vesk on the front row's middle");
        probe.WaitFor(n => n.Path.EndsWith("reserve0/name", StringComparison.Ordinal) && n.Text == "Ember", sWait, "Ember in the reserve");

        // Every figure stands inside its slot, and inside the plate of its unit card, whatever its class wears.
        long recorded = log.Count;
        probe.ExecJs(RECORD_FIGURE_BOXES);
        log.WaitFor("figure boxes: ", sWait, recorded);
        var dump = probe.Dump();
        int cards = 0, slots = 0;
        foreach (string line in log.Lines.Where(l => l.Contains("figure box ", StringComparison.Ordinal)))
        {
            string[] box = line.Substring(line.IndexOf("figure box ", StringComparison.Ordinal) + "figure box ".Length).Split(' ');
            bool card = box[0].StartsWith("unit", StringComparison.Ordinal);
            var holder = card ? dump.Find(box[0] + "/plate")! : dump.Find("Lobby/" + box[0])!;
            float[] b = box.Skip(1).Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            Assert.True(b[0] >= holder.X - 1 && b[1] >= holder.Y - 1 && b[2] <= holder.X + holder.Width + 1 && b[3] <= holder.Y + holder.Height + 1,
                $"the figure on {box[0]} covers {b[0]},{b[1]} to {b[2]},{b[3]}, outside {holder.X},{holder.Y} {holder.Width}x{holder.Height}");
            if (card) cards++;
            else slots++;
        }
        Assert.Equal((12, 6), (cards, slots));

        // A stored session (an older client's, a hand-edited one) that lists a unit twice keeps the unit's first place.
        long stored = log.Count;
        probe.ExecJs("const session = require('Game/Arena/Session');" +
            "CS.Velkor.Engine.Preferences.SetString('arena.session', JSON.stringify({ player: 'ada', formation: [3, 3, 0, 0, 0, 0, 0, 0, 0], reserve: [3, 4, 4, 0] }));" +
            "session.restore(); native.log.info('restored ' + JSON.stringify(session.state.formation) + ' ' + JSON.stringify(session.state.reserve));");
        log.WaitFor("restored [3,0,0,0,0,0,0,0,0] [0,4,0,0]", sWait, stored);
        log.WaitFor("the stored formation lists the unit 3 twice", sWait, stored);
    }
}
