// The enemy the arena sends against the player for a battle's seed: as many units of the table as the player
// fields, six at least, tougher classes in front. The same seed, size and table give the same enemy.

import { SeededRandom } from './SeededRandom';
import type { UnitTable } from './Units';
import { SLOTS } from './BattleSim';

const SMALLEST = 6;
// The slots an enemy fills, in order: the front row, the middle's sides, the back's centre, then the rest.
const PLACES = [0, 1, 2, 3, 5, 7, 4, 6, 8];
const FRONT_CLASSES = ['guardian', 'warrior'];

export function enemyFor(aSeed: number, aUnits: UnitTable, aSize: number): number[] {
    // Another stream than the battle's own, so the enemy does not use up the battle's dice.
    const random = new SeededRandom(aSeed ^ 0x5bd1e995);
    const pool = Array.from(aUnits.keys());
    const picked: number[] = [];
    const size = Math.min(SLOTS, pool.length, Math.max(SMALLEST, aSize));
    while (picked.length < size) picked.push(pool.splice(random.range(0, pool.length), 1)[0]);
    // Front-line classes first, then the rest, each group in the order drawn; they fill the slots front to back.
    const front = picked.filter((id) => FRONT_CLASSES.indexOf(aUnits.get(id)!.cls) >= 0);
    const back = picked.filter((id) => FRONT_CLASSES.indexOf(aUnits.get(id)!.cls) < 0);
    const order = front.concat(back);
    const formation = new Array<number>(SLOTS).fill(0);
    for (let i = 0; i < order.length; i++) formation[PLACES[i]] = order[i];
    return formation;
}

// The enemy for a battle of our formation, as the arena and the game server both draw it: as many as we field.
// A formation that is no list fields nobody here; the battle then says what is wrong with it.
export function enemyAgainst(aSeed: number, aUnits: UnitTable, aOur: unknown): number[] {
    const fielded = Array.isArray(aOur) ? aOur.filter((id) => id !== 0).length : 0;
    return enemyFor(aSeed, aUnits, fielded);
}
