/* Checks of the module-internal parts the C# tests cannot reach (the sqlite registry, the code
 * cipher's refusal of damaged data) and a file-table run worth doing under a sanitizer build.
 * Run with ctest in the build folder. */
#include "native.h"
#include "rng.h"
#include "sqlite_registry.h"

#include <stdio.h>
#include <stdlib.h>
#include <unistd.h>
#include <string.h>

static int g_failures;

#define CHECK(cond)                                                          \
    do {                                                                     \
        if (!(cond)) {                                                       \
            fprintf(stderr, "%s:%d: check failed: %s\n", __FILE__, __LINE__, #cond); \
            ++g_failures;                                                    \
        }                                                                    \
    } while (0)

static void registry_closes_every_database(void)
{
    sqlite3 *a = NULL, *b = NULL, *c = NULL;
    CHECK(sqlite3_open(":memory:", &a) == SQLITE_OK);
    CHECK(sqlite3_open(":memory:", &b) == SQLITE_OK);
    CHECK(sqlite3_open(":memory:", &c) == SQLITE_OK);
    CHECK(native_sqlite_register(a) == 0);
    CHECK(native_sqlite_register(b) == 0);
    CHECK(native_sqlite_register(c) == 0);
    CHECK(native_sqlite_register(NULL) == -1);
    /* a database closed by its owner leaves the registry first */
    CHECK(native_sqlite_unregister(c) == 0);
    CHECK(native_sqlite_unregister(c) == -1);
    sqlite3_close(c);
    /* a live statement does not stop the close-all (the close is deferred until it ends) */
    sqlite3_stmt *stmt = NULL;
    CHECK(sqlite3_prepare_v2(a, "SELECT 1", -1, &stmt, NULL) == SQLITE_OK);
    CHECK(native_sqlite_count() == 2);
    CHECK(SQLiteCloseAllDBPtr() == 2);
    CHECK(native_sqlite_count() == 0);
    CHECK(SQLiteCloseAllDBPtr() == 0);
    sqlite3_finalize(stmt);
}

static void code_cipher_refuses_damage_and_keeps_data(void)
{
    const uint8_t plain[] = "function f() { return 42; }";
    uint8_t encoded[64];
    int32_t length = 0;
    Encrypt_SetKey(0x1234ABCDu);
    uint8_t *out = Encrypt_Coding(plain, (int32_t)sizeof plain, &length);
    CHECK(out != NULL && length == (int32_t)sizeof plain + 12);
    memcpy(encoded, out, (size_t)length);

    uint8_t copy[64];
    memcpy(copy, encoded, (size_t)length);
    Encrypt_SetKey(0x1234ABCEu); /* wrong key */
    CHECK(Encrypt_DecodingNoCopy(copy, length) == -1);
    CHECK(memcmp(copy, encoded, (size_t)length) == 0);
    Encrypt_SetKey(0x1234ABCDu);
    copy[20] ^= 1; /* damaged body */
    CHECK(Encrypt_DecodingNoCopy(copy, length) == -1);
    CHECK(Encrypt_DecodingNoCopy(encoded, length - 1) == -1); /* truncated */
    CHECK(Encrypt_DecodingNoCopy(encoded, 11) == -1);
    CHECK(Encrypt_DecodingNoCopy(NULL, 0) == -1);

    int32_t plain_length = -5;
    CHECK(Encrypt_Coding(NULL, 3, &plain_length) == NULL && plain_length == 0);
    CHECK(Encrypt_Coding(plain, -1, &plain_length) == NULL);
    Encrypt_SafeClear();
}

/* Many ids (the table grows), all handles released, every id reads its own byte again. */
static void file_table_grows_and_ids_reopen(void)
{
    char dir[] = "/tmp/native_test_XXXXXX";
    CHECK(mkdtemp(dir) != NULL);
    char path[64];
    snprintf(path, sizeof path, "%s/data.bin", dir);
    FILE *f = fopen(path, "wb");
    for (int i = 0; i < 256; ++i) fputc(i, f);
    fclose(f);

    enum { COUNT = 200 };
    int32_t ids[COUNT];
    for (int i = 0; i < COUNT; ++i) {
        ids[i] = OpenLocalFile(path, 0, 0, 0, 0);
        CHECK(ids[i] > 0);
        CHECK(SeekLocalFile(ids[i], i, 0) == i);
    }
    FreeAllLocalFileHandler();
    for (int i = 0; i < COUNT; ++i) {
        uint8_t byte = 0;
        CHECK(ReadLocalFile(ids[i], &byte, 0, 1) == 1 && byte == (uint8_t)i);
    }
    SetAAssetMgr(dir);
    int32_t in_package = OpenLocalFile("/data.bin", 0, 0, 1, 0);
    CHECK(in_package > 0 && FileSizeLocalFile(in_package) == 256);
    CHECK(GetOpeningFileNum() == COUNT + 1);
    PrintFileSystemState();
    CloseAllLocalFile();
    SetAAssetMgr(NULL);
    CHECK(GetOpeningFileNum() == 0 && FileSizeLocalFile(ids[0]) == -1);
    remove(path);
    rmdir(dir);
}

/* A seed fixes the sequence; floats stay in [0, 1); ranges hit every value and only those. */
static void rng_is_deterministic_per_seed_and_in_range(void)
{
    enum { COUNT = 1000 };
    uint64_t first[COUNT];
    native_rng_seed(42);
    for (int i = 0; i < COUNT; ++i) first[i] = native_rng_next_u64();
    native_rng_seed(42);
    int same = 1;
    for (int i = 0; i < COUNT; ++i) same &= native_rng_next_u64() == first[i];
    CHECK(same);
    native_rng_seed(43);
    CHECK(native_rng_next_u64() != first[0]);

    int seen[7] = { 0 };
    int in_range = 1;
    for (int i = 0; i < 10000; ++i) {
        double d = native_rng_next_double();
        in_range &= d >= 0.0 && d < 1.0;
        int64_t v = 0;
        CHECK(native_rng_range(-3, 4, &v));
        in_range &= v >= -3 && v < 4;
        if (v >= -3 && v < 4) seen[v + 3] = 1;
    }
    CHECK(in_range);
    for (int i = 0; i < 7; ++i) CHECK(seen[i]);

    int64_t v = 99;
    native_rng_seed(7);
    uint64_t before = native_rng_next_u64();
    native_rng_seed(7);
    CHECK(!native_rng_range(5, 5, &v) && !native_rng_range(6, 5, &v) && v == 99);
    CHECK(native_rng_next_u64() == before); /* a refused range draws nothing */
    CHECK(native_rng_range(INT64_MIN, INT64_MAX, &v) && v != INT64_MAX);
    CHECK(native_rng_range(10, 11, &v) && v == 10);
}

int main(void)
{
    rng_is_deterministic_per_seed_and_in_range();
    file_table_grows_and_ids_reopen();
    registry_closes_every_database();
    code_cipher_refuses_damage_and_keeps_data();
    if (g_failures == 0) puts("native_test: all checks passed");
    return g_failures == 0 ? 0 : 1;
}
