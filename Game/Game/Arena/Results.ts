// The results screen: victory, defeat or draw, our best fighter, the score, the rank the game server answered (or that it is
// offline), the leaderboard, and the way on: the same battle again, or the lobby.

import * as Screens from './Screens';
import * as Figures from './Figures';
import * as Server from './Server';
import * as Sound from '../Sound';
import { text } from '../Texts';
import { state } from './Session';
import type { BattleResult } from '../Battle/BattleSim';
import type { Unit } from '../Battle/Units';
import type { BattleSetup } from './BattleScreen';

// Our unit that dealt the most damage in the battle (the first one of ours to act when nobody struck).
function bestFighter(aResult: BattleResult): Unit | undefined {
    const dealt = new Map<number, number>();
    let best = -1, most = -1;
    for (const e of aResult.events) {
        if (e.side !== 0) continue;
        const sum = (dealt.get(e.unit) ?? 0) + (e.targetSide === 1 ? e.amount : 0);
        dealt.set(e.unit, sum);
        if (sum > most) { most = sum; best = e.unit; }
    }
    return state.units.get(best);
}

export function show(aResult: BattleResult, aSetup: BattleSetup, aReplay: () => void, aLobby: () => void): void {
    Screens.show('Results', function (aView) {
        const won = aResult.winner === 'our';
        Screens.child(aView, 'title').Text = text(won ? 'victory' : aResult.winner === 'draw' ? 'draw' : 'defeat');
        Screens.child(aView, 'score').Text = text('score', aResult.score);
        Screens.child(aView, 'boardTitle').Text = text('leaderboard');
        const rank = Screens.child(aView, 'rank');
        const board = Screens.child(aView, 'board');
        rank.Text = '';
        board.Text = Server.isOnline() ? '' : text('leaderboard_offline');
        // The battle's best fighter of ours stands there, striking when we won, named against the enemy's army.
        const hero = bestFighter(aResult);
        Screens.child(aView, 'best').Text = hero ? text('best_fighter', hero.name) : '';
        Figures.show(aView.GetChild('hero'), hero ? hero.skin : 'default', won ? 'attack' : 'idle', !won);
        Screens.title(Screens.child(aView, 'replay'), text('replay'));
        Screens.title(Screens.child(aView, 'lobby'), text('lobby'));
        Screens.child(aView, 'replay').OnClick!.Add(function () { Sound.click(); aReplay(); });
        Screens.child(aView, 'lobby').OnClick!.Add(function () { Sound.click(); aLobby(); });
        Server.postResult(aResult, aSetup, function (aRank) {
            if (rank.IsDisposed) return;
            if (!aRank) {
                rank.Text = text('rank_offline');
                board.Text = text('leaderboard_offline');
                native.log.info('results are up: offline');
                return;
            }
            rank.Text = aRank.rank > 0 ? text('rank', aRank.rank) : text('rank_none');
            native.log.info('results are up: rank ' + aRank.rank);
            Server.leaderboard(function (aLines) {
                if (board.IsDisposed) return;
                board.Text = Server.boardText(aLines, text);
            });
        });
        if (!Server.isOnline()) native.log.info('results are up: offline');
    });
}
