// Native services for game code: SQLite databases, a seedable random-number generator and the
// native log. Runs once as a plain script after the native functions are installed on
// globalThis.__native, and leaves its API on globalThis.native (also module.exports when loaded
// as a module).
(function (global) {
    'use strict';

    var host = global.__native;
    if (!host) throw new Error('native.js: the native functions are not installed (__native is missing)');

    // A native failure arrives as a host exception; the script gets a plain Error with the
    // native message and nothing of the host attached.
    function call(fn, args) {
        try {
            return fn(...args);
        } catch (e) {
            throw new Error(e && e.message ? e.message : String(e));
        }
    }

    function isBytes(value) {
        return value instanceof ArrayBuffer || ArrayBuffer.isView(value);
    }

    // (sql, params) -> the native argument list (id, sql, named, values...).
    function statementArgs(id, sql, params) {
        if (typeof sql !== 'string') throw new TypeError('sql must be a string');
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
    function readTable(columnCount) {
        var columns = new Array(columnCount);
        for (var c = 0; c < columnCount; ++c) columns[c] = host.result(1 + c);
        var total = host.resultCount();
        var rows = [];
        for (var at = 1 + columnCount; at < total; at += columnCount) {
            var row = new Array(columnCount);
            for (var v = 0; v < columnCount; ++v) row[v] = host.result(at + v);
            rows.push(row);
        }
        return { columns: columns, rows: rows };
    }

    function toObjects(table) {
        var objects = new Array(table.rows.length);
        for (var r = 0; r < table.rows.length; ++r) {
            var row = table.rows[r], object = {};
            for (var c = 0; c < table.columns.length; ++c) object[table.columns[c]] = row[c];
            objects[r] = object;
        }
        return objects;
    }

    function Database(id, path) {
        this.id = id;
        this.path = path;
        this.lastInsertRowid = 0;
        this.isOpen = true;
    }

    Database.prototype._live = function () {
        if (!this.isOpen) throw new Error('sqlite: database ' + this.path + ' is closed');
        return this.id;
    };

    // Runs one statement; returns the number of rows it changed.
    Database.prototype.exec = function (sql, params) {
        var changes = call(host.sqlite_exec, statementArgs(this._live(), sql, params));
        this.lastInsertRowid = host.result(1);
        return changes;
    };

    // Runs one query; returns its rows as objects keyed by column name.
    Database.prototype.query = function (sql, params) {
        return toObjects(this.queryTable(sql, params));
    };

    // Runs one query; returns its first row as an object, or null when there is none.
    Database.prototype.queryOne = function (sql, params) {
        var rows = this.query(sql, params);
        return rows.length > 0 ? rows[0] : null;
    };

    // Runs one query; returns the first column of its first row, or null when there is no row.
    Database.prototype.queryValue = function (sql, params) {
        var table = this.queryTable(sql, params);
        return table.rows.length > 0 && table.columns.length > 0 ? table.rows[0][0] : null;
    };

    // Runs one query; returns { columns: [names], rows: [[values]] }.
    Database.prototype.queryTable = function (sql, params) {
        return readTable(call(host.sqlite_query, statementArgs(this._live(), sql, params)));
    };

    // Runs fn(db) in a transaction: committed when fn returns, rolled back when it throws.
    Database.prototype.transaction = function (fn) {
        this.exec('BEGIN');
        var result;
        try {
            result = fn(this);
        } catch (e) {
            this.exec('ROLLBACK');
            throw e;
        }
        this.exec('COMMIT');
        return result;
    };

    // Closes the database; closing it again does nothing.
    Database.prototype.close = function () {
        if (!this.isOpen) return;
        this.isOpen = false;
        call(host.sqlite_close, [this.id]);
    };

    var sqlite = {
        // Opens the database at an absolute path (as the asset manager gives it). A database in
        // the package always opens read-only; others open read-write and are created if missing,
        // unless options.readonly is true.
        open: function (path, options) {
            var readonly = !!(options && options.readonly);
            return new Database(call(host.sqlite_open, [path, readonly]), path);
        },
        // Number of databases open now.
        openCount: function () {
            return host.sqlite_open_count();
        }
    };

    var rng = {
        // Restarts the sequence: the same seed gives the same numbers.
        seed: function (seed) {
            call(host.rng_seed, [seed]);
        },
        // A float in [0, 1).
        next: function () {
            return host.rng_next();
        },
        // An integer in [min, max).
        range: function (min, max) {
            return call(host.rng_range, [min, max]);
        },
        // A random element of a non-empty array.
        pick: function (array) {
            if (!array || array.length === 0) throw new Error('rng.pick: the array is empty');
            return array[call(host.rng_range, [0, array.length])];
        }
    };

    var LEVEL = { DEBUG: 0, INFO: 1, WARN: 2, FATAL: 3 };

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
