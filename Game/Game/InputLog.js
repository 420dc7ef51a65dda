// Writes the script's input events to the log (positions from the bottom left, whether the gesture began over
// the UI), so a player's presses, drags and clicks can be followed; the host keeps its input component across
// resets, so the listeners go again when the game is torn down.
'use strict';

function at(aX, aY, aOnUI) {
    return Math.round(aX) + ',' + Math.round(aY) + ' ui=' + aOnUI;
}

function onDown(aX, aY, aOnUI) { native.log.info('input down ' + at(aX, aY, aOnUI)); }
function onUp(aX, aY, aOnUI) { native.log.info('input up ' + at(aX, aY, aOnUI)); }
function onClick(aX, aY, aOnUI) { native.log.info('input click ' + at(aX, aY, aOnUI)); }
function onMove(aPosition, aOnUI, aCount) { native.log.info('input move ' + at(aPosition.X, aPosition.Y, aOnUI) + ' touches=' + aCount); }
function onScroll(aAmount, aOnUI) { native.log.info('input scroll ' + aAmount + ' ui=' + aOnUI); }

exports.start = function (aInput) {
    aInput.AddDownListener(onDown);
    aInput.AddUpListener(onUp);
    aInput.AddClick(onClick);
    aInput.AddMoveListener(onMove);
    aInput.AddScrollListener(onScroll);
};

exports.stop = function (aInput) {
    aInput.RemoveDownListener(onDown);
    aInput.RemoveUpListener(onUp);
    aInput.RemoveClick(onClick);
    aInput.RemoveMoveListener(onMove);
    aInput.RemoveScrollListener(onScroll);
};
