// The units table shipped with the game ("units.db"): read once per launch into a Map by unit id, the form the
// battle and the lobby take.

export interface Unit {
    id: number;
    name: string;
    cls: string;
    hp: number;
    atk: number;
    def: number;
    spd: number;
    crit: number;
    skin: string;
    description: string;
}

export type UnitTable = Map<number, Unit>;

const DATABASE = 'units.db';
const QUERY = 'SELECT id, name, class AS cls, hp, atk, def, spd, crit, skin, description FROM units ORDER BY id';

// The asset manager names a packaged file by a file: address, a hot-fixed or installed one by its path; SQLite
// wants the path.
function databasePath(): string {
    const holder = { value: false };
    const path = CS.Velkor.Framework.AssetMgr.Instance!.GetResFilePath('sqlite', DATABASE, true, holder) ?? DATABASE;
    if (path === DATABASE) throw new Error('the units table ' + DATABASE + ' is not in the asset list');
    return path.startsWith('file://') ? decodeURIComponent(path.substring('file://'.length)) : path;
}

export function load(): UnitTable {
    const db = native.sqlite.open(databasePath(), { readonly: true });
    try {
        const units: UnitTable = new Map();
        for (const row of db.query(QUERY)) units.set(Number(row.id), row as unknown as Unit);
        if (units.size === 0) throw new Error('the units table ' + DATABASE + ' is empty');
        return units;
    } finally {
        db.close();
    }
}
