// The demo game's entry module: the host calls Init, then Start.
'use strict';

const Greeting = require('./Greeting');
const MainScreen = require('./MainScreen');
const Sound = require('./Sound');
const InputLog = require('./InputLog');
const DevConsole = require('./DevConsole');
const Intro = require('./Intro');
const Hotfix = require('./Hotfix');
const Arena = require('./Arena/Arena');

// The package's "start_screen.txt" says what the demo shows: "arena", the game, or "card", the framework's
// test card (one screen with a counter, a progress bar, a list and the hero) that its window tests drive.
function startScreen() {
    const holder = { value: '' };
    if (!CS.Velkor.Framework.AssetMgr.Instance.GetResShippedFileName('misc', 'start_screen.txt', holder)) return 'arena';
    return (CS.Velkor.Framework.FileUtils.LoadFile('misc/' + holder.value, true) || '').trim();
}

let frames = 0;

exports.default = {
    Init() {
        native.log.info('Game.Init: ' + Greeting.text('pilot'));
    },

    Start() {
        native.log.info('Game.Start');
        const app = CS.Velkor.Game.App.Instance;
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
function startArena(app) {
    app.TsAppUpdate = function (aDelta) {
        DevConsole.update(aDelta);
        Arena.update(aDelta);
    };
    app.TsAppLateUpdate = function (aDelta) { };
    app.TsAppPause = function (aPaused) { Arena.pause(aPaused); };
    app.TsAppDestroy = function () {
        InputLog.stop(app.Input);
        Intro.stop();
        Arena.stop();
        Sound.stop();
    };
    InputLog.start(app.Input);
    DevConsole.install();
    Sound.start();
    CS.Velkor.Framework.Log.InfoForJs('Game', 'app version ' + CS.Velkor.Game.AppConfig.Instance.VersionInfo.AppVersion);
    const firstLaunch = app.Version === '0.0.0';
    if (firstLaunch) {
        app.Version = 'arena';
        Intro.play(app.Input, Arena.start);
    } else {
        Arena.start();
    }
    native.log.info('Game started');
}

// The test card: callbacks, input log, its console shortcuts, sound, the intro and the main screen.
function startGame(app) {
    app.TsAppUpdate = function (aDelta) {
        frames++;
        DevConsole.update(aDelta);
    };
    app.TsAppLateUpdate = function (aDelta) { };
    // The screen goes before the services do: the host tears them down right after this callback.
    app.TsAppDestroy = function () {
        InputLog.stop(app.Input);
        Intro.stop();
        MainScreen.close();
        Sound.stop();
    };
    InputLog.start(app.Input);
    DevConsole.install();
    Sound.start();
    CS.Velkor.Framework.Log.InfoForJs('Game', 'app version ' + CS.Velkor.Game.AppConfig.Instance.VersionInfo.AppVersion);
    setTimeout(function () {
        native.log.info('Game timer fired after ' + frames + ' frames');
    }, 100);
    // The host keeps its Version across resets: the demo shows one reset to launch per process. The main
    // screen is up for good (and says so) only in the launch after it.
    const resetFollows = app.Version === '0.0.0';
    function openMainScreen() {
        MainScreen.open(function () {
            native.log.info(resetFollows ? 'main screen shown, a reset to launch follows' : 'main screen is up');
        });
        if (resetFollows) {
            setTimeout(function () {
                app.Version = 'after-reset';
                native.log.info('Game asks for a reset to launch');
                app.ResetToLaunchDelayed();
            }, 1500);
        }
    }
    // The intro plays once per process, in the first launch; the main screen follows it.
    if (resetFollows) Intro.play(app.Input, openMainScreen);
    else openMainScreen();
    native.log.info('Game started');
}
