/* Every database the library opened, so that a release can close them all. */
#include "native.h"
#include "log.h"
#include "script_sqlite.h"
#include "sqlite_registry.h"

#include <pthread.h>
#include <stdlib.h>

static pthread_mutex_t g_lock = PTHREAD_MUTEX_INITIALIZER;
static sqlite3 **g_dbs;
static int g_count;
static int g_capacity;

int native_sqlite_register(sqlite3 *db)
{
    if (db == NULL) return -1;
    int result = 0;
    pthread_mutex_lock(&g_lock);
    if (g_count == g_capacity) {
        int capacity = g_capacity == 0 ? 8 : g_capacity * 2;
        sqlite3 **dbs = realloc(g_dbs, (size_t)capacity * sizeof *dbs);
        if (dbs == NULL) {
            result = -1;
        } else {
            g_dbs = dbs;
            g_capacity = capacity;
        }
    }
    if (result == 0) g_dbs[g_count++] = db;
    pthread_mutex_unlock(&g_lock);
    if (result != 0) native_log(NATIVE_LOG_FATAL, "sqlite registry: out of memory, database %p not tracked", (void *)db);
    return result;
}

int native_sqlite_unregister(sqlite3 *db)
{
    int result = -1;
    pthread_mutex_lock(&g_lock);
    for (int i = 0; i < g_count; ++i) {
        if (g_dbs[i] == db) {
            g_dbs[i] = g_dbs[--g_count];
            result = 0;
            break;
        }
    }
    pthread_mutex_unlock(&g_lock);
    return result;
}

int native_sqlite_count(void)
{
    pthread_mutex_lock(&g_lock);
    int count = g_count;
    pthread_mutex_unlock(&g_lock);
    return count;
}

int32_t SQLiteCloseAllDBPtr(void)
{
    pthread_mutex_lock(&g_lock);
    sqlite3 **dbs = g_dbs;
    int count = g_count;
    g_dbs = NULL;
    g_count = 0;
    g_capacity = 0;
    pthread_mutex_unlock(&g_lock);
    native_script_sqlite_forget_all();

    int32_t closed = 0;
    for (int i = 0; i < count; ++i) {
        /* close_v2 defers the close of a database with live statements instead of refusing. */
        int rc = sqlite3_close_v2(dbs[i]);
        if (rc == SQLITE_OK)
            ++closed;
        else
            native_log(NATIVE_LOG_WARN, "SQLiteCloseAllDBPtr: close of %p failed: %s", (void *)dbs[i], sqlite3_errstr(rc));
    }
    free(dbs);
    if (count > 0) native_log(NATIVE_LOG_INFO, "SQLiteCloseAllDBPtr: closed %d of %d databases", closed, count);
    return closed;
}
