// The demo game's entry module: the host calls Init, then Start.
'use strict';

const Greeting = require('./Greeting');

let frames = 0;

exports.default = {
    Init() {
        native.log.info('Game.Init: ' + Greeting.text('pilot'));
    },

    Start() {
        native.log.info('Game.Start');
        const app = CS.Velkor.Game.App.Instance;
        app.TsAppUpdate = function (aDelta) { frames++; };
        app.TsAppLateUpdate = function (aDelta) { };
        CS.Velkor.Framework.Log.InfoForJs('Game', 'app version ' + CS.Velkor.Game.AppConfig.Instance.VersionInfo.AppVersion);
        setTimeout(function () {
            native.log.info('Game timer fired after ' + frames + ' frames');
        }, 100);
        // The host keeps its Version across resets: the demo shows one reset to launch per process.
        if (app.Version === '0.0.0') {
            setTimeout(function () {
                app.Version = 'after-reset';
                native.log.info('Game asks for a reset to launch');
                app.ResetToLaunchDelayed();
            }, 1500);
        }
        native.log.info('Game started');
    },
};
