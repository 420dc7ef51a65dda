// The enemy is another army than ours: its fighters go by the names of the Ashen Host, drawn by class for the
// battle's seed. Names are only shown; the battle itself reads unit ids, so its result and checksum stay the same.

import { SeededRandom } from './SeededRandom';
import type { UnitTable } from './Units';

// The Host's names for each class, none of them a name of the units table. A formation holds at most nine
// fighters of one class, each class's list has that many names, and no name is drawn twice in a battle.
const HOST_NAMES: Record<string, string[]> = {
    warrior: ['Grask', 'Morda', 'Skarn', 'Vulk', 'Drezka', 'Harrow', 'Brakk', 'Ulda', 'Gorm'],
    guardian: ['Ironjaw', 'Bolgur', 'Tharn', 'Krag', 'Obrek', 'Durm', 'Halvek', 'Stonn', 'Ruk'],
    archer: ['Sliver', 'Nettle', 'Rask', 'Hesk', 'Thorn', 'Quarrel', 'Vyre', 'Skaa', 'Brist'],
    mage: ['Morgrim', 'Zoltha', 'Cinder', 'Hexa', 'Vorn', 'Sulk', 'Ozra', 'Wraithe', 'Kael'],
    healer: ['Wither', 'Grue', 'Maelis', 'Sorn', 'Ashka', 'Lethe', 'Mourne', 'Brine', 'Tallow'],
    rogue: ['Shiv', 'Murk', 'Kesh', 'Talon', 'Sable', 'Gloam', 'Snick', 'Vesper', 'Rend'],
};

// The name each slot's enemy fighter goes by (empty for an empty slot); the same seed and formation give the same
// names. A class the Host has no names for keeps the unit's own name.
export function enemyNames(aSeed: number, aEnemy: number[], aUnits: UnitTable): string[] {
    // A stream of its own: neither the battle's dice nor the enemy's draw are used up by it.
    const random = new SeededRandom(aSeed ^ 0x27d4eb2f);
    const left = new Map<string, string[]>();
    return aEnemy.map(function (aId) {
        const unit = aUnits.get(aId);
        if (!unit) return '';
        let names = left.get(unit.cls);
        if (!names) {
            names = (HOST_NAMES[unit.cls] ?? []).slice();
            left.set(unit.cls, names);
        }
        return names.length > 0 ? names.splice(random.range(0, names.length), 1)[0] : unit.name;
    });
}
