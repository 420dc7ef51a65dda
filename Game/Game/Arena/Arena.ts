// The arena game from start to end: texts, units and the stored session, the login (with the hot-fix check),
// then the lobby, battles and results until the host tears the game down.

import * as Frame from './Frame';
import * as Screens from './Screens';
import * as Server from './Server';
import * as Settings from './Settings';
import * as Login from './Login';
import * as Lobby from './Lobby';
import * as BattleScreen from './BattleScreen';
import * as Results from './Results';
import * as Shop from './Shop';
import * as ShopTable from './ShopTable';
import * as Texts from '../Texts';
import * as Units from '../Battle/Units';
import { state, restore } from './Session';
import { enemyAgainst } from '../Battle/EnemyFormation';
import type { BattleSetup } from './BattleScreen';

function lobby(): void {
    Lobby.show(function () {
        const seed = state.nextSeed++;
        battle({ our: state.formation.slice(), enemy: enemyAgainst(seed, state.units, state.formation), reserve: state.reserve.slice(), seed: seed });
    });
}

function battle(aSetup: BattleSetup): void {
    Lobby.close();
    BattleScreen.show(aSetup, function (aResult) {
        BattleScreen.close();
        Results.show(aResult, aSetup, function () { battle(aSetup); }, lobby);
    });
}

export function start(): void {
    Texts.load();
    state.units = Units.load();
    try {
        state.shop = ShopTable.load();
    } catch (e) {
        // The game plays on without its shop; what was bought stays stored (see Session).
        native.log.warn('the shop is closed: ' + (e instanceof Error ? e.message : String(e)));
    }
    restore();
    Settings.apply();
    Login.show(function (aLogin) {
        Server.connect(aLogin.player, aLogin.servers, Lobby.serverChanged);
        lobby();
    });
}

export function update(aDelta: number): void {
    Frame.update(aDelta);
}

export function pause(aPaused: boolean): void {
    BattleScreen.appPaused(aPaused);
}

export function stop(): void {
    Lobby.close();
    Shop.close();
    BattleScreen.close();
    Screens.closeAll();
    Server.disconnect();
    Frame.clear();
}
