// The demo's own console shortcuts, first in the panel: one writes a warning, one makes the next frame's update fail,
// so the console can be seen catching an error, pausing the game and opening itself. The demo keeps the log capture on.

let failNext = false;
let paused = false;

export function install(): void {
    const Console = CS.Velkor.Tools.UtilsConsole;
    if (!Console.Instance) return;
    Console.LogEnabled = true;
    Console.AddShortcut('Demo: warn', function (aText: string) {
        CS.Velkor.Framework.Log.WarnForJs('Demo', 'demo warning ' + aText);
        native.log.info('demo shortcut ran');
    }, false, false, 0);
    // Closes the console: it opens itself again when the error comes.
    Console.AddShortcut('Demo: error', function () { failNext = true; }, true, false, 1);
}

// Called every frame with the frame time: says when the game stops and goes on, and fails once when asked.
export function update(aDelta: number): void {
    if (aDelta === 0 && !paused) {
        paused = true;
        native.log.info('game paused');
    } else if (aDelta > 0 && paused) {
        paused = false;
        native.log.info('game resumed');
    }
    if (failNext) {
        failNext = false;
        throw new Error('demo error for the console');
    }
}
