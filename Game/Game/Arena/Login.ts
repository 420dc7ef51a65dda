// The login screen: an account name, the platform SDK's login with it, then the hot-fix check. The SDK also
// gives the server list, where the game server is found.

import * as Screens from './Screens';
import * as Sound from '../Sound';
import * as Figures from './Figures';
import { text } from '../Texts';
import { state, save, PLAYER_NAME } from './Session';

const Hotfix = require('../Hotfix');

// SDK answer codes the login waits for.
const CODE_LOGIN = 2;
const CODE_SERVER_LIST = 3;

export interface LoginResult { player: string; servers: { host: string; port: number }[] }

let waiting: ((aCode: number, aJson: any) => void) | null = null;

// The SDK reports once per frame through one callback; the screen listens while it waits for an answer.
function onSdk(aCode: number, aText: string | null): void {
    let json: any = null;
    try {
        json = aText ? JSON.parse(aText) : null;
    } catch (e) {
        native.log.warn('the SDK answered code ' + aCode + ' with text that is not JSON: ' + aText);
    }
    if (waiting) waiting(aCode, json);
}

export function show(aDone: (aResult: LoginResult) => void): void {
    CS.Velkor.Game.Platform.InitSDK('{}', onSdk);
    Screens.show('Login', function (aView) {
        const account = Screens.child(aView, 'account');
        const status = Screens.child(aView, 'status');
        Screens.child(aView, 'title').Text = text('title');
        Screens.child(aView, 'tagline').Text = text('tagline');
        Screens.title(Screens.child(aView, 'login'), text('login'));
        account.Text = state.player;
        status.Text = '';
        const hero = Screens.child(aView, 'hero') as unknown as CS.Velkor.Framework.Gui.SkelGraph;
        hero.animationName = 'idle';
        hero.loop = true;
        hero.url = Figures.FIGURE;
        let busy = false;
        // The button and Enter in the account field log in alike.
        function submit(): void {
            if (busy) return;
            const name = (account.Text ?? '').trim();
            if (!PLAYER_NAME.test(name)) {
                status.Text = text('name_invalid');
                return;
            }
            busy = true;
            status.Text = text('logging_in');
            login(name, function (aError, aServers) {
                if (aError) {
                    busy = false;
                    status.Text = text('login_failed', aError);
                    return;
                }
                state.player = name;
                save();
                status.Text = text('checking_update');
                Hotfix.check(function (aInstalled: boolean) {
                    waiting = null;
                    if (aInstalled) {
                        native.log.info('Game restarts into the hot-fix');
                        CS.Velkor.Game.App.Instance!.ResetToLaunchDelayed();
                        return;
                    }
                    aDone({ player: name, servers: aServers });
                });
            });
        }
        Screens.child(aView, 'login').OnClick!.Add(function () { Sound.click(); submit(); });
        (account as unknown as CS.Velkor.Engine.UI.GTextInput).OnSubmit.Add(submit);
        native.log.info('main screen is up');
    });
}

// The SDK's login, then its server list; aDone(error or null, servers).
function login(aName: string, aDone: (aError: string | null, aServers: { host: string; port: number }[]) => void): void {
    waiting = function (aCode, aJson) {
        if (aCode === CODE_LOGIN) {
            if (!aJson || aJson.errornu !== '0') {
                waiting = null;
                aDone(aJson && aJson.errordesc ? aJson.errordesc : 'no answer', []);
                return;
            }
            native.log.info('logged in as ' + aName + ' (platform user ' + aJson.uid + ')');
            CS.Velkor.Game.Platform.getServerList('{}');
        } else if (aCode === CODE_SERVER_LIST) {
            waiting = null;
            const servers = aJson && Array.isArray(aJson.servers) ? aJson.servers : [];
            aDone(null, servers);
        }
    };
    CS.Velkor.Game.Platform.Login(aName, '');
}
