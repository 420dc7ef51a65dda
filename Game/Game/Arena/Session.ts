// What the arena keeps between its screens and across launches: the player, the formation and the settings.
// Stored in the client's preferences; a stored value that does not fit (a unit that left the table, a damaged
// entry) is dropped for the default rather than breaking the lobby.

import type { UnitTable } from '../Battle/Units';
import { SLOTS, RESERVE } from '../Battle/BattleSim';

const KEY = 'arena.session';

export interface Settings { music: number; effects: number; language: string }

export const state = {
    player: '',
    units: new Map() as UnitTable,
    formation: [1, 2, 3, 0, 4, 0, 0, 5, 0] as number[],
    reserve: [6, 0, 0, 0] as number[],
    settings: { music: 70, effects: 80, language: 'en' } as Settings,
    // Battle i of this launch uses seed i: a launch plays the same battles in the same order.
    nextSeed: 1,
};

function ids(aValue: unknown, aLength: number, aUnits: UnitTable): number[] | null {
    if (!Array.isArray(aValue) || aValue.length !== aLength) return null;
    for (const id of aValue) if (typeof id !== 'number' || (id !== 0 && !aUnits.has(id))) return null;
    return aValue.slice();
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
    const s = saved.settings;
    if (s && typeof s.music === 'number' && typeof s.effects === 'number' && typeof s.language === 'string') state.settings = s;
}

export function save(): void {
    CS.Velkor.Engine.Preferences.SetString(KEY, JSON.stringify({
        player: state.player, formation: state.formation, reserve: state.reserve, settings: state.settings,
    }));
}
