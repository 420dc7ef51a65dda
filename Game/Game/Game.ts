// The demo game's entry module: the host calls Init, then Start.

import * as Greeting from './Greeting';
import * as MainScreen from './MainScreen';
import * as Sound from './Sound';
import * as InputLog from './InputLog';
import * as DevConsole from './DevConsole';
import * as Intro from './Intro';
import * as Hotfix from './Hotfix';
import * as Arena from './Arena/Arena';

type App = CS.Velkor.Game.App;

// The package's "start_screen.txt" says what the demo shows: "arena", the game, or "card", the framework's
// test card (one screen with a counter, a progress bar, a list and the hero) that its window tests drive.
function startScreen(): string {
    const holder = CS.$ref('');
    if (!CS.Velkor.Framework.AssetMgr.Instance!.GetResShippedFileName('misc', 'start_screen.txt', holder)) return 'arena';
    return (CS.Velkor.Framework.FileUtils.LoadFile('misc/' + holder.value, true) ?? '').trim();
}

// The host's input component, there from its first frame on.
function inputOf(aApp: App): CS.Velkor.Game.InputEvent {
    const input = aApp.Input;
    if (!input) throw new Error('the host has no input component');
    return input;
}

let frames = 0;

export default {
    Init(): void {
        native.log.info('Game.Init: ' + Greeting.text('pilot'));
    },

    Start(): void {
        native.log.info('Game.Start');
        const app = CS.Velkor.Game.App.Instance!;
        if (startScreen() !== 'card') {
            startArena(app);
            return;
        }
        // A hot-fix found at start is installed first and the client restarts into it; without one the game goes on.
        Hotfix.check(function (aInstalled) {
            if (aInstalled) {
                native.log.info('Game restarts into the hot-fix');
                app.ResetToLaunchDelayed();
                return;
            }
            startGame(app);
        });
    },
};

// The arena checks for a hot-fix after its login; the intro plays first, once per process.
function startArena(aApp: App): void {
    const input = inputOf(aApp);
    aApp.TsAppUpdate = function (aDelta) {
        DevConsole.update(aDelta);
        Arena.update(aDelta);
    };
    aApp.TsAppLateUpdate = function () { };
    aApp.TsAppPause = function (aPaused) { Arena.pause(aPaused); };
    aApp.TsAppDestroy = function () {
        InputLog.stop(input);
        Intro.stop();
        Arena.stop();
        Sound.stop();
    };
    InputLog.start(input);
    DevConsole.install();
    Sound.start();
    logVersion();
    const firstLaunch = aApp.Version === '0.0.0';
    if (firstLaunch) {
        aApp.Version = 'arena';
        Intro.play(input, Arena.start);
    } else {
        Arena.start();
    }
    native.log.info('Game started');
}

function logVersion(): void {
    const config = CS.Velkor.Game.AppConfig.Instance;
    CS.Velkor.Framework.Log.InfoForJs('Game', 'app version ' + (config ? config.VersionInfo.AppVersion : 'unknown'));
}

// The test card: callbacks, input log, its console shortcuts, sound, the intro and the main screen.
function startGame(aApp: App): void {
    const input = inputOf(aApp);
    aApp.TsAppUpdate = function (aDelta) {
        frames++;
        DevConsole.update(aDelta);
    };
    aApp.TsAppLateUpdate = function () { };
    // The screen goes before the services do: the host tears them down right after this callback.
    aApp.TsAppDestroy = function () {
        InputLog.stop(input);
        Intro.stop();
        MainScreen.close();
        Sound.stop();
    };
    InputLog.start(input);
    DevConsole.install();
    Sound.start();
    logVersion();
    setTimeout(function () {
        native.log.info('Game timer fired after ' + frames + ' frames');
    }, 100);
    // The host keeps its Version across resets: the demo shows one reset to launch per process. The main
    // screen is up for good (and says so) only in the launch after it.
    const resetFollows = aApp.Version === '0.0.0';
    function openMainScreen(): void {
        MainScreen.open(function () {
            native.log.info(resetFollows ? 'main screen shown, a reset to launch follows' : 'main screen is up');
        });
        if (resetFollows) {
            setTimeout(function () {
                aApp.Version = 'after-reset';
                native.log.info('Game asks for a reset to launch');
                aApp.ResetToLaunchDelayed();
            }, 1500);
        }
    }
    // The intro plays once per process, in the first launch; the main screen follows it.
    if (resetFollows) Intro.play(input, openMainScreen);
    else openMainScreen();
    native.log.info('Game started');
}
