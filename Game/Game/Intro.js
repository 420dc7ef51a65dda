// The intro: a short video (Game/res/video/intro.mp4, rendered by scripts/make-demo-intro.sh) over the whole
// screen with its sound, before the main screen; a click skips it, and a video that cannot play is skipped too.
'use strict';

const FILE = 'intro.mp4';
const ENDS = [CS.Velkor.Engine.VideoPlayerEvent.FinishedPlaying, CS.Velkor.Engine.VideoPlayerEvent.ErrorReceived];

let player = null;
let input = null;
let onDone = null;

function finish(aWhy) {
    if (!player) return;
    native.log.info('intro ' + aWhy);
    input.RemoveClick(onClick);
    player.Close();
    player = null;
    const done = onDone;
    onDone = null;
    done();
}

function onClick() {
    finish('skipped');
}

exports.play = function (aInput, aDone) {
    input = aInput;
    onDone = aDone;
    const hotfix = { value: false };
    player = CS.Velkor.Engine.VideoPlayer.Create('Intro');
    player.Url = CS.Velkor.Framework.AssetMgr.Instance.GetVideoResPath(FILE, hotfix);
    player.ShowFullScreen();
    player.OnEvent = function (aPlayer, aEvent, aError) {
        if (aEvent === CS.Velkor.Engine.VideoPlayerEvent.Started) native.log.info('intro is playing');
        if (ENDS.indexOf(aEvent) >= 0) finish(aEvent === ENDS[0] ? 'ended' : 'could not play (' + aError + ')');
    };
    input.AddClick(onClick);
    player.Play();
};

// A reset during the intro drops it without going on to the main screen.
exports.stop = function () {
    if (!player) return;
    input.RemoveClick(onClick);
    player.Close();
    player = null;
    onDone = null;
};
