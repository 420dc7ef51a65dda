// The battle emulator's entry module: the host calls Init, sets UseJsonConf, then Start with
// [[our nine], [enemy nine], [reserve four], seed, count]. It fights `count` battles of those formations with
// the seeds seed, seed + 1, ... and writes one result line each, which the emulator's runner reads.
'use strict';

const BattleSim = require('./Battle/BattleSim');
const Units = require('./Battle/Units');

const RESULT_MARK = 'battle-result ';

function resultLine(aSeed, aResult, aJson) {
    if (aJson) {
        return RESULT_MARK + JSON.stringify({
            seed: aSeed, winner: aResult.winner, rounds: aResult.rounds, score: aResult.score, checksum: aResult.checksum,
        });
    }
    return RESULT_MARK + 'seed=' + aSeed + ' winner=' + aResult.winner + ' rounds=' + aResult.rounds
        + ' score=' + aResult.score + ' checksum=' + aResult.checksum;
}

exports.default = {
    UseJsonConf: true,

    Init() {
        native.log.info('EmulatorGame.Init');
    },

    // A start call without the seed (the host's older form) fights one battle with seed 0.
    Start(aTeams) {
        const seed = aTeams.length > 3 ? aTeams[3] : 0;
        const count = aTeams.length > 4 ? aTeams[4] : 1;
        if (!Number.isInteger(count) || count < 1) throw new Error('emulator: the battle count ' + JSON.stringify(count) + ' is not a positive whole number');
        const units = Units.load();
        for (let i = 0; i < count; i++) {
            const result = BattleSim.simulate(aTeams[0], aTeams[1], aTeams[2], units, seed + i);
            native.log.info(resultLine(seed + i, result, this.UseJsonConf));
        }
        native.log.info('emulator finished ' + count + ' battles');
    },
};
