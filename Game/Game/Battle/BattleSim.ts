// The battle itself, shared by the game's battle screen and the battle emulator: two formations of nine
// slots (three rows of three, row 0 in front) fight in rounds until one side has nobody left. Everything
// random comes from one seeded sequence, so the same formations, units and seed give the same battle.
import { SeededRandom } from './SeededRandom';
import type { Unit, UnitTable } from './Units';

export const SLOTS = 9;
export const RESERVE = 4;
export const MAX_ROUNDS = 30;
const FULL_ENERGY = 100;
const ENERGY_PER_ACTION = 25;
const ENERGY_WHEN_HIT = 15;
const OUR: Side = 0;
const ENEMY: Side = 1;

// The classes and what their normal action and skill do; the battle reads nothing else of a class.
export const CLASSES = ['warrior', 'guardian', 'archer', 'mage', 'healer', 'rogue'];

export type Side = 0 | 1;
export type Winner = 'our' | 'enemy' | 'draw';

export interface Fighter {
    id: number; name: string; cls: string; side: Side; slot: number;
    maxHp: number; hp: number; atk: number; def: number; spd: number; crit: number;
    energy: number; stunned: boolean;
}

// One thing that happened: who acted (side, slot, unit) on whom (target side and slot, -1 for nobody), and how much.
export interface BattleEvent {
    round: number; kind: string;
    side: Side; slot: number; unit: number;
    targetSide: number; targetSlot: number;
    amount: number; crit: boolean;
}

export interface BattleResult {
    winner: Winner; rounds: number; ourAlive: number; enemyAlive: number; score: number; checksum: string;
    events: BattleEvent[];
}

function checkFormation(aName: string, aIds: unknown, aLength: number, aUnits: UnitTable): asserts aIds is number[] {
    if (!Array.isArray(aIds) || aIds.length !== aLength)
        throw new Error('battle: ' + aName + ' must list ' + aLength + ' unit ids (0 for an empty slot), got ' + JSON.stringify(aIds));
    for (const id of aIds as unknown[]) {
        if (typeof id !== 'number' || !Number.isInteger(id) || id < 0) throw new Error('battle: ' + aName + ' holds ' + JSON.stringify(id) + ', which is not a unit id');
        if (id !== 0 && !aUnits.has(id)) throw new Error('battle: ' + aName + ' holds the unit id ' + id + ', which is not in the units table');
    }
}

// A unit fights once: it stands on one slot of a side at most, its formation and reserve row together.
function checkOnce(aName: string, aIds: number[]): void {
    const seen = new Set<number>();
    for (const id of aIds) {
        if (id !== 0 && seen.has(id)) throw new Error('battle: the unit id ' + id + ' stands twice in ' + aName + ' (a unit stands on one slot at most)');
        seen.add(id);
    }
}

function fighter(aUnit: Unit, aSide: Side, aSlot: number): Fighter {
    return {
        id: aUnit.id, name: aUnit.name, cls: aUnit.cls, side: aSide, slot: aSlot,
        maxHp: aUnit.hp, hp: aUnit.hp, atk: aUnit.atk, def: aUnit.def, spd: aUnit.spd, crit: aUnit.crit,
        energy: 0, stunned: false,
    };
}

function row(aSlot: number): number { return Math.floor(aSlot / 3); }
function lane(aSlot: number): number { return aSlot % 3; }

class Battle {
    private random: SeededRandom;
    private units: UnitTable;
    private field: (Fighter | null)[][];
    private reserve: number[];
    private events: BattleEvent[];
    private round: number;
    // Fighters standing on each side, kept as they fall and enter, so the checks after every action cost nothing.
    private standing: number[];

    constructor(aOur: number[], aEnemy: number[], aReserve: number[], aUnits: UnitTable, aSeed: number) {
        this.random = new SeededRandom(aSeed);
        this.units = aUnits;
        this.field = [new Array(SLOTS).fill(null), new Array(SLOTS).fill(null)];
        this.reserve = aReserve.filter((aId) => aId !== 0);
        this.events = [];
        this.round = 0;
        this.standing = [0, 0];
        for (let slot = 0; slot < SLOTS; slot++) {
            if (aOur[slot]) this.enter(fighter(aUnits.get(aOur[slot])!, OUR, slot));
            if (aEnemy[slot]) this.enter(fighter(aUnits.get(aEnemy[slot])!, ENEMY, slot));
        }
    }

    enter(aFighter: Fighter): void {
        this.field[aFighter.side][aFighter.slot] = aFighter;
        this.standing[aFighter.side]++;
    }

    living(aSide: number): Fighter[] {
        const out: Fighter[] = [];
        for (const f of this.field[aSide]) if (f !== null && f.hp > 0) out.push(f);
        return out;
    }

    bothStand(): boolean {
        return this.standing[OUR] > 0 && this.standing[ENEMY] > 0;
    }

    record(aKind: string, aActor: Fighter, aTarget: Fighter | null, aAmount: number, aCrit: boolean): void {
        this.events.push({
            round: this.round, kind: aKind,
            side: aActor.side, slot: aActor.slot, unit: aActor.id,
            targetSide: aTarget ? aTarget.side : -1, targetSlot: aTarget ? aTarget.slot : -1,
            amount: aAmount, crit: !!aCrit,
        });
    }

    // Melee reaches the front-most enemy in its own lane, else in the nearest lane (the left one on a tie).
    frontTarget(aActor: Fighter): Fighter | null {
        const enemies = this.living(1 - aActor.side);
        let best: Fighter | null = null;
        for (const e of enemies) {
            if (best === null) { best = e; continue; }
            const dl = Math.abs(lane(e.slot) - lane(aActor.slot)), bl = Math.abs(lane(best.slot) - lane(aActor.slot));
            if (row(e.slot) < row(best.slot) || (row(e.slot) === row(best.slot) && (dl < bl || (dl === bl && e.slot < best.slot)))) best = e;
        }
        return best;
    }

    backTarget(aActor: Fighter): Fighter | null {
        const enemies = this.living(1 - aActor.side);
        let best: Fighter | null = null;
        for (const e of enemies) if (best === null || row(e.slot) > row(best.slot)) best = e;
        return best;
    }

    randomTarget(aActor: Fighter): Fighter | null {
        const enemies = this.living(1 - aActor.side);
        return enemies.length > 0 ? enemies[this.random.range(0, enemies.length)] : null;
    }

    weakestAlly(aActor: Fighter): Fighter | null {
        let best: Fighter | null = null;
        for (const a of this.living(aActor.side))
            if (a.hp < a.maxHp && (best === null || a.hp * best.maxHp < best.hp * a.maxHp)) best = a;
        return best;
    }

    // Damage falls with the target's defence, varies by a tenth either way, and a critical hit adds half.
    strike(aActor: Fighter, aTarget: Fighter, aPercent: number, aIgnoreDefence: boolean, aKind: string): void {
        const defence = aIgnoreDefence ? 0 : aTarget.def;
        let amount = Math.floor(aActor.atk * aPercent * 100 / ((100 + defence) * 100));
        amount = Math.floor(amount * this.random.range(90, 111) / 100);
        const crit = this.random.chance(aActor.crit);
        if (crit) amount = Math.floor(amount * 3 / 2);
        amount = Math.max(1, amount);
        aTarget.hp = Math.max(0, aTarget.hp - amount);
        aTarget.energy = Math.min(FULL_ENERGY, aTarget.energy + ENERGY_WHEN_HIT);
        this.record(aKind, aActor, aTarget, amount, crit);
        if (aTarget.hp === 0) {
            this.standing[aTarget.side]--;
            this.record('death', aTarget, null, 0, false);
        }
    }

    heal(aActor: Fighter, aTarget: Fighter, aPercent: number, aKind: string): void {
        const amount = Math.min(aTarget.maxHp - aTarget.hp, Math.floor(aActor.atk * aPercent / 100));
        aTarget.hp += amount;
        this.record(aKind, aActor, aTarget, amount, false);
    }

    act(aActor: Fighter): void {
        if (aActor.stunned) {
            aActor.stunned = false;
            this.record('stunned', aActor, null, 0, false);
            return;
        }
        const skill = aActor.energy >= FULL_ENERGY;
        aActor.energy = skill ? 0 : aActor.energy + ENERGY_PER_ACTION;
        switch (aActor.cls) {
            case 'warrior': return this.warrior(aActor, skill);
            case 'guardian': return this.guardian(aActor, skill);
            case 'archer': return this.archer(aActor, skill);
            case 'mage': return this.mage(aActor, skill);
            case 'healer': return this.healer(aActor, skill);
            case 'rogue': return this.rogue(aActor, skill);
            default: throw new Error('battle: unit ' + aActor.id + ' has the unknown class ' + aActor.cls);
        }
    }

    // Cleave: the target and whoever stands behind it in its lane.
    warrior(aActor: Fighter, aSkill: boolean): void {
        const target = this.frontTarget(aActor);
        if (!target) return;
        if (!aSkill) return this.strike(aActor, target, 100, false, 'attack');
        this.strike(aActor, target, 130, false, 'skill');
        const behind = this.field[target.side][target.slot + 3];
        if (target.slot + 3 < SLOTS && behind && behind.hp > 0) this.strike(aActor, behind, 70, false, 'skill');
    }

    // Bash: a heavier blow that makes the target lose its next action.
    guardian(aActor: Fighter, aSkill: boolean): void {
        const target = this.frontTarget(aActor);
        if (!target) return;
        if (!aSkill) return this.strike(aActor, target, 100, false, 'attack');
        this.strike(aActor, target, 120, false, 'skill');
        if (target.hp > 0) {
            target.stunned = true;
            this.record('stun', aActor, target, 0, false);
        }
    }

    // Volley: three arrows at random enemies.
    archer(aActor: Fighter, aSkill: boolean): void {
        const shots = aSkill ? 3 : 1;
        for (let i = 0; i < shots; i++) {
            const target = this.randomTarget(aActor);
            if (!target) return;
            this.strike(aActor, target, aSkill ? 60 : 100, false, aSkill ? 'skill' : 'attack');
        }
    }

    // Firestorm: the whole front-most row that still stands.
    mage(aActor: Fighter, aSkill: boolean): void {
        const first = this.frontTarget(aActor);
        if (!first) return;
        if (!aSkill) return this.strike(aActor, first, 100, false, 'attack');
        for (const e of this.living(first.side)) if (row(e.slot) === row(first.slot)) this.strike(aActor, e, 90, false, 'skill');
    }

    // Mends the most hurt ally; Renew heals everyone a little. With nobody hurt the healer fights.
    healer(aActor: Fighter, aSkill: boolean): void {
        if (aSkill) {
            for (const a of this.living(aActor.side)) this.heal(aActor, a, 50, 'skill');
            return;
        }
        const hurt = this.weakestAlly(aActor);
        if (hurt) return this.heal(aActor, hurt, 120, 'heal');
        const target = this.frontTarget(aActor);
        if (target) this.strike(aActor, target, 60, false, 'attack');
    }

    // Backstab: the enemy furthest back, through its armour.
    rogue(aActor: Fighter, aSkill: boolean): void {
        const target = this.backTarget(aActor);
        if (target) this.strike(aActor, target, aSkill ? 200 : 100, aSkill, aSkill ? 'skill' : 'attack');
    }

    // A fallen unit of ours is replaced, in slot order, by the next unit of the reserve row.
    bringReserves(): void {
        for (let slot = 0; slot < SLOTS && this.reserve.length > 0; slot++) {
            const f = this.field[OUR][slot];
            if (f === null || f.hp > 0) continue;
            const next = fighter(this.units.get(this.reserve.shift()!)!, OUR, slot);
            this.enter(next);
            this.record('enter', next, null, next.hp, false);
        }
    }

    // Everyone standing acts once per round, in acting order.
    playRound(): void {
        this.round++;
        const order = actingOrder(this.living(OUR).concat(this.living(ENEMY)));
        for (const actor of order) {
            if (actor.hp <= 0) continue;
            this.act(actor);
            if (!this.bothStand()) break;
        }
        this.bringReserves();
    }

    run(): BattleResult {
        while (this.round < MAX_ROUNDS && this.bothStand()) this.playRound();
        const our = this.standing[OUR], enemy = this.standing[ENEMY];
        const winner: Winner = our > 0 && enemy === 0 ? 'our' : enemy > 0 && our === 0 ? 'enemy' : 'draw';
        return {
            winner: winner,
            rounds: this.round,
            ourAlive: our,
            enemyAlive: enemy,
            score: score(winner, this.round, this.living(OUR)),
            checksum: checksum(this.events),
            events: this.events,
        };
    }
}

// Fastest first; on equal speed our side, then the lower slot. An insertion sort: at most eighteen fighters, and
// no comparison callback to call into.
function actingOrder(aFighters: Fighter[]): Fighter[] {
    for (let i = 1; i < aFighters.length; i++) {
        const f = aFighters[i];
        let j = i - 1;
        while (j >= 0 && actsBefore(f, aFighters[j])) {
            aFighters[j + 1] = aFighters[j];
            j--;
        }
        aFighters[j + 1] = f;
    }
    return aFighters;
}

function actsBefore(a: Fighter, b: Fighter): boolean {
    return a.spd !== b.spd ? a.spd > b.spd : a.side !== b.side ? a.side < b.side : a.slot < b.slot;
}

// A win scores more the sooner it came and the more health was left; a loss or a draw scores nothing.
function score(aWinner: Winner, aRounds: number, aSurvivors: Fighter[]): number {
    if (aWinner !== 'our') return 0;
    let hp = 0, maxHp = 0;
    for (const s of aSurvivors) { hp += s.hp; maxHp += s.maxHp; }
    return 1000 - aRounds * 20 + Math.floor(hp * 500 / maxHp);
}

// FNV-1a over every event: two runs that agree on this agree on the whole battle.
function checksum(aEvents: BattleEvent[]): string {
    let hash = 0x811c9dc5;
    for (const e of aEvents) {
        for (let i = 0; i < e.kind.length; i++) hash = mix(hash, e.kind.charCodeAt(i));
        hash = mix(hash, e.round); hash = mix(hash, e.side); hash = mix(hash, e.slot); hash = mix(hash, e.unit);
        hash = mix(hash, e.targetSide + 1); hash = mix(hash, e.targetSlot + 1); hash = mix(hash, e.amount); hash = mix(hash, e.crit ? 1 : 0);
    }
    return ('0000000' + hash.toString(16)).slice(-8);
}

function mix(aHash: number, aValue: number): number {
    return Math.imul(aHash ^ (aValue & 0xffff), 0x01000193) >>> 0;
}

// aUnits: a Map from unit id to { id, name, cls, hp, atk, def, spd, crit }.
export function simulate(aOur: unknown, aEnemy: unknown, aReserve: unknown, aUnits: UnitTable, aSeed: unknown): BattleResult {
    checkFormation('our formation', aOur, SLOTS, aUnits);
    checkFormation('enemy formation', aEnemy, SLOTS, aUnits);
    checkFormation('reserve row', aReserve, RESERVE, aUnits);
    checkOnce('our formation and reserve row', aOur.concat(aReserve));
    checkOnce('the enemy formation', aEnemy);
    if (typeof aSeed !== 'number' || !Number.isInteger(aSeed)) throw new Error('battle: the seed ' + JSON.stringify(aSeed) + ' is not a whole number');
    for (const unit of aUnits.values())
        if (CLASSES.indexOf(unit.cls) < 0) throw new Error('battle: unit ' + unit.id + ' has the unknown class ' + unit.cls);
    return new Battle(aOur, aEnemy, aReserve, aUnits, aSeed).run();
}
