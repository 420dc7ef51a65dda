/* Module-internal calls of the sqlite registry: every database the library opens is kept here
 * until it is closed, so SQLiteCloseAllDBPtr can close all of them. */
#ifndef VELKOR_NATIVE_SQLITE_REGISTRY_H
#define VELKOR_NATIVE_SQLITE_REGISTRY_H

#include <sqlite3.h>

/* Adds db. Returns 0, or -1 when db is NULL or memory runs out. */
int native_sqlite_register(sqlite3 *db);

/* Removes db without closing it. Returns 0, or -1 when db was not registered. */
int native_sqlite_unregister(sqlite3 *db);

/* Number of registered databases. */
int native_sqlite_count(void);

#endif
