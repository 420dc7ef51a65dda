// What the arena keeps between its screens and across launches: the player, the formation, the settings, and the
// shop's gold, the items bought and those equipped.
// Stored in the client's preferences; a stored value that does not fit (a unit that left the table, a damaged
// entry) is dropped for the default rather than breaking the lobby.

import type { UnitTable } from '../Battle/Units';
import type { ShopTable, EquipSlot } from './ShopTable';
import { SLOTS, RESERVE } from '../Battle/BattleSim';
import { EQUIP_SLOTS } from './ShopTable';

const KEY = 'arena.session';

// What a player may be called: the account name at the login, the name in the settings.
export const PLAYER_NAME = /^[A-Za-z0-9_-]{1,16}$/;

export interface Settings { music: number; effects: number; language: string }

export type Equipped = Record<EquipSlot, number>;

// A new player's purse.
export const START_GOLD = 2500;

export const state = {
    player: '',
    units: new Map() as UnitTable,
    formation: [1, 2, 3, 0, 4, 0, 0, 5, 0] as number[],
    reserve: [6, 0, 0, 0] as number[],
    settings: { music: 70, effects: 80, language: 'en' } as Settings,
    shop: new Map() as ShopTable,
    gold: START_GOLD,
    owned: [] as number[],
    equipped: { weapon: 0, armour: 0, charm: 0 } as Equipped,
    // Battle i of this launch uses seed i: a launch plays the same battles in the same order.
    nextSeed: 1,
};

function ids(aValue: unknown, aLength: number, aUnits: UnitTable): number[] | null {
    if (!Array.isArray(aValue) || aValue.length !== aLength) return null;
    for (const id of aValue) if (typeof id !== 'number' || (id !== 0 && !aUnits.has(id))) return null;
    return aValue.slice();
}

// Items bought: each an item of the table, once. Without a table (the shop is closed) every stored id is kept as it
// is, so a damaged table loses no purchase when the session is saved again.
function owned(aValue: unknown, aShop: ShopTable): number[] | null {
    if (!Array.isArray(aValue)) return null;
    const kept = new Set<number>();
    for (const id of aValue) if (Number.isSafeInteger(id) && (aShop.size === 0 || aShop.has(id))) kept.add(id);
    return Array.from(kept);
}

// Each slot holds nothing or an item bought that fits the slot (any item bought while the shop is closed).
function equipped(aValue: unknown, aOwned: number[], aShop: ShopTable): Equipped {
    const result: Equipped = { weapon: 0, armour: 0, charm: 0 };
    if (!aValue || typeof aValue !== 'object') return result;
    const saved = aValue as Record<string, unknown>;
    for (const slot of EQUIP_SLOTS) {
        const id = saved[slot];
        if (typeof id !== 'number' || aOwned.indexOf(id) < 0) continue;
        const item = aShop.get(id);
        if (aShop.size === 0 || (item && item.slot === slot)) result[slot] = id;
    }
    return result;
}

// A unit stands on one slot at most: a stored formation and reserve that list one twice keep its first place.
function once(aFormation: number[], aReserve: number[]): void {
    const seen = new Set<number>();
    for (const row of [aFormation, aReserve])
        for (let i = 0; i < row.length; i++) {
            if (row[i] !== 0 && seen.has(row[i])) {
                native.log.warn('the stored formation lists the unit ' + row[i] + ' twice; its second place is emptied');
                row[i] = 0;
            }
            seen.add(row[i]);
        }
}

export function restore(): void {
    const Preferences = CS.Velkor.Engine.Preferences;
    if (!Preferences.HasKey(KEY)) return;
    let saved: any;
    try {
        saved = JSON.parse(Preferences.GetString(KEY) ?? '');
    } catch (e) {
        native.log.warn('the stored arena session is damaged and is dropped: ' + e);
        return;
    }
    if (!saved || typeof saved !== 'object') return;
    if (typeof saved.player === 'string') state.player = saved.player;
    state.formation = ids(saved.formation, SLOTS, state.units) ?? state.formation;
    state.reserve = ids(saved.reserve, RESERVE, state.units) ?? state.reserve;
    once(state.formation, state.reserve);
    const s = saved.settings;
    if (s && typeof s.music === 'number' && typeof s.effects === 'number' && typeof s.language === 'string') state.settings = s;
    if (Number.isSafeInteger(saved.gold) && saved.gold >= 0) state.gold = saved.gold;
    state.owned = owned(saved.owned, state.shop) ?? state.owned;
    state.equipped = equipped(saved.equipped, state.owned, state.shop);
}

export function save(): void {
    CS.Velkor.Engine.Preferences.SetString(KEY, JSON.stringify({
        player: state.player, formation: state.formation, reserve: state.reserve, settings: state.settings,
        gold: state.gold, owned: state.owned, equipped: state.equipped,
    }));
}
