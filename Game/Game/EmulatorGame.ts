// The battle emulator's entry module: the host calls Init, sets UseJsonConf, then Start with
// [[our nine], [enemy nine], [reserve four], seed, count]. It fights `count` battles of those formations with
// the seeds seed, seed + 1, ... and writes one result line each, which the emulator's runner reads.

import { simulate, BattleResult } from './Battle/BattleSim';
import { load } from './Battle/Units';
import { resultLine } from './Battle/ResultLine';

export default {
    UseJsonConf: true,

    Init(): void {
        native.log.info('EmulatorGame.Init');
    },

    // A start call without the seed (the host's older form) fights one battle with seed 0.
    Start(aTeams: unknown[]): void {
        const seed = aTeams.length > 3 ? aTeams[3] : 0;
        const count = aTeams.length > 4 ? aTeams[4] : 1;
        if (typeof seed !== 'number' || !Number.isInteger(seed)) throw new Error('emulator: the seed ' + JSON.stringify(seed) + ' is not a whole number');
        if (typeof count !== 'number' || !Number.isInteger(count) || count < 1) throw new Error('emulator: the battle count ' + JSON.stringify(count) + ' is not a positive whole number');
        const units = load();
        for (let i = 0; i < count; i++) {
            const result: BattleResult = simulate(aTeams[0], aTeams[1], aTeams[2], units, seed + i);
            native.log.info(resultLine(seed + i, result, this.UseJsonConf));
        }
        native.log.info('emulator finished ' + count + ' battles');
    },
};
