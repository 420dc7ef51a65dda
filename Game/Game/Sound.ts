// The game's sound through the audio engine manager: the bank "Demo" (built by the packer from Game/soundbanks/),
// the menu tune under the state Music/Menu and the battle tune under Music/Battle, their volume on the parameter
// "Music_Volume", and the effects (clicks, swings, blows, heals) on "Effects_Volume".

const BANK = 'Demo';
const QUIET = 60;

let musicVolume = 70;
let effectsVolume = 80;
let loaded = false;

function audio(): CS.Velkor.Framework.AudioEngineManager {
    return CS.Velkor.Framework.AudioEngineManager.Instance!;
}

export function start(): void {
    const manager = audio();
    manager.Init();
    manager.InitBankInfo('');
    manager.LoadBankAsync(BANK, function (aLoaded: boolean) {
        if (!aLoaded) {
            native.log.warn('the sound bank ' + BANK + ' did not load; the game stays silent');
            return;
        }
        loaded = true;
        manager.SetState('Music', 'Menu');
        manager.SetRTPCValue('Music_Volume', musicVolume);
        manager.SetRTPCValue('Effects_Volume', effectsVolume);
        const id = manager.EmitAudioImp('Play_Music');
        native.log.info('music started: ' + id);
    });
}

function emit(aEvent: string): void {
    if (loaded) audio().EmitAudioImp(aEvent);
}

export function click(): void { emit('Play_Click'); }
export function hit(): void { emit('Play_Hit'); }
export function heal(): void { emit('Play_Heal'); }
export function swing(): void { emit('Play_Swing'); }

// Which tune is heard: the battle's or the menus'.
export function battleMusic(aOn: boolean): void {
    if (loaded) audio().SetState('Music', aOn ? 'Battle' : 'Menu');
}

// 0 to 100 each.
export function setMusic(aValue: number): void {
    musicVolume = Math.max(0, Math.min(100, aValue));
    if (loaded) audio().SetRTPCValue('Music_Volume', musicVolume);
}

export function setEffects(aValue: number): void {
    effectsVolume = Math.max(0, Math.min(100, aValue));
    if (loaded) audio().SetRTPCValue('Effects_Volume', effectsVolume);
}

// The test card's bar: the music gets louder as it fills, never below a quiet floor.
export function setMusicVolume(aValue: number): void {
    setMusic(Math.max(QUIET, aValue));
}

export function stop(): void {
    loaded = false;
    audio().OnDestory();
}
