// Writes the script's input events to the log (positions from the bottom left, whether the gesture began over
// the UI), so a player's presses, drags and clicks can be followed; the host keeps its input component across
// resets, so the listeners go again when the game is torn down.

type Input = CS.Velkor.Game.InputEvent;

function at(aX: number, aY: number, aOnUI: boolean): string {
    return Math.round(aX) + ',' + Math.round(aY) + ' ui=' + aOnUI;
}

function onDown(aX: number, aY: number, aOnUI: boolean): void { native.log.info('input down ' + at(aX, aY, aOnUI)); }
function onUp(aX: number, aY: number, aOnUI: boolean): void { native.log.info('input up ' + at(aX, aY, aOnUI)); }
function onClick(aX: number, aY: number, aOnUI: boolean): void { native.log.info('input click ' + at(aX, aY, aOnUI)); }
function onMove(aPosition: CS.System.Numerics.Vector2, aOnUI: boolean, aCount: number): void {
    native.log.info('input move ' + at(aPosition.X, aPosition.Y, aOnUI) + ' touches=' + aCount);
}
function onScroll(aAmount: number, aOnUI: boolean): void { native.log.info('input scroll ' + aAmount + ' ui=' + aOnUI); }

export function start(aInput: Input): void {
    aInput.AddDownListener(onDown);
    aInput.AddUpListener(onUp);
    aInput.AddClick(onClick);
    aInput.AddMoveListener(onMove);
    aInput.AddScrollListener(onScroll);
}

export function stop(aInput: Input): void {
    aInput.RemoveDownListener(onDown);
    aInput.RemoveUpListener(onUp);
    aInput.RemoveClick(onClick);
    aInput.RemoveMoveListener(onMove);
    aInput.RemoveScrollListener(onScroll);
}
