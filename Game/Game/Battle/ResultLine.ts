// The line a battle's result is written as, by the emulator and by the battle screen alike, so the two can be
// compared: "battle-result " and the result as JSON, or as plain words.

import type { BattleResult } from './BattleSim';

export const RESULT_MARK = 'battle-result ';

export function resultLine(aSeed: number, aResult: BattleResult, aJson: boolean): string {
    if (aJson) {
        return RESULT_MARK + JSON.stringify({
            seed: aSeed, winner: aResult.winner, rounds: aResult.rounds, score: aResult.score, checksum: aResult.checksum,
        });
    }
    return RESULT_MARK + 'seed=' + aSeed + ' winner=' + aResult.winner + ' rounds=' + aResult.rounds
        + ' score=' + aResult.score + ' checksum=' + aResult.checksum;
}
