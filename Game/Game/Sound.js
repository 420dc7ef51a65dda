// The demo's sound through the audio engine manager: the bank "Demo" (built by the packer from Game/soundbanks/),
// music heard under the state Music/Menu with its volume on the parameter "Music_Volume", and a click for buttons.
'use strict';

const BANK = 'Demo';
const QUIET = 60;

function audio() {
    return CS.Velkor.Framework.AudioEngineManager.Instance;
}

exports.start = function () {
    const manager = audio();
    manager.Init();
    manager.InitBankInfo('');
    manager.LoadBankAsync(BANK, function (aLoaded) {
        if (!aLoaded) {
            native.log.warn('the sound bank ' + BANK + ' did not load; the demo stays silent');
            return;
        }
        manager.SetState('Music', 'Menu');
        manager.SetRTPCValue('Music_Volume', QUIET);
        const id = manager.EmitAudioImp('Play_Music');
        native.log.info('music started: ' + id);
    });
};

exports.click = function () {
    audio().EmitAudioImp('Play_Click');
};

// 0 to 100: the music gets louder as the progress bar fills.
exports.setMusicVolume = function (aValue) {
    audio().SetRTPCValue('Music_Volume', Math.max(QUIET, Math.min(100, aValue)));
};

exports.stop = function () {
    audio().OnDestory();
};
