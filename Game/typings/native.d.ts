// The globals the client sets up before the game's entry module runs: the native support library's object
// (script/native.js) and the platform flags.

/** A value SQLite stores: numbers, text, bytes or null. */
type NativeSqlValue = number | bigint | string | ArrayBuffer | ArrayBufferView | null;

/** Parameters of a statement: an array for "?" placeholders, an object for ":name" placeholders. */
type NativeSqlParams = NativeSqlValue[] | { [name: string]: NativeSqlValue };

/** One row of a query, keyed by column name. */
type NativeSqlRow = { [column: string]: NativeSqlValue };

/** An open SQLite database. */
interface NativeDatabase {
    readonly id: number;
    readonly path: string;
    /** The row id of the last row that exec inserted. */
    readonly lastInsertRowid: number;
    readonly isOpen: boolean;
    /** Runs one statement; returns the number of rows it changed. */
    exec(sql: string, params?: NativeSqlParams | null): number;
    /** Runs one query; returns its rows as objects keyed by column name. */
    query<Row extends NativeSqlRow = NativeSqlRow>(sql: string, params?: NativeSqlParams | null): Row[];
    /** Runs one query; returns its first row, or null when there is none. */
    queryOne<Row extends NativeSqlRow = NativeSqlRow>(sql: string, params?: NativeSqlParams | null): Row | null;
    /** Runs one query; returns the first column of its first row, or null when there is no row. */
    queryValue(sql: string, params?: NativeSqlParams | null): NativeSqlValue;
    /** Runs one query; returns the column names and the rows as arrays. */
    queryTable(sql: string, params?: NativeSqlParams | null): { columns: string[]; rows: NativeSqlValue[][] };
    /** Runs fn in a transaction: committed when it returns, rolled back when it throws. */
    transaction<T>(fn: (db: NativeDatabase) => T): T;
    /** Closes the database; closing it again does nothing. */
    close(): void;
}

/** The native support library for the game's scripts. */
declare var native: {
    sqlite: {
        /** Opens the database at an absolute path; one in the package always opens read-only. */
        open(path: string, options?: { readonly?: boolean }): NativeDatabase;
        /** Number of databases open now. */
        openCount(): number;
    };
    /** Seedable random numbers: the same seed gives the same sequence. */
    rng: {
        seed(seed: number): void;
        /** A float in [0, 1). */
        next(): number;
        /** An integer in [min, max). */
        range(min: number, max: number): number;
        /** A random element of a non-empty array. */
        pick<T>(array: readonly T[]): T;
    };
    /** The client's log through the native library: its lines name the native log bridge, not the script (console.* names the script's file and line). */
    log: {
        readonly LEVEL: { readonly DEBUG: 0; readonly INFO: 1; readonly WARN: 2; readonly FATAL: 3 };
        /** Writes message at a level (1 Info, 2 Warn, 3 Fatal; 0 Debug is dropped). */
        write(level: 0 | 1 | 2 | 3, message: unknown): void;
        /** Writes nothing: the client's native log bridge drops the debug level; console.debug writes a Debug line. */
        debug(...parts: unknown[]): void;
        info(...parts: unknown[]): void;
        warn(...parts: unknown[]): void;
        fatal(...parts: unknown[]): void;
    };
};

/** Set by the host before the game starts: the platform the client presents itself as. */
declare var ENGINE_EDITOR: boolean;
declare var ENGINE_ANDROID: boolean;
declare var ENGINE_IOS: boolean;
