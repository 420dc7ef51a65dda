/* Checks of the module-internal parts the C# tests cannot reach (the sqlite registry, the code
 * cipher's refusal of damaged data, the random-number sequence) and file-table and script-SQLite
 * runs worth doing under a sanitizer build.
 * Run with ctest in the build folder. */
#include "native.h"
#include "rng.h"
#include "script_sqlite.h"
#include "sqlite_registry.h"

#include <fcntl.h>
#include <pthread.h>
#include <stdatomic.h>
#include <stdio.h>
#include <stdlib.h>
#include <unistd.h>
#include <string.h>
#include <sys/resource.h>
#include <sys/stat.h>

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

/* Eight threads read their own files in seek-and-read pieces while handles are released under
 * them: by a ninth thread calling FreeAllLocalFileHandler, then by the library itself once the
 * process may hold only a few more descriptors. Every read gives the right bytes; under the low
 * limit a read may only fail as out of handles. */
enum { READ_FILES = 32, READ_SIZE = 48 * 1024, READ_THREADS = 8, READ_ROUNDS = 400 };

typedef struct {
    int32_t ids[READ_FILES / READ_THREADS];
    int first_file;
    int wrong;
    int failed_other;
} reader_job;

static _Atomic int g_stop_releasing;

static uint8_t file_byte(int file, int64_t pos) { return (uint8_t)(file * 131 + pos * 7 + (pos >> 9)); }

static void *read_pieces(void *arg)
{
    reader_job *job = arg;
    uint8_t piece[1500];
    unsigned seed = (unsigned)job->first_file * 2654435761u;
    for (int round = 0; round < READ_ROUNDS; ++round) {
        int which = round % (READ_FILES / READ_THREADS);
        seed = seed * 1103515245u + 12345u;
        int32_t at = (int32_t)(seed % (READ_SIZE - sizeof piece));
        if (SeekLocalFile(job->ids[which], at, 0) != at) {
            ++job->failed_other;
            continue;
        }
        int32_t got = ReadLocalFile(job->ids[which], piece, 0, (int32_t)sizeof piece);
        if (got < 0) {
            if (GetFileSystemLastError() != 24) ++job->failed_other;
            continue;
        }
        for (int32_t i = 0; i < got; ++i)
            if (piece[i] != file_byte(job->first_file + which, at + i)) {
                ++job->wrong;
                break;
            }
        if (got != (int32_t)sizeof piece) ++job->wrong;
    }
    return NULL;
}

static void *keep_releasing(void *arg)
{
    (void)arg;
    while (!atomic_load(&g_stop_releasing)) FreeAllLocalFileHandler();
    return NULL;
}

static void run_readers(reader_job *jobs, int with_releaser)
{
    pthread_t threads[READ_THREADS], releaser;
    atomic_store(&g_stop_releasing, 0);
    if (with_releaser) CHECK(pthread_create(&releaser, NULL, keep_releasing, NULL) == 0);
    for (int t = 0; t < READ_THREADS; ++t) CHECK(pthread_create(&threads[t], NULL, read_pieces, &jobs[t]) == 0);
    for (int t = 0; t < READ_THREADS; ++t) pthread_join(threads[t], NULL);
    atomic_store(&g_stop_releasing, 1);
    if (with_releaser) pthread_join(releaser, NULL);
}

static void parallel_reads_survive_handle_release(void)
{
    char dir[] = "/tmp/native_reads_XXXXXX";
    CHECK(mkdtemp(dir) != NULL);
    Encrypt_SetKey(0x5EEDu);
    static uint8_t bytes[READ_SIZE];
    reader_job jobs[READ_THREADS];
    memset(jobs, 0, sizeof jobs);
    for (int f = 0; f < READ_FILES; ++f) {
        char path[96];
        snprintf(path, sizeof path, "%s/f%d.bin", dir, f);
        for (int64_t i = 0; i < READ_SIZE; ++i) bytes[i] = file_byte(f, i);
        int enciphered = f % 2;
        if (enciphered) BasicEncrypt(bytes, READ_SIZE, 0);
        FILE *out = fopen(path, "wb");
        CHECK(out != NULL && fwrite(bytes, 1, READ_SIZE, out) == READ_SIZE);
        fclose(out);
        reader_job *job = &jobs[f / (READ_FILES / READ_THREADS)];
        job->first_file = f - f % (READ_FILES / READ_THREADS);
        job->ids[f % (READ_FILES / READ_THREADS)] = OpenLocalFile(path, 0, enciphered, 0, 0);
        CHECK(job->ids[f % (READ_FILES / READ_THREADS)] > 0);
    }

    run_readers(jobs, 1);
    for (int t = 0; t < READ_THREADS; ++t) CHECK(jobs[t].wrong == 0 && jobs[t].failed_other == 0);

    /* room for one handle per reader and a few more: the library must give up idle handles */
    struct rlimit saved;
    CHECK(getrlimit(RLIMIT_NOFILE, &saved) == 0);
    FreeAllLocalFileHandler();
    /* a new descriptor takes the lowest free number below the limit */
    int limit = 0;
    for (int free_below = 0; free_below < READ_THREADS + 4; ++limit)
        if (fcntl(limit, F_GETFD) == -1) ++free_below;
    struct rlimit low = { (rlim_t)limit, saved.rlim_max };
    CHECK(setrlimit(RLIMIT_NOFILE, &low) == 0);
    for (int t = 0; t < READ_THREADS; ++t) jobs[t].wrong = jobs[t].failed_other = 0;
    run_readers(jobs, 0);
    CHECK(setrlimit(RLIMIT_NOFILE, &saved) == 0);
    for (int t = 0; t < READ_THREADS; ++t) CHECK(jobs[t].wrong == 0 && jobs[t].failed_other == 0);

    CHECK(GetOpeningFileNum() == READ_FILES);
    CloseAllLocalFile();
    for (int f = 0; f < READ_FILES; ++f) {
        char path[96];
        snprintf(path, sizeof path, "%s/f%d.bin", dir, f);
        remove(path);
    }
    rmdir(dir);
    Encrypt_SafeClear();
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

/* ---- a minimal script host: arguments from a table, results recorded ---------------------- */

typedef struct {
    int type;
    int64_t i;
    double d;
    const char *s;
} fake_arg;

typedef struct {
    const fake_arg *args;
    int argc;
    int pushed;
    int64_t ints[8];
    char text[512];
    char error[512];
} fake_call;

typedef struct {
    const char *name;
    ScriptNativeFunction fn;
} fake_function;

static fake_function g_fake_functions[32];
static int g_fake_count;

static int32_t fake_register(void *host, const char *name, ScriptNativeFunction fn, void *user)
{
    (void)host;
    (void)user;
    for (int i = 0; i < g_fake_count; ++i)
        if (strcmp(g_fake_functions[i].name, name) == 0) return -1;
    g_fake_functions[g_fake_count].name = name;
    g_fake_functions[g_fake_count++].fn = fn;
    return 0;
}

static const fake_arg *fake_at(void *ctx, int32_t i)
{
    fake_call *c = ctx;
    return i >= 0 && i < c->argc ? &c->args[i] : NULL;
}
static int32_t fake_arg_type(void *ctx, int32_t i) { return fake_at(ctx, i) ? fake_at(ctx, i)->type : SCRIPT_ARG_NULL; }
static int64_t fake_arg_int64(void *ctx, int32_t i) { return fake_arg_type(ctx, i) == SCRIPT_ARG_INT ? fake_at(ctx, i)->i : 0; }
static double fake_arg_double(void *ctx, int32_t i) { return fake_arg_type(ctx, i) == SCRIPT_ARG_DOUBLE ? fake_at(ctx, i)->d : 0.0; }
static const char *fake_arg_string(void *ctx, int32_t i, int32_t *length)
{
    const char *s = fake_arg_type(ctx, i) == SCRIPT_ARG_TEXT ? fake_at(ctx, i)->s : NULL;
    if (length != NULL) *length = s == NULL ? 0 : (int32_t)strlen(s);
    return s;
}
static const uint8_t *fake_arg_bytes(void *ctx, int32_t i, int32_t *length)
{
    (void)ctx;
    (void)i;
    if (length != NULL) *length = 0;
    return NULL;
}
static void fake_record(void *ctx, int64_t value, const char *text)
{
    fake_call *c = ctx;
    if (c->pushed < 8) c->ints[c->pushed] = value;
    ++c->pushed;
    if (text != NULL) {
        strncat(c->text, text, sizeof c->text - strlen(c->text) - 2);
        strcat(c->text, "|");
    }
}
static void fake_push_null(void *ctx) { fake_record(ctx, 0, "null"); }
static void fake_push_bool(void *ctx, int32_t v) { fake_record(ctx, v, NULL); }
static void fake_push_int64(void *ctx, int64_t v) { fake_record(ctx, v, NULL); }
static void fake_push_double(void *ctx, double v) { fake_record(ctx, (int64_t)v, NULL); }
static void fake_push_string(void *ctx, const char *text, int32_t length)
{
    char copy[128];
    snprintf(copy, sizeof copy, "%.*s", length < 0 ? (int)strlen(text) : (int)length, text);
    fake_record(ctx, 0, copy);
}
static void fake_push_bytes(void *ctx, const uint8_t *data, int32_t length)
{
    (void)data;
    fake_record(ctx, length, "bytes");
}
static void fake_push_error(void *ctx, const char *message)
{
    fake_call *c = ctx;
    snprintf(c->error, sizeof c->error, "%s", message);
}

static const ScriptHostApi g_fake_api = {
    sizeof(ScriptHostApi), fake_register, fake_arg_type, fake_arg_int64, fake_arg_double, fake_arg_string,
    fake_arg_bytes, fake_push_null, fake_push_bool, fake_push_int64, fake_push_double, fake_push_string,
    fake_push_bytes, fake_push_error,
};

static fake_call fake_invoke(const char *name, const fake_arg *args, int argc)
{
    fake_call call;
    memset(&call, 0, sizeof call);
    call.args = args;
    call.argc = argc;
    for (int i = 0; i < g_fake_count; ++i)
        if (strcmp(g_fake_functions[i].name, name) == 0) g_fake_functions[i].fn(&g_fake_api, &call, argc, NULL);
    return call;
}

#define INT(v) { SCRIPT_ARG_INT, (v), 0.0, NULL }
#define TEXT(v) { SCRIPT_ARG_TEXT, 0, 0.0, (v) }

/* The script's SQLite through a host table: ids, bound values, errors, closes in any order. */
static void script_sqlite_through_a_host_table(void)
{
    ScriptHost handle = { &g_fake_api, NULL };
    CHECK(RegisterSqliteToScript(&handle) == 0);
    CHECK(RegisterSqliteToScript(&handle) == -1); /* names taken */
    ScriptHostApi small = g_fake_api;
    small.size = 8;
    ScriptHost too_small = { &small, NULL };
    CHECK(RegisterRNGToScript(&too_small) == -1 && RegisterRNGToScript(NULL) == -1);

    char dir[] = "/tmp/native_sqlite_XXXXXX";
    CHECK(mkdtemp(dir) != NULL);
    char path[96];
    snprintf(path, sizeof path, "%s/t.db", dir);
    int64_t ids[3];
    for (int i = 0; i < 3; ++i) {
        fake_arg open_args[] = { TEXT(path), INT(0) };
        fake_call c = fake_invoke("sqlite_open", open_args, 2);
        CHECK(c.error[0] == '\0' && c.pushed == 1);
        ids[i] = c.ints[0];
    }
    CHECK(native_script_sqlite_count() == 3 && ids[0] != ids[1]);

    fake_arg create[] = { INT(ids[0]), TEXT("CREATE TABLE t(a, b)"), INT(0) };
    CHECK(fake_invoke("sqlite_exec", create, 3).error[0] == '\0');
    fake_arg insert[] = { INT(ids[0]), TEXT("INSERT INTO t VALUES (?, ?)"), INT(0), TEXT("it's"), { SCRIPT_ARG_NULL, 0, 0.0, NULL } };
    fake_call inserted = fake_invoke("sqlite_exec", insert, 5);
    CHECK(inserted.error[0] == '\0' && inserted.pushed == 2 && inserted.ints[0] == 1 && inserted.ints[1] == 1);
    fake_arg named[] = { INT(ids[1]), TEXT("SELECT a, b FROM t WHERE a = :a"), INT(1), TEXT("a"), TEXT("it's") };
    fake_call rows = fake_invoke("sqlite_query", named, 5);
    CHECK(rows.error[0] == '\0' && rows.pushed == 5 && rows.ints[0] == 2 && strcmp(rows.text, "a|b|it's|null|") == 0);
    fake_arg missing[] = { INT(ids[1]), TEXT("SELECT ?"), INT(0) };
    CHECK(strstr(fake_invoke("sqlite_query", missing, 3).error, "takes 1 parameters, 0 given") != NULL);

    /* close the last, then the first: the table compacts without losing the middle one */
    fake_arg close_last[] = { INT(ids[2]) }, close_first[] = { INT(ids[0]) };
    CHECK(fake_invoke("sqlite_close", close_last, 1).error[0] == '\0');
    CHECK(fake_invoke("sqlite_close", close_first, 1).error[0] == '\0');
    CHECK(strstr(fake_invoke("sqlite_close", close_first, 1).error, "is not open") != NULL);
    CHECK(native_script_sqlite_count() == 1 && fake_invoke("sqlite_query", named, 5).pushed == 5);

    CHECK(SQLiteCloseAllDBPtr() == 1 && native_script_sqlite_count() == 0);
    CHECK(strstr(fake_invoke("sqlite_query", named, 5).error, "is not open") != NULL);
    fake_arg relative[] = { TEXT("t.db"), INT(0) };
    CHECK(strstr(fake_invoke("sqlite_open", relative, 2).error, "not an absolute path") != NULL);
    remove(path);
    rmdir(dir);
}

/* A FIFO named as a database fails at once: opening it read-only would block until a writer came.
 * The alarm ends the program (a failure) should the open ever block again. */
static void script_sqlite_refuses_a_fifo(void)
{
    char dir[] = "/tmp/native_fifo_XXXXXX";
    CHECK(mkdtemp(dir) != NULL);
    char path[96];
    snprintf(path, sizeof path, "%s/pipe.db", dir);
    CHECK(mkfifo(path, 0600) == 0);
    alarm(30);
    for (int readonly = 1; readonly >= 0; --readonly) {
        fake_arg open_args[] = { TEXT(path), INT(readonly) };
        fake_call c = fake_invoke("sqlite_open", open_args, 2);
        CHECK(strstr(c.error, "is not a regular file") != NULL && c.pushed == 0);
    }
    alarm(0);
    CHECK(native_script_sqlite_count() == 0);
    remove(path);
    rmdir(dir);
}

int main(void)
{
    rng_is_deterministic_per_seed_and_in_range();
    script_sqlite_through_a_host_table();
    script_sqlite_refuses_a_fifo();
    file_table_grows_and_ids_reopen();
    parallel_reads_survive_handle_release();
    registry_closes_every_database();
    code_cipher_refuses_damage_and_keeps_data();
    if (g_failures == 0) puts("native_test: all checks passed");
    return g_failures == 0 ? 0 : 1;
}
