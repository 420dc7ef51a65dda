/* Local file ids: each keeps its path, flags and position over a system handle that may be
 * released and is reopened on demand, so ids outlive a shortage of system handles.
 *
 * Every id's state has its own lock, held across its pread and decipher; the table of entries
 * is found without a lock (entries live in chunks that are made once and never move or go), so
 * reads of different files never wait for each other. The table lock only hands out slots and
 * is never held together with an entry lock; an entry lock is held with another entry's only
 * through a trylock (releasing handles when the process runs out of them), so no two threads
 * can wait on each other. */
#include "native.h"
#include "cipher.h"
#include "files.h"
#include "log.h"
#include "paths.h"

#include <errno.h>
#include <fcntl.h>
#include <pthread.h>
#include <stdatomic.h>
#include <stdlib.h>
#include <string.h>
#include <sys/stat.h>
#include <unistd.h>

/* An id is (generation << 16) | (slot + 1): a stale id of a reused slot is refused. */
#define SLOT_BITS 16
#define SLOT_MASK 0xFFFF
#define MAX_SLOTS 0xFFFF
#define GENERATION_MASK 0x7FFF
#define CHUNK_BITS 8
#define CHUNK_SIZE (1 << CHUNK_BITS)
#define MAX_CHUNKS ((MAX_SLOTS + CHUNK_SIZE - 1) / CHUNK_SIZE)

typedef struct {
    /* a cache line or two of its own, so readers of neighbouring ids do not share one */
    _Alignas(128) pthread_mutex_t lock;
    int32_t id; /* 0 while the slot is free */
    uint16_t generation;
    char *path;
    int encrypt;
    int in_package; /* its handle must lie below the package folder, links resolved */
    int fd;         /* -1 while the system handle is released */
    int64_t pos;
    int64_t size;
} file_entry;

static file_entry *_Atomic g_chunks[MAX_CHUNKS];
static _Atomic int g_slot_count; /* slots in the chunks made so far */

static pthread_mutex_t g_table_lock = PTHREAD_MUTEX_INITIALIZER;
static uint8_t g_slot_used[MAX_SLOTS]; /* under g_table_lock */

static pthread_mutex_t g_root_lock = PTHREAD_MUTEX_INITIALIZER;
static char *g_package_root; /* under g_root_lock */
static char *g_real_root;    /* g_package_root with its links resolved, once it resolved; under g_root_lock */

static _Atomic int32_t g_open_ids;
static _Atomic int32_t g_handles;
static _Atomic int32_t g_opened_total;
static _Atomic int32_t g_last_error;

static const char *error_text(int err, char *buffer, size_t size)
{
    if (strerror_r(err, buffer, size) != 0) buffer[0] = '\0';
    return buffer;
}

static void fail_open(const char *what, const char *path, int err)
{
    char text[128];
    atomic_store(&g_last_error, err);
    native_log(NATIVE_LOG_WARN, "%s %s failed: errno %d (%s)", what, path, err, error_text(err, text, sizeof text));
}

static file_entry *entry_at(int slot)
{
    file_entry *chunk = atomic_load_explicit(&g_chunks[slot >> CHUNK_BITS], memory_order_acquire);
    return chunk == NULL ? NULL : &chunk[slot & (CHUNK_SIZE - 1)];
}

/* The path to open, malloc'd; NULL with *err set when the request is refused. */
static char *resolve_path(const char *path, int in_package, int *err)
{
    if (!in_package) {
        char *copy = strdup(path);
        if (copy == NULL) *err = ENOMEM;
        return copy;
    }
    while (*path == '/') ++path;
    char *root = native_package_root();
    if (root == NULL || *path == '\0' || native_has_parent_part(path)) {
        native_log(NATIVE_LOG_WARN, "OpenLocalFile %s: %s", path,
                   root == NULL ? "no package folder was handed over" : "not a path inside the package");
        free(root);
        *err = EINVAL;
        return NULL;
    }
    size_t root_len = strlen(root);
    int slash = root_len > 0 && root[root_len - 1] != '/';
    char *full = malloc(root_len + (size_t)slash + strlen(path) + 1);
    if (full == NULL) {
        free(root);
        *err = ENOMEM;
        return NULL;
    }
    strcpy(full, root);
    if (slash) strcat(full, "/");
    strcat(full, path);
    free(root);
    return full;
}

/* Makes the chunks up to the one holding slot; under g_table_lock. */
static int grow_to(int slot)
{
    while (atomic_load(&g_slot_count) <= slot) {
        int first = atomic_load(&g_slot_count);
        file_entry *chunk = aligned_alloc(_Alignof(file_entry), CHUNK_SIZE * sizeof *chunk);
        if (chunk == NULL) return ENOMEM;
        memset(chunk, 0, CHUNK_SIZE * sizeof *chunk);
        for (int i = 0; i < CHUNK_SIZE; ++i) {
            pthread_mutex_init(&chunk[i].lock, NULL);
            chunk[i].fd = -1;
        }
        atomic_store_explicit(&g_chunks[first >> CHUNK_BITS], chunk, memory_order_release);
        atomic_store(&g_slot_count, first + CHUNK_SIZE);
    }
    return 0;
}

/* A free slot, marked used; -1 with *err set when none is left. */
static int take_slot(int *err)
{
    pthread_mutex_lock(&g_table_lock);
    int slot = 0;
    while (slot < MAX_SLOTS && g_slot_used[slot]) ++slot;
    if (slot == MAX_SLOTS) *err = ENFILE;
    else *err = grow_to(slot);
    if (*err == 0) g_slot_used[slot] = 1;
    pthread_mutex_unlock(&g_table_lock);
    return *err == 0 ? slot : -1;
}

static void give_slot(int slot)
{
    pthread_mutex_lock(&g_table_lock);
    g_slot_used[slot] = 0;
    pthread_mutex_unlock(&g_table_lock);
}

/* The entry of id, locked; NULL (logged) when the id is not open. */
static file_entry *lock_entry(int32_t id, const char *caller)
{
    int slot = (id & SLOT_MASK) - 1;
    file_entry *entry = id > 0 && slot >= 0 && slot < MAX_SLOTS ? entry_at(slot) : NULL;
    if (entry != NULL) {
        pthread_mutex_lock(&entry->lock);
        if (entry->id == id) return entry;
        pthread_mutex_unlock(&entry->lock);
    }
    native_log(NATIVE_LOG_FATAL, "%s: unknown file id %d", caller, id);
    return NULL;
}

/* Under the entry's lock. */
static void close_handle(file_entry *entry)
{
    if (entry->fd < 0) return;
    close(entry->fd);
    entry->fd = -1;
    atomic_fetch_sub(&g_handles, 1);
}

/* Releases the system handles of every id not being used right now, except keep (whose lock the
 * caller holds, or NULL); an id another thread is reading keeps its handle. Returns how many were
 * released. */
static int release_handles(const file_entry *keep)
{
    int released = 0;
    int count = atomic_load(&g_slot_count);
    for (int slot = 0; slot < count; ++slot) {
        file_entry *entry = entry_at(slot);
        if (entry == keep) continue;
        int locked = keep == NULL ? pthread_mutex_lock(&entry->lock) == 0 : pthread_mutex_trylock(&entry->lock) == 0;
        if (!locked) continue;
        if (entry->fd >= 0) {
            close_handle(entry);
            ++released;
        }
        pthread_mutex_unlock(&entry->lock);
    }
    return released;
}

/* A malloc'd copy of the package folder with its links resolved, or NULL when none was given. It is
 * resolved once and kept (every in-package open would otherwise walk it again), until another
 * folder is handed over; while it does not resolve (not made yet), its written form stands in,
 * normalised, and nothing is kept. */
static char *package_real_root(void)
{
    pthread_mutex_lock(&g_root_lock);
    if (g_real_root == NULL && g_package_root != NULL) g_real_root = native_resolved_path(g_package_root);
    char *real = g_real_root != NULL ? strdup(g_real_root) : native_real_root(g_package_root);
    pthread_mutex_unlock(&g_root_lock);
    return real;
}

/* Opens path for reading without blocking on a FIFO; an in-package file must really lie in the
 * package: a link that leads out of it is refused with EACCES. */
static int open_handle(const char *path, int in_package)
{
    int fd = open(path, O_RDONLY | O_CLOEXEC | O_NONBLOCK);
    if (fd < 0 || !in_package) return fd;
    char *real_root = package_real_root();
    int inside = real_root != NULL && native_fd_below(fd, real_root);
    free(real_root);
    if (!inside) {
        close(fd);
        char *root = native_package_root();
        native_log(NATIVE_LOG_WARN, "%s leads out of the package folder %s", path, root == NULL ? "(none)" : root);
        free(root);
        errno = EACCES;
        return -1;
    }
    return fd;
}

/* Makes sure the locked entry holds a system handle; when the process is out of handles the
 * library gives up the others it holds and is not using, since they reopen on demand too. */
static int ensure_handle(file_entry *entry)
{
    if (entry->fd >= 0) return 0;
    int fd = open_handle(entry->path, entry->in_package);
    /* other threads may take the freed numbers first: a few rounds before giving up */
    for (int round = 0; fd < 0 && errno == EMFILE && round < 4 && release_handles(entry) > 0; ++round)
        fd = open_handle(entry->path, entry->in_package);
    if (fd < 0) {
        fail_open("reopen of", entry->path, errno);
        return -1;
    }
    entry->fd = fd;
    atomic_fetch_add(&g_handles, 1);
    return 0;
}

void SetAAssetMgr(const char *streamingAssetsPath)
{
    char *root = streamingAssetsPath == NULL ? NULL : strdup(streamingAssetsPath);
    pthread_mutex_lock(&g_root_lock);
    free(g_package_root);
    g_package_root = root;
    free(g_real_root);
    g_real_root = NULL;
    pthread_mutex_unlock(&g_root_lock);
    if (streamingAssetsPath != NULL && root == NULL) native_log(NATIVE_LOG_FATAL, "SetAAssetMgr: out of memory");
    else native_log(NATIVE_LOG_DEBUG, "SetAAssetMgr: package folder %s", root == NULL ? "(none)" : root);
}

char *native_package_root(void)
{
    pthread_mutex_lock(&g_root_lock);
    char *root = g_package_root == NULL ? NULL : strdup(g_package_root);
    pthread_mutex_unlock(&g_root_lock);
    return root;
}

int32_t OpenLocalFile(const char *path, int32_t permission, int32_t encrypt, int32_t inApk, int32_t inObb)
{
    int err = 0;
    int fd = -1;
    char *full = NULL;
    struct stat st;
    int in_package = inApk || inObb;
    if (path == NULL || *path == '\0' || permission != 0)
        err = EINVAL;
    else
        full = resolve_path(path, in_package, &err);
    if (err == 0 && (fd = open_handle(full, in_package)) < 0) err = errno;
    if (err == 0 && fstat(fd, &st) != 0) err = errno;
    if (err == 0 && S_ISDIR(st.st_mode)) err = EISDIR;
    if (err == 0 && !S_ISREG(st.st_mode)) err = EINVAL;
    if (err == 0 && st.st_size > INT32_MAX) err = EFBIG;
    int slot = err == 0 ? take_slot(&err) : -1;
    if (err != 0) {
        if (fd >= 0) close(fd);
        free(full);
        fail_open("OpenLocalFile", path == NULL ? "(null)" : path, err);
        return -1;
    }
    file_entry *entry = entry_at(slot);
    pthread_mutex_lock(&entry->lock);
    entry->generation = (uint16_t)((entry->generation + 1) & GENERATION_MASK);
    entry->id = (int32_t)entry->generation << SLOT_BITS | (slot + 1);
    entry->path = full;
    entry->encrypt = encrypt != 0;
    entry->in_package = in_package;
    entry->fd = fd;
    entry->pos = 0;
    entry->size = st.st_size;
    int32_t id = entry->id;
    pthread_mutex_unlock(&entry->lock);
    atomic_fetch_add(&g_open_ids, 1);
    atomic_fetch_add(&g_handles, 1);
    atomic_fetch_add(&g_opened_total, 1);
    native_log(NATIVE_LOG_DEBUG, "OpenLocalFile %s id %d size %lld%s", full, id, (long long)st.st_size, encrypt ? " enciphered" : "");
    return id;
}

int32_t ReadLocalFile(int32_t id, uint8_t *buffer, int32_t offset, int32_t count)
{
    if (buffer == NULL || offset < 0 || count < 0) {
        native_log(NATIVE_LOG_FATAL, "ReadLocalFile: bad arguments for id %d (offset %d, count %d)", id, offset, count);
        return -1;
    }
    file_entry *entry = lock_entry(id, "ReadLocalFile");
    if (entry == NULL) return -1;
    int64_t left = entry->size - entry->pos;
    size_t want = left <= 0 ? 0 : left < count ? (size_t)left : (size_t)count;
    if (want > 0 && ensure_handle(entry) != 0) {
        pthread_mutex_unlock(&entry->lock);
        return -1;
    }
    uint8_t *target = buffer + offset;
    size_t done = 0;
    while (done < want) {
        ssize_t got = pread(entry->fd, target + done, want - done, (off_t)(entry->pos + (int64_t)done));
        if (got < 0 && errno == EINTR) continue;
        if (got < 0) {
            char text[128];
            int err = errno;
            native_log(NATIVE_LOG_WARN, "ReadLocalFile %s at %lld failed: errno %d (%s)", entry->path,
                       (long long)(entry->pos + (int64_t)done), err, error_text(err, text, sizeof text));
            pthread_mutex_unlock(&entry->lock);
            return -1;
        }
        if (got == 0) break; /* the file shrank since it was opened */
        done += (size_t)got;
    }
    if (entry->encrypt) native_bundle_xor(target, done, (uint64_t)entry->pos);
    entry->pos += (int64_t)done;
    pthread_mutex_unlock(&entry->lock);
    return (int32_t)done;
}

int32_t SeekLocalFile(int32_t id, int32_t offset, int32_t origin)
{
    file_entry *entry = lock_entry(id, "SeekLocalFile");
    if (entry == NULL) return -1;
    int64_t base = origin == 0 ? 0 : origin == 1 ? entry->pos : origin == 2 ? entry->size : -1;
    int64_t pos = base < 0 ? -1 : base + offset;
    if (pos < 0 || pos > INT32_MAX) {
        native_log(NATIVE_LOG_WARN, "SeekLocalFile %s: offset %d from origin %d is out of range", entry->path, offset, origin);
        pos = -1;
    } else {
        entry->pos = pos;
    }
    pthread_mutex_unlock(&entry->lock);
    return (int32_t)pos;
}

int32_t FileSizeLocalFile(int32_t id)
{
    file_entry *entry = lock_entry(id, "FileSizeLocalFile");
    if (entry == NULL) return -1;
    int32_t size = (int32_t)entry->size;
    pthread_mutex_unlock(&entry->lock);
    return size;
}

/* Frees the locked entry's id; the caller unlocks it and then gives its slot back. */
static void release_entry(file_entry *entry)
{
    close_handle(entry);
    free(entry->path);
    entry->path = NULL;
    entry->id = 0;
    atomic_fetch_sub(&g_open_ids, 1);
}

int32_t CloseLocalFile(int32_t id)
{
    file_entry *entry = lock_entry(id, "CloseLocalFile");
    if (entry == NULL) return -1;
    release_entry(entry);
    pthread_mutex_unlock(&entry->lock);
    give_slot((id & SLOT_MASK) - 1);
    return 0;
}

void CloseAllLocalFile(void)
{
    int closed = 0;
    int count = atomic_load(&g_slot_count);
    for (int slot = 0; slot < count; ++slot) {
        file_entry *entry = entry_at(slot);
        pthread_mutex_lock(&entry->lock);
        int open = entry->id != 0;
        if (open) release_entry(entry);
        pthread_mutex_unlock(&entry->lock);
        if (!open) continue;
        give_slot(slot);
        ++closed;
    }
    atomic_store(&g_opened_total, 0);
    atomic_store(&g_last_error, 0);
    if (closed > 0) native_log(NATIVE_LOG_INFO, "CloseAllLocalFile: closed %d files", closed);
}

int32_t GetFileSystemLastError(void) { return atomic_load(&g_last_error); }

void FreeAllLocalFileHandler(void)
{
    int released = release_handles(NULL);
    native_log(NATIVE_LOG_INFO, "FreeAllLocalFileHandler: released %d system handles, %d ids stay open", released, atomic_load(&g_open_ids));
}

int32_t GetOpeningFileNum(void) { return atomic_load(&g_open_ids); }

int32_t GetOpenedFileNum(void) { return atomic_load(&g_opened_total); }

void PrintFileSystemState(void)
{
    char *root = native_package_root();
    native_log(NATIVE_LOG_INFO, "file system: %d ids open, %d system handles held, %d opened since reset, last error %d, package folder %s",
               atomic_load(&g_open_ids), atomic_load(&g_handles), atomic_load(&g_opened_total), atomic_load(&g_last_error),
               root == NULL ? "(none)" : root);
    free(root);
    int count = atomic_load(&g_slot_count);
    for (int slot = 0; slot < count; ++slot) {
        file_entry *entry = entry_at(slot);
        pthread_mutex_lock(&entry->lock);
        if (entry->id != 0)
            native_log(NATIVE_LOG_DEBUG, "file id %d: %s position %lld size %lld%s%s", entry->id, entry->path, (long long)entry->pos,
                       (long long)entry->size, entry->encrypt ? " enciphered" : "", entry->fd < 0 ? " released" : "");
        pthread_mutex_unlock(&entry->lock);
    }
}
