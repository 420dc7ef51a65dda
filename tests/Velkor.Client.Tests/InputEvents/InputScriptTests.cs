/*
 * Registers JavaScript functions on the host's input component, injects a click and a wheel turn,
 * and reads what the functions recorded in the global "seen". The second half removes them from
 * script and injects again, which shows that a function passed a second time is matched to the
 * listener added before.
 */
using System.Collections.Generic;
using System.Numerics;
using Velkor.Client.Tests.GameHost;
using Velkor.Engine;
using Xunit;

namespace Velkor.Client.Tests.InputEvents;

/// <summary>The script's own listeners on App.Input: called with positions and flags, and removed by passing the same function again.</summary>
[Collection("ProcessState")]
public sealed class InputScriptTests : System.IDisposable
{
    /// <summary>
    /// "down" is added twice and removed once, so one press must record it once. The functions are
    /// kept in the closure that removeAll uses, because removal needs the same function objects.
    /// </summary>
    private const string GAME = @"
exports.default = { Init() {}, Start() {
    const input = CS.Velkor.Game.App.Instance.Input;
    globalThis.seen = [];
    function down(x, y, ui) { seen.push('down ' + x + ',' + y + ' ' + ui); }
    function move(p, ui, n) { seen.push('move ' + p.X + ',' + p.Y + ' ' + n); }
    function click(x, y, ui) { seen.push('click ' + x + ',' + y); }
    function up(x, y, ui) { seen.push('up'); }
    function scroll(amount, ui) { seen.push('scroll ' + amount); }
    input.AddDownListener(down);
    input.AddDownListener(down);
    input.RemoveDownListener(down);
    input.AddMoveListener(move);
    input.AddClick(click);
    input.AddUpListener(up);
    input.AddScrollListener(scroll);
    globalThis.removeAll = function () {
        input.RemoveDownListener(down);
        input.RemoveMoveListener(move);
        input.RemoveClick(click);
        input.RemoveUpListener(up);
        input.RemoveScrollListener(scroll);
    };
} };";

    private readonly GameHostFixture mGame = new GameHostFixture(new Dictionary<string, string> { ["Game.js"] = GAME });

    [Fact]
    public void TheScriptsListenersHearAnInstantClickAndGoWhenRemoved()
    {
        var host = mGame.StartHost();
        Assert.Same(host.Input, host.Owner.GetComponent<Velkor.Game.InputEvent>());
        // Injected positions count from the top left, so Height - 20 reaches the script as y = 20.
        Velkor.Engine.Input.InjectClick(new Vector2(10, Screen.Height - 20));
        Velkor.Engine.Input.Inject(PointerEvent.WheelBy(1));
        mGame.Step();
        Assert.Equal("down 10,20 false|move 10,20 1|click 10,20|up|scroll 1", mGame.Eval("seen.join('|')"));

        mGame.Eval("seen.length = 0; removeAll(); CS.Velkor.Game.App.Instance.Input.LockInput = true;");
        Assert.True(host.Input!.LockInput);
        // The lock has to be off again before the next click, or an empty list would prove nothing
        // about the removal.
        host.Input.LockInput = false;
        Velkor.Engine.Input.InjectClick(new Vector2(10, 10));
        mGame.Step();
        Assert.Equal(0, System.Convert.ToInt32(mGame.Eval("seen.length"), System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Dispose() => mGame.Dispose();
}
