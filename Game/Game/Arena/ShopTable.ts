// The shop's goods, from the table "shop.csv" shipped with the game: a header "id,kind,slot,rarity,tier,price" and one
// line per item. An item's picture is its kind's icon in the UI package, its name its kind's text and its tier.

import { fields } from '../Texts';

const TABLE = 'shop.csv';
/**
 * Compared as a whole, so a renamed, reordered or added column is refused; parse then reads the
 * fields by position.
 */
const HEADER = 'id,kind,slot,rarity,tier,price';

/**
 * Each name serves as the key in state.equipped, the name of the slot's child in the shop view and
 * the ending of its text key, so a new slot needs all three.
 */
export const EQUIP_SLOTS = ['weapon', 'armour', 'charm'] as const;
export type EquipSlot = typeof EQUIP_SLOTS[number];
/**
 * The order matters: the shop uses the index as the page of a card's rarity controller, so
 * legendary selects page 3.
 */
export const RARITIES = ['common', 'rare', 'epic', 'legendary'] as const;
export type Rarity = typeof RARITIES[number];
export const KINDS = ['sword', 'axe', 'bow', 'staff', 'shield', 'helmet', 'armor', 'boots', 'ring', 'potion'] as const;

// The table holds at most this many items: the shop's grid and the stored purchases stay bounded by it.
export const MAX_ITEMS = 1000;

export interface ShopItem { id: number; kind: string; slot: EquipSlot; rarity: Rarity; tier: number; price: number }

export type ShopTable = Map<number, ShopItem>;

/**
 * The match is exact, including case, and it is what justifies the cast to the narrower type.
 */
function oneOf<T extends string>(aValue: string, aSet: readonly T[], aWhat: string, aLine: number): T {
    if ((aSet as readonly string[]).indexOf(aValue) < 0) throw new Error(TABLE + ' line ' + aLine + ': the ' + aWhat + ' "' + aValue + '" is not one of ' + aSet.join(', '));
    return aValue as T;
}

/**
 * The pattern is needed beside Number, which would also take "1e3" or "0x10". Nine digits cap the
 * value at 999999999, and 0 fails the second test, which leaves 0 free to mean an empty slot.
 */
function whole(aValue: string, aWhat: string, aLine: number): number {
    const value = Number(aValue);
    if (!/^[0-9]{1,9}$/.test(aValue) || value <= 0) throw new Error(TABLE + ' line ' + aLine + ': the ' + aWhat + ' "' + aValue + '" is not a whole number above 0');
    return value;
}

export function parse(aText: string): ShopTable {
    // The byte order mark would spoil the header comparison, and a carriage return left at a
    // line's end would make the price fail.
    const lines = aText.replace(/^\uFEFF/, '').split(/\r?\n/).filter((l) => l.length > 0);
    if (lines.length === 0 || lines[0] !== HEADER) throw new Error(TABLE + ': the header must be ' + HEADER);
    if (lines.length - 1 > MAX_ITEMS) throw new Error(TABLE + ' has ' + (lines.length - 1) + ' items, more than ' + MAX_ITEMS);
    const items: ShopTable = new Map();
    for (let i = 1; i < lines.length; i++) {
        const row = fields(lines[i], TABLE);
        if (row.length !== 6) throw new Error(TABLE + ' line ' + (i + 1) + ' has ' + row.length + ' fields, not 6');
        const id = whole(row[0], 'id', i + 1);
        // Compared as numbers, so "7" and "007" count as the same id.
        if (items.has(id)) throw new Error(TABLE + ' line ' + (i + 1) + ': the id ' + id + ' is used twice');
        // A Map keeps insertion order, so the shop lists the items in the order of the file's
        // lines.
        items.set(id, {
            id: id,
            kind: oneOf(row[1], KINDS, 'kind', i + 1),
            slot: oneOf(row[2], EQUIP_SLOTS, 'slot', i + 1),
            rarity: oneOf(row[3], RARITIES, 'rarity', i + 1),
            tier: whole(row[4], 'tier', i + 1),
            price: whole(row[5], 'price', i + 1),
        });
    }
    if (items.size === 0) throw new Error(TABLE + ' has no items');
    return items;
}

/**
 * The lookup reports the shipped file's name through holder, and that name, not TABLE, is the one
 * loaded. Any fault found by parse is thrown on to the caller, so a table is returned complete or
 * not at all.
 */
export function load(): ShopTable {
    const holder = { value: '' };
    if (!CS.Velkor.Framework.AssetMgr.Instance!.GetResShippedFileName('misc', TABLE, holder))
        throw new Error('the shop table ' + TABLE + ' is not in the asset list');
    return parse(CS.Velkor.Framework.FileUtils.LoadFile('misc/' + holder.value, true) ?? '');
}

export function icon(aItem: ShopItem): string {
    return 'ui://Demo/icon_' + aItem.kind;
}
