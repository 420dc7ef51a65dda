// Native services for game code: SQLite databases, a seedable random-number generator and the
// native log. Runs once as a plain script after the native functions are installed on
// globalThis.__native, and leaves its API on globalThis.native (also module.exports when loaded
// as a module).
/**
 * The native functions the client installs, each taking and giving plain values; a query leaves its answer in
 * the result slots that result(i) reads.
 * @typedef {object} NativeHost
 * @property {(...args: unknown[]) => number} sqlite_open
 * @property {(...args: unknown[]) => number} sqlite_exec
 * @property {(...args: unknown[]) => number} sqlite_query
 * @property {(...args: unknown[]) => void} sqlite_close
 * @property {() => number} sqlite_open_count
 * @property {(...args: unknown[]) => void} rng_seed
 * @property {() => number} rng_next
 * @property {(...args: unknown[]) => number} rng_range
 * @property {(...args: unknown[]) => void} log
 * @property {(index: number) => NativeSqlValue} result
 * @property {() => number} resultCount
 */
(function (global) {
    'use strict';

    var installed = /** @type {{ __native?: NativeHost }} */ (/** @type {unknown} */ (global)).__native;
    if (!installed) throw new Error('native.js: the native functions are not installed (__native is missing)');
    var host = installed;

    // A native failure arrives as a host exception; the script gets a plain Error with the
    // native message and nothing of the host attached.
    /**
     * @template R
     * @param {(...args: unknown[]) => R} fn
     * @param {unknown[]} args
     * @returns {R}
     */
    function call(fn, args) {
        try {
            return fn(...args);
        } catch (e) {
            var message = e instanceof Object && 'message' in e ? e.message : null;
            throw new Error(message ? String(message) : String(e));
        }
    }

    /** @param {unknown} value */
    function isBytes(value) {
        return value instanceof ArrayBuffer || ArrayBuffer.isView(value);
    }

    // (sql, params) -> the native argument list (id, sql, named, values...).
    /**
     * @param {number} id
     * @param {unknown} sql
     * @param {NativeSqlParams | null | undefined} params
     * @returns {unknown[]}
     */
    function statementArgs(id, sql, params) {
        if (typeof sql !== 'string') throw new TypeError('sql must be a string');
        /** @type {unknown[]} */
        var args = [id, sql, false];
        if (params === undefined || params === null) return args;
        if (Array.isArray(params)) {
            for (var i = 0; i < params.length; ++i) args.push(params[i]);
        } else if (typeof params === 'object' && !isBytes(params)) {
            args[2] = true;
            var keys = Object.keys(params);
            for (var k = 0; k < keys.length; ++k) args.push(keys[k], params[keys[k]]);
        } else {
            throw new TypeError('params must be an array (for ? placeholders) or an object (for :name placeholders)');
        }
        return args;
    }

    // The native query answers: column count n, n names, then n values per row.
    /**
     * @param {number} columnCount
     * @returns {{ columns: string[], rows: NativeSqlValue[][] }}
     */
    function readTable(columnCount) {
        /** @type {string[]} */
        var columns = new Array(columnCount);
        for (var c = 0; c < columnCount; ++c) columns[c] = String(host.result(1 + c));
        var total = host.resultCount();
        /** @type {NativeSqlValue[][]} */
        var rows = [];
        for (var at = 1 + columnCount; at < total; at += columnCount) {
            var row = new Array(columnCount);
            for (var v = 0; v < columnCount; ++v) row[v] = host.result(at + v);
            rows.push(row);
        }
        return { columns: columns, rows: rows };
    }

    /**
     * @param {{ columns: string[], rows: NativeSqlValue[][] }} table
     * @returns {NativeSqlRow[]}
     */
    function toObjects(table) {
        /** @type {NativeSqlRow[]} */
        var objects = new Array(table.rows.length);
        for (var r = 0; r < table.rows.length; ++r) {
            /** @type {NativeSqlRow} */
            var object = {};
            var row = table.rows[r];
            for (var c = 0; c < table.columns.length; ++c) object[table.columns[c]] = row[c];
            objects[r] = object;
        }
        return objects;
    }

    /**
     * An open database: the native handle and the path it was opened at.
     * @constructor
     * @param {number} id
     * @param {string} path
     */
    function Database(id, path) {
        this.id = id;
        this.path = path;
        this.lastInsertRowid = 0;
        this.isOpen = true;
    }

    /** @returns {number} */
    Database.prototype._live = function () {
        if (!this.isOpen) throw new Error('sqlite: database ' + this.path + ' is closed');
        return this.id;
    };

    // Runs one statement; returns the number of rows it changed.
    /** @type {NativeDatabase['exec']} */
    Database.prototype.exec = function (sql, params) {
        var changes = call(host.sqlite_exec, statementArgs(this._live(), sql, params));
        this.lastInsertRowid = /** @type {number} */ (host.result(1));
        return changes;
    };

    // Runs one query; returns its rows as objects keyed by column name.
    /** @type {(sql: string, params?: NativeSqlParams | null) => NativeSqlRow[]} */
    Database.prototype.query = function (sql, params) {
        return toObjects(this.queryTable(sql, params));
    };

    // Runs one query; returns its first row as an object, or null when there is none.
    /** @type {(sql: string, params?: NativeSqlParams | null) => NativeSqlRow | null} */
    Database.prototype.queryOne = function (sql, params) {
        var rows = this.query(sql, params);
        return rows.length > 0 ? rows[0] : null;
    };

    // Runs one query; returns the first column of its first row, or null when there is no row.
    /** @type {NativeDatabase['queryValue']} */
    Database.prototype.queryValue = function (sql, params) {
        var table = this.queryTable(sql, params);
        return table.rows.length > 0 && table.columns.length > 0 ? table.rows[0][0] : null;
    };

    // Runs one query; returns { columns: [names], rows: [[values]] }.
    /** @type {NativeDatabase['queryTable']} */
    Database.prototype.queryTable = function (sql, params) {
        return readTable(call(host.sqlite_query, statementArgs(this._live(), sql, params)));
    };

    // Runs fn(db) in a transaction: committed when fn returns, rolled back when it throws.
    /**
     * @template T
     * @param {(db: NativeDatabase) => T} fn
     * @returns {T}
     */
    Database.prototype.transaction = function (fn) {
        this.exec('BEGIN');
        var result;
        try {
            result = fn(/** @type {NativeDatabase} */ (/** @type {unknown} */ (this)));
        } catch (e) {
            this.exec('ROLLBACK');
            throw e;
        }
        this.exec('COMMIT');
        return result;
    };

    // Closes the database; closing it again does nothing.
    /** @returns {void} */
    Database.prototype.close = function () {
        if (!this.isOpen) return;
        this.isOpen = false;
        call(host.sqlite_close, [this.id]);
    };

    var sqlite = {
        // Opens the database at an absolute path (as the asset manager gives it). A database in
        // the package always opens read-only; others open read-write and are created if missing,
        // unless options.readonly is true.
        /**
         * @param {string} path
         * @param {{ readonly?: boolean }} [options]
         * @returns {NativeDatabase}
         */
        open: function (path, options) {
            var readonly = !!(options && options.readonly);
            return /** @type {NativeDatabase} */ (/** @type {unknown} */ (new Database(call(host.sqlite_open, [path, readonly]), path)));
        },
        // Number of databases open now.
        openCount: function () {
            return host.sqlite_open_count();
        }
    };

    var rng = {
        // Restarts the sequence: the same seed gives the same numbers.
        /** @param {number} seed */
        seed: function (seed) {
            call(host.rng_seed, [seed]);
        },
        // A float in [0, 1).
        next: function () {
            return host.rng_next();
        },
        // An integer in [min, max).
        /**
         * @param {number} min
         * @param {number} max
         */
        range: function (min, max) {
            return call(host.rng_range, [min, max]);
        },
        // A random element of a non-empty array.
        /**
         * @template T
         * @param {readonly T[]} array
         * @returns {T}
         */
        pick: function (array) {
            if (!array || array.length === 0) throw new Error('rng.pick: the array is empty');
            return array[call(host.rng_range, [0, array.length])];
        }
    };

    var LEVEL = /** @type {const} */ ({ DEBUG: 0, INFO: 1, WARN: 2, FATAL: 3 });

    /**
     * @param {0 | 1 | 2 | 3} level
     * @returns {(...parts: unknown[]) => void}
     */
    function writer(level) {
        return function () {
            var parts = new Array(arguments.length);
            for (var i = 0; i < arguments.length; ++i) parts[i] = String(arguments[i]);
            call(host.log, [level, parts.join(' ')]);
        };
    }

    var log = {
        LEVEL: LEVEL,
        // Writes message at level (0 Debug, 1 Info, 2 Warn, 3 Fatal).
        /**
         * @param {0 | 1 | 2 | 3} level
         * @param {unknown} message
         */
        write: function (level, message) {
            call(host.log, [level, String(message)]);
        },
        debug: writer(LEVEL.DEBUG),
        info: writer(LEVEL.INFO),
        warn: writer(LEVEL.WARN),
        fatal: writer(LEVEL.FATAL)
    };

    var api = { sqlite: sqlite, rng: rng, log: log };
    global.native = api;
    if (typeof module === 'object' && module) module.exports = api;
})(globalThis);
