// The intro: a short video (Game/res/video/intro.mp4, rendered by scripts/make-demo-intro.sh) over the whole
// screen with its sound, before the main screen; a click skips it, and a video that cannot play is skipped too.

const FILE = 'intro.mp4';
const Event = CS.Velkor.Engine.VideoPlayerEvent;

let player: CS.Velkor.Engine.VideoPlayer | null = null;
let input: CS.Velkor.Game.InputEvent | null = null;
let onDone: (() => void) | null = null;

function finish(aWhy: string): void {
    if (!player) return;
    native.log.info('intro ' + aWhy);
    input?.RemoveClick(onClick);
    player.Close();
    player = null;
    const done = onDone;
    onDone = null;
    if (done) done();
}

function onClick(): void {
    finish('skipped');
}

export function play(aInput: CS.Velkor.Game.InputEvent, aDone: () => void): void {
    input = aInput;
    onDone = aDone;
    const hotfix = CS.$ref(false);
    const started = CS.Velkor.Engine.VideoPlayer.Create('Intro');
    player = started;
    started.Url = CS.Velkor.Framework.AssetMgr.Instance!.GetVideoResPath(FILE, hotfix);
    started.ShowFullScreen();
    started.OnEvent = function (aPlayer, aEvent, aError) {
        if (aEvent === Event.Started) native.log.info('intro is playing');
        else if (aEvent === Event.FinishedPlaying) finish('ended');
        else if (aEvent === Event.ErrorReceived) finish('could not play (' + aError + ')');
    };
    aInput.AddClick(onClick);
    started.Play();
}

// A reset during the intro drops it without going on to the main screen.
export function stop(): void {
    if (!player) return;
    input?.RemoveClick(onClick);
    player.Close();
    player = null;
    onDone = null;
}
