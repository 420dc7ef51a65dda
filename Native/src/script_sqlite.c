/* SQLite for the script: databases by id, one statement per call with bound parameters only. */
/* realpath is an X/Open call */
#define _XOPEN_SOURCE 700
#include "native.h"
#include "files.h"
#include "log.h"
#include "paths.h"
#include "script_bridge.h"
#include "script_sqlite.h"
#include "sqlite_registry.h"

#include <errno.h>
#include <pthread.h>
#include <stdlib.h>
#include <string.h>
#include <sys/stat.h>

typedef struct {
    int32_t id;
    sqlite3 *db;
} db_entry;

/* Held for a whole call, so a close-all from another thread waits for a running statement. */
static pthread_mutex_t g_lock = PTHREAD_MUTEX_INITIALIZER;
static db_entry *g_dbs;
static int g_count;
static int g_capacity;
/* Ids are never reused, so a stale id cannot reach a database opened later. */
static int32_t g_last_id;

void native_script_sqlite_forget_all(void)
{
    pthread_mutex_lock(&g_lock);
    free(g_dbs);
    g_dbs = NULL;
    g_count = 0;
    g_capacity = 0;
    pthread_mutex_unlock(&g_lock);
}

int native_script_sqlite_count(void)
{
    pthread_mutex_lock(&g_lock);
    int count = g_count;
    pthread_mutex_unlock(&g_lock);
    return count;
}

static int find_locked(int64_t id)
{
    for (int i = 0; i < g_count; ++i)
        if (g_dbs[i].id == id) return i;
    return -1;
}

/* The database named by argument 0, or NULL after reporting the error. */
static sqlite3 *db_arg_locked(const ScriptHostApi *api, void *ctx, const char *what)
{
    int64_t id = api->arg_int64(ctx, 0);
    int slot = api->arg_type(ctx, 0) == SCRIPT_ARG_INT ? find_locked(id) : -1;
    if (slot < 0) {
        script_error(api, ctx, "%s: database %lld is not open", what, (long long)id);
        return NULL;
    }
    return g_dbs[slot].db;
}

/* 1 when the database at target (links resolved) or at path as written lies in the package. */
static int in_package(const char *path, const char *target)
{
    char *root = native_package_root();
    if (root == NULL) return 0;
    char *real_root = native_real_root(root);
    char *normal_root = native_normalise_path(root);
    char *normal_path = native_normalise_path(path);
    /* out of memory counts as inside: the open is then read-only */
    int inside = real_root == NULL || normal_root == NULL || normal_path == NULL || native_path_below(target, real_root)
        || native_path_below(normal_path, normal_root);
    free(normal_path);
    free(normal_root);
    free(real_root);
    free(root);
    return inside;
}

/* Set while a statement is prepared: what the script wrote is being authorised, not what SQLite
 * runs inside it. */
static int g_preparing;

/* The script reaches only the database it opened: no other file is attached (VACUUM's own
 * rebuild attaches a private temporary one, under the empty name, while it runs), none
 * detached, and no pragma moves or rewrites files behind SQLite's back. */
static int authorize(void *user, int action, const char *what, const char *value, const char *schema, const char *trigger)
{
    (void)user;
    (void)value;
    (void)schema;
    (void)trigger;
    switch (action) {
    case SQLITE_ATTACH: return !g_preparing && what != NULL && what[0] == '\0' ? SQLITE_OK : SQLITE_DENY;
    case SQLITE_DETACH: return SQLITE_DENY;
    case SQLITE_PRAGMA:
        return what != NULL && (sqlite3_stricmp(what, "temp_store_directory") == 0 || sqlite3_stricmp(what, "data_store_directory") == 0
                                || sqlite3_stricmp(what, "writable_schema") == 0)
            ? SQLITE_DENY
            : SQLITE_OK;
    default: return SQLITE_OK;
    }
}

/* The real path to open for the script's path, malloc'd; NULL after reporting why it is refused. */
static char *open_target(const ScriptHostApi *api, void *ctx, const char *path)
{
    char text[128];
    char *target = native_real_target(path);
    int err = errno;
    struct stat st;
    if (target == NULL && err == ELOOP)
        script_error(api, ctx, "sqlite.open: %s is a link to nowhere", path);
    else if (target == NULL && err == ENOENT)
        script_error(api, ctx, "sqlite.open: %s: unable to open database file (its folder does not exist)", path);
    else if (target == NULL)
        script_error(api, ctx, "sqlite.open: %s: %s", path, strerror_r(err, text, sizeof text) == 0 ? text : "cannot resolve");
    else if (stat(target, &st) == 0 && !S_ISREG(st.st_mode)) {
        /* a FIFO would block the script thread in open, a device or folder is no database */
        script_error(api, ctx, "sqlite.open: %s is not a regular file", path);
        free(target);
        target = NULL;
    }
    return target;
}

/* sqlite_open(absolute path, readonly) -> database id. A database in the package opens read-only. */
static void sqlite_open(const ScriptHostApi *api, void *ctx, int32_t argc, void *user)
{
    (void)argc;
    (void)user;
    int32_t length = 0;
    const char *path = api->arg_string(ctx, 0, &length);
    /* a NUL inside the text would open a shorter path than the script named */
    if (path == NULL || path[0] != '/' || (size_t)length != strlen(path) || native_has_parent_part(path)) {
        script_error(api, ctx, "sqlite.open: '%s' is not an absolute path without '..' parts", path == NULL ? "" : path);
        return;
    }
    char *target = open_target(api, ctx, path);
    if (target == NULL) return;
    int readonly = api->arg_int64(ctx, 1) != 0 || in_package(path, target);
    int flags = readonly ? SQLITE_OPEN_READONLY : SQLITE_OPEN_READWRITE | SQLITE_OPEN_CREATE;
    sqlite3 *db = NULL;
    pthread_mutex_lock(&g_lock);
    int rc = sqlite3_open_v2(target, &db, flags, NULL);
    if (rc == SQLITE_OK) rc = sqlite3_set_authorizer(db, authorize, NULL);
    if (rc != SQLITE_OK) {
        script_error(api, ctx, "sqlite.open: %s: %s", path, db == NULL ? sqlite3_errstr(rc) : sqlite3_errmsg(db));
        sqlite3_close_v2(db);
    } else if (g_last_id == INT32_MAX || native_sqlite_register(db) != 0) {
        script_error(api, ctx, "sqlite.open: %s: no database id left", path);
        sqlite3_close_v2(db);
    } else {
        if (g_count == g_capacity) {
            int capacity = g_capacity == 0 ? 8 : g_capacity * 2;
            db_entry *dbs = realloc(g_dbs, (size_t)capacity * sizeof *dbs);
            if (dbs != NULL) {
                g_dbs = dbs;
                g_capacity = capacity;
            }
        }
        if (g_count == g_capacity) {
            native_sqlite_unregister(db);
            sqlite3_close_v2(db);
            script_error(api, ctx, "sqlite.open: %s: out of memory", path);
        } else {
            g_dbs[g_count].id = ++g_last_id;
            g_dbs[g_count].db = db;
            ++g_count;
            native_log(NATIVE_LOG_DEBUG, "sqlite.open: %s as database %d%s", path, g_last_id, readonly ? " (read-only)" : "");
            api->push_int64(ctx, g_last_id);
        }
    }
    pthread_mutex_unlock(&g_lock);
    free(target);
}

/* sqlite_close(db) */
static void sqlite_close(const ScriptHostApi *api, void *ctx, int32_t argc, void *user)
{
    (void)argc;
    (void)user;
    pthread_mutex_lock(&g_lock);
    sqlite3 *db = db_arg_locked(api, ctx, "sqlite.close");
    if (db != NULL) {
        int slot = find_locked(api->arg_int64(ctx, 0));
        g_dbs[slot] = g_dbs[--g_count];
        native_sqlite_unregister(db);
        int rc = sqlite3_close_v2(db);
        if (rc != SQLITE_OK) script_error(api, ctx, "sqlite.close: %s", sqlite3_errstr(rc));
    }
    pthread_mutex_unlock(&g_lock);
}

static int bind_value(const ScriptHostApi *api, void *ctx, sqlite3_stmt *stmt, int param, int32_t arg)
{
    int32_t length = 0;
    switch (api->arg_type(ctx, arg)) {
    case SCRIPT_ARG_NULL: return sqlite3_bind_null(stmt, param);
    case SCRIPT_ARG_BOOL:
    case SCRIPT_ARG_INT: return sqlite3_bind_int64(stmt, param, api->arg_int64(ctx, arg));
    case SCRIPT_ARG_DOUBLE: return sqlite3_bind_double(stmt, param, api->arg_double(ctx, arg));
    case SCRIPT_ARG_TEXT: {
        const char *text = api->arg_string(ctx, arg, &length);
        return sqlite3_bind_text(stmt, param, text, length, SQLITE_STATIC);
    }
    case SCRIPT_ARG_BYTES: {
        const uint8_t *data = api->arg_bytes(ctx, arg, &length);
        /* a NULL pointer would bind SQL NULL: an empty buffer stays an empty blob */
        return length == 0 ? sqlite3_bind_zeroblob(stmt, param, 0) : sqlite3_bind_blob(stmt, param, data, length, SQLITE_STATIC);
    }
    default: return SQLITE_MISMATCH;
    }
}

/* Looks a named parameter up as written, else with each of SQLite's prefixes. */
static int named_index(sqlite3_stmt *stmt, const char *name)
{
    int index = sqlite3_bind_parameter_index(stmt, name);
    if (index > 0 || name[0] == ':' || name[0] == '@' || name[0] == '$') return index;
    char prefixed[256];
    static const char prefixes[] = ":@$";
    for (int i = 0; i < 3 && index == 0; ++i) {
        prefixed[0] = prefixes[i];
        strncpy(prefixed + 1, name, sizeof prefixed - 2);
        prefixed[sizeof prefixed - 1] = '\0';
        index = sqlite3_bind_parameter_index(stmt, prefixed);
    }
    return index;
}

/* Arguments (db, sql, named, values...): positional values bind ?1..?n in order; named ones come
 * as (name, value) pairs. Every parameter of the statement must be given. Returns the prepared
 * statement, or NULL after reporting the error. */
static sqlite3_stmt *prepare_locked(const ScriptHostApi *api, void *ctx, int32_t argc, const char *what, sqlite3 **out_db)
{
    sqlite3 *db = db_arg_locked(api, ctx, what);
    if (db == NULL) return NULL;
    *out_db = db;
    int32_t sql_length = 0;
    const char *sql = api->arg_string(ctx, 1, &sql_length);
    if (sql == NULL || (size_t)sql_length != strlen(sql)) {
        script_error(api, ctx, "%s: the SQL must be text without NUL characters", what);
        return NULL;
    }
    sqlite3_stmt *stmt = NULL;
    const char *tail = NULL;
    g_preparing = 1;
    int prepared = sqlite3_prepare_v2(db, sql, sql_length, &stmt, &tail);
    g_preparing = 0;
    if (prepared != SQLITE_OK) {
        script_error(api, ctx, "%s: %s", what, sqlite3_errmsg(db));
        return NULL;
    }
    if (stmt == NULL) {
        script_error(api, ctx, "%s: no statement in the SQL", what);
        return NULL;
    }
    while (tail != NULL && (*tail == ' ' || *tail == '\t' || *tail == '\n' || *tail == '\r' || *tail == ';')) ++tail;
    if (tail != NULL && *tail != '\0') {
        script_error(api, ctx, "%s: one statement per call (text follows the first)", what);
        sqlite3_finalize(stmt);
        return NULL;
    }
    int named = api->arg_int64(ctx, 2) != 0;
    int32_t given = argc > 3 ? argc - 3 : 0;
    if (named) given /= 2;
    int expected = sqlite3_bind_parameter_count(stmt);
    if (given != expected || (named && (argc - 3) % 2 != 0)) {
        script_error(api, ctx, "%s: the statement takes %d parameters, %d given", what, expected, given);
        sqlite3_finalize(stmt);
        return NULL;
    }
    for (int32_t i = 0; i < given; ++i) {
        int param = i + 1;
        int32_t arg = 3 + i;
        if (named) {
            const char *name = api->arg_string(ctx, 3 + 2 * i, NULL);
            param = name == NULL ? 0 : named_index(stmt, name);
            arg = 4 + 2 * i;
            if (param == 0) {
                script_error(api, ctx, "%s: the statement has no parameter named '%s'", what, name == NULL ? "" : name);
                sqlite3_finalize(stmt);
                return NULL;
            }
        }
        int rc = bind_value(api, ctx, stmt, param, arg);
        if (rc != SQLITE_OK) {
            if (rc == SQLITE_MISMATCH) script_error(api, ctx, "%s: parameter %d is a value SQLite cannot store", what, param);
            else script_error(api, ctx, "%s: parameter %d: %s", what, param, sqlite3_errmsg(db));
            sqlite3_finalize(stmt);
            return NULL;
        }
    }
    return stmt;
}

/* sqlite_exec(db, sql, named, values...) -> rows changed, then the last inserted row id. */
static void sqlite_exec(const ScriptHostApi *api, void *ctx, int32_t argc, void *user)
{
    (void)user;
    sqlite3 *db = NULL;
    pthread_mutex_lock(&g_lock);
    sqlite3_stmt *stmt = prepare_locked(api, ctx, argc, "sqlite.exec", &db);
    if (stmt != NULL) {
        int rc;
        while ((rc = sqlite3_step(stmt)) == SQLITE_ROW) {}
        if (rc == SQLITE_DONE) {
            api->push_int64(ctx, sqlite3_changes64(db));
            api->push_int64(ctx, sqlite3_last_insert_rowid(db));
        } else {
            script_error(api, ctx, "sqlite.exec: %s", sqlite3_errmsg(db));
        }
        sqlite3_finalize(stmt);
    }
    pthread_mutex_unlock(&g_lock);
}

/* sqlite_query(db, sql, named, values...) -> column count n, n column names, then n values per row. */
static void sqlite_query(const ScriptHostApi *api, void *ctx, int32_t argc, void *user)
{
    (void)user;
    sqlite3 *db = NULL;
    pthread_mutex_lock(&g_lock);
    sqlite3_stmt *stmt = prepare_locked(api, ctx, argc, "sqlite.query", &db);
    if (stmt != NULL) {
        int columns = sqlite3_column_count(stmt);
        api->push_int64(ctx, columns);
        for (int c = 0; c < columns; ++c) api->push_string(ctx, sqlite3_column_name(stmt, c), -1);
        int rc;
        while ((rc = sqlite3_step(stmt)) == SQLITE_ROW) {
            for (int c = 0; c < columns; ++c) {
                switch (sqlite3_column_type(stmt, c)) {
                case SQLITE_INTEGER: api->push_int64(ctx, sqlite3_column_int64(stmt, c)); break;
                case SQLITE_FLOAT: api->push_double(ctx, sqlite3_column_double(stmt, c)); break;
                case SQLITE_TEXT: {
                    const char *text = (const char *)sqlite3_column_text(stmt, c);
                    api->push_string(ctx, text, sqlite3_column_bytes(stmt, c));
                    break;
                }
                case SQLITE_BLOB: {
                    const uint8_t *data = sqlite3_column_blob(stmt, c);
                    api->push_bytes(ctx, data, sqlite3_column_bytes(stmt, c));
                    break;
                }
                default: api->push_null(ctx); break;
                }
            }
        }
        if (rc != SQLITE_DONE) script_error(api, ctx, "sqlite.query: %s", sqlite3_errmsg(db));
        sqlite3_finalize(stmt);
    }
    pthread_mutex_unlock(&g_lock);
}

/* sqlite_open_count() -> number of databases the script holds open. */
static void sqlite_open_count(const ScriptHostApi *api, void *ctx, int32_t argc, void *user)
{
    (void)argc;
    (void)user;
    api->push_int64(ctx, native_script_sqlite_count());
}

static const script_function g_functions[] = {
    { "sqlite_open", sqlite_open },
    { "sqlite_close", sqlite_close },
    { "sqlite_exec", sqlite_exec },
    { "sqlite_query", sqlite_query },
    { "sqlite_open_count", sqlite_open_count },
};

int32_t RegisterSqliteToScript(const ScriptHost *handle)
{
    return script_install("RegisterSqliteToScript", handle, g_functions, (int)(sizeof g_functions / sizeof g_functions[0]));
}
