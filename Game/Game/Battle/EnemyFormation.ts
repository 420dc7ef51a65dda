// The enemy the arena sends against the player for a battle's seed: six units of the table on six of the nine
// slots, tougher classes in front. The same seed and table give the same enemy.

import { SeededRandom } from './SeededRandom';
import type { UnitTable } from './Units';
import { SLOTS } from './BattleSim';

const SIZE = 6;
const FRONT_CLASSES = ['guardian', 'warrior'];

export function enemyFor(aSeed: number, aUnits: UnitTable): number[] {
    // Another stream than the battle's own, so the enemy does not use up the battle's dice.
    const random = new SeededRandom(aSeed ^ 0x5bd1e995);
    const pool = Array.from(aUnits.keys());
    const picked: number[] = [];
    while (picked.length < Math.min(SIZE, pool.length)) picked.push(pool.splice(random.range(0, pool.length), 1)[0]);
    // Front-line classes first, then the rest, each group in the order drawn; they fill the slots front to back.
    const front = picked.filter((id) => FRONT_CLASSES.indexOf(aUnits.get(id)!.cls) >= 0);
    const back = picked.filter((id) => FRONT_CLASSES.indexOf(aUnits.get(id)!.cls) < 0);
    const order = front.concat(back);
    const formation = new Array<number>(SLOTS).fill(0);
    // Three in front, two in the middle's sides, one at the back's centre.
    const places = [0, 1, 2, 3, 5, 7];
    for (let i = 0; i < order.length; i++) formation[places[i]] = order[i];
    return formation;
}
