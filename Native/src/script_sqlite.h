/* Module-internal calls of the script's SQLite functions. */
#ifndef VELKOR_NATIVE_SCRIPT_SQLITE_H
#define VELKOR_NATIVE_SCRIPT_SQLITE_H

/* Forgets every database id handed to the script; SQLiteCloseAllDBPtr calls it before closing
 * the databases themselves, so no id outlives its database. */
void native_script_sqlite_forget_all(void);

/* Number of database ids the script holds open. */
int native_script_sqlite_count(void);

#endif
