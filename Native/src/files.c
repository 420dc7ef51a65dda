/* Local file ids: each keeps its path, flags and position over a system handle that may be
 * released and is reopened on demand, so ids outlive a shortage of system handles. */
#include "native.h"
#include "cipher.h"
#include "files.h"
#include "log.h"
#include "paths.h"

#include <errno.h>
#include <fcntl.h>
#include <pthread.h>
#include <stdlib.h>
#include <string.h>
#include <sys/stat.h>
#include <unistd.h>

/* An id is (generation << 16) | (slot + 1): a stale id of a reused slot is refused. */
#define SLOT_BITS 16
#define SLOT_MASK 0xFFFF
#define MAX_SLOTS 0xFFFF
#define GENERATION_MASK 0x7FFF

typedef struct {
    int32_t id; /* 0 while the slot is free */
    uint16_t generation;
    char *path;
    int encrypt;
    int in_package; /* its handle must lie below the package folder, links resolved */
    int fd; /* -1 while the system handle is released */
    int64_t pos;
    int64_t size;
} file_entry;

static pthread_mutex_t g_lock = PTHREAD_MUTEX_INITIALIZER;
static file_entry *g_files;
static int g_capacity;
static int32_t g_open_ids;
static int32_t g_handles;
static int32_t g_opened_total;
static int32_t g_last_error;
static char *g_package_root;

static const char *error_text(int err, char *buffer, size_t size)
{
    if (strerror_r(err, buffer, size) != 0) buffer[0] = '\0';
    return buffer;
}

static void fail_open(const char *what, const char *path, int err)
{
    char text[128];
    g_last_error = err;
    native_log(NATIVE_LOG_WARN, "%s %s failed: errno %d (%s)", what, path, err, error_text(err, text, sizeof text));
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
    if (g_package_root == NULL || *path == '\0' || native_has_parent_part(path)) {
        native_log(NATIVE_LOG_WARN, "OpenLocalFile %s: %s", path,
                   g_package_root == NULL ? "no package folder was handed over" : "not a path inside the package");
        *err = EINVAL;
        return NULL;
    }
    size_t root_len = strlen(g_package_root);
    int slash = root_len > 0 && g_package_root[root_len - 1] != '/';
    char *full = malloc(root_len + (size_t)slash + strlen(path) + 1);
    if (full == NULL) {
        *err = ENOMEM;
        return NULL;
    }
    strcpy(full, g_package_root);
    if (slash) strcat(full, "/");
    strcat(full, path);
    return full;
}

static int take_slot(int *err)
{
    for (int i = 0; i < g_capacity; ++i)
        if (g_files[i].id == 0) return i;
    if (g_capacity >= MAX_SLOTS) {
        *err = ENFILE;
        return -1;
    }
    int capacity = g_capacity == 0 ? 64 : g_capacity * 2;
    if (capacity > MAX_SLOTS) capacity = MAX_SLOTS;
    file_entry *files = realloc(g_files, (size_t)capacity * sizeof *files);
    if (files == NULL) {
        *err = ENOMEM;
        return -1;
    }
    memset(files + g_capacity, 0, (size_t)(capacity - g_capacity) * sizeof *files);
    for (int i = g_capacity; i < capacity; ++i) files[i].fd = -1;
    int slot = g_capacity;
    g_files = files;
    g_capacity = capacity;
    return slot;
}

static file_entry *lookup(int32_t id, const char *caller)
{
    int slot = (id & SLOT_MASK) - 1;
    if (id > 0 && slot >= 0 && slot < g_capacity && g_files[slot].id == id) return &g_files[slot];
    native_log(NATIVE_LOG_FATAL, "%s: unknown file id %d", caller, id);
    return NULL;
}

static void close_handle(file_entry *entry)
{
    if (entry->fd < 0) return;
    close(entry->fd);
    entry->fd = -1;
    --g_handles;
}

/* Releases every held system handle except keep; returns how many were released. */
static int release_handles(const file_entry *keep)
{
    int released = 0;
    for (int i = 0; i < g_capacity; ++i) {
        if (&g_files[i] == keep || g_files[i].fd < 0) continue;
        close_handle(&g_files[i]);
        ++released;
    }
    return released;
}

/* Opens path for reading without blocking on a FIFO; an in-package file must really lie in the
 * package: a link that leads out of it is refused with EACCES. */
static int open_handle(const char *path, int in_package)
{
    int fd = open(path, O_RDONLY | O_CLOEXEC | O_NONBLOCK);
    if (fd < 0 || !in_package) return fd;
    char *real_root = native_real_root(g_package_root);
    int inside = real_root != NULL && native_fd_below(fd, real_root);
    free(real_root);
    if (inside) return fd;
    close(fd);
    native_log(NATIVE_LOG_WARN, "%s leads out of the package folder %s", path, g_package_root == NULL ? "(none)" : g_package_root);
    errno = EACCES;
    return -1;
}

/* Makes sure the entry holds a system handle; when the process is out of handles the library
 * gives up the others it holds, since they reopen on demand too. */
static int ensure_handle(file_entry *entry)
{
    if (entry->fd >= 0) return 0;
    int fd = open_handle(entry->path, entry->in_package);
    if (fd < 0 && errno == EMFILE && release_handles(entry) > 0) fd = open_handle(entry->path, entry->in_package);
    if (fd < 0) {
        fail_open("reopen of", entry->path, errno);
        return -1;
    }
    entry->fd = fd;
    ++g_handles;
    return 0;
}

static int32_t read_locked(const int32_t *value)
{
    pthread_mutex_lock(&g_lock);
    int32_t result = *value;
    pthread_mutex_unlock(&g_lock);
    return result;
}

void SetAAssetMgr(const char *streamingAssetsPath)
{
    char *root = streamingAssetsPath == NULL ? NULL : strdup(streamingAssetsPath);
    pthread_mutex_lock(&g_lock);
    free(g_package_root);
    g_package_root = root;
    pthread_mutex_unlock(&g_lock);
    if (streamingAssetsPath != NULL && root == NULL) native_log(NATIVE_LOG_FATAL, "SetAAssetMgr: out of memory");
    else native_log(NATIVE_LOG_DEBUG, "SetAAssetMgr: package folder %s", root == NULL ? "(none)" : root);
}

char *native_package_root(void)
{
    pthread_mutex_lock(&g_lock);
    char *root = g_package_root == NULL ? NULL : strdup(g_package_root);
    pthread_mutex_unlock(&g_lock);
    return root;
}

int32_t OpenLocalFile(const char *path, int32_t permission, int32_t encrypt, int32_t inApk, int32_t inObb)
{
    int err = 0;
    int fd = -1;
    char *full = NULL;
    struct stat st;
    int in_package = inApk || inObb;
    pthread_mutex_lock(&g_lock);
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
        pthread_mutex_unlock(&g_lock);
        return -1;
    }
    file_entry *entry = &g_files[slot];
    entry->generation = (uint16_t)((entry->generation + 1) & GENERATION_MASK);
    entry->id = (int32_t)entry->generation << SLOT_BITS | (slot + 1);
    entry->path = full;
    entry->encrypt = encrypt != 0;
    entry->in_package = in_package;
    entry->fd = fd;
    entry->pos = 0;
    entry->size = st.st_size;
    ++g_open_ids;
    ++g_handles;
    ++g_opened_total;
    int32_t id = entry->id;
    native_log(NATIVE_LOG_DEBUG, "OpenLocalFile %s id %d size %lld%s", full, id, (long long)st.st_size, entry->encrypt ? " enciphered" : "");
    pthread_mutex_unlock(&g_lock);
    return id;
}

int32_t ReadLocalFile(int32_t id, uint8_t *buffer, int32_t offset, int32_t count)
{
    if (buffer == NULL || offset < 0 || count < 0) {
        native_log(NATIVE_LOG_FATAL, "ReadLocalFile: bad arguments for id %d (offset %d, count %d)", id, offset, count);
        return -1;
    }
    pthread_mutex_lock(&g_lock);
    file_entry *entry = lookup(id, "ReadLocalFile");
    if (entry == NULL) {
        pthread_mutex_unlock(&g_lock);
        return -1;
    }
    int64_t left = entry->size - entry->pos;
    size_t want = left <= 0 ? 0 : left < count ? (size_t)left : (size_t)count;
    if (want > 0 && ensure_handle(entry) != 0) {
        pthread_mutex_unlock(&g_lock);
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
            pthread_mutex_unlock(&g_lock);
            return -1;
        }
        if (got == 0) break; /* the file shrank since it was opened */
        done += (size_t)got;
    }
    if (entry->encrypt) native_bundle_xor(target, done, (uint64_t)entry->pos);
    entry->pos += (int64_t)done;
    pthread_mutex_unlock(&g_lock);
    return (int32_t)done;
}

int32_t SeekLocalFile(int32_t id, int32_t offset, int32_t origin)
{
    pthread_mutex_lock(&g_lock);
    file_entry *entry = lookup(id, "SeekLocalFile");
    int64_t pos = -1;
    if (entry != NULL) {
        int64_t base = origin == 0 ? 0 : origin == 1 ? entry->pos : origin == 2 ? entry->size : -1;
        pos = base < 0 ? -1 : base + offset;
        if (pos < 0 || pos > INT32_MAX) {
            native_log(NATIVE_LOG_WARN, "SeekLocalFile %s: offset %d from origin %d is out of range", entry->path, offset, origin);
            pos = -1;
        } else {
            entry->pos = pos;
        }
    }
    pthread_mutex_unlock(&g_lock);
    return (int32_t)pos;
}

int32_t FileSizeLocalFile(int32_t id)
{
    pthread_mutex_lock(&g_lock);
    file_entry *entry = lookup(id, "FileSizeLocalFile");
    int32_t size = entry == NULL ? -1 : (int32_t)entry->size;
    pthread_mutex_unlock(&g_lock);
    return size;
}

static void release_entry(file_entry *entry)
{
    close_handle(entry);
    free(entry->path);
    entry->path = NULL;
    entry->id = 0;
    --g_open_ids;
}

int32_t CloseLocalFile(int32_t id)
{
    pthread_mutex_lock(&g_lock);
    file_entry *entry = lookup(id, "CloseLocalFile");
    if (entry != NULL) release_entry(entry);
    pthread_mutex_unlock(&g_lock);
    return entry == NULL ? -1 : 0;
}

void CloseAllLocalFile(void)
{
    pthread_mutex_lock(&g_lock);
    int closed = 0;
    for (int i = 0; i < g_capacity; ++i) {
        if (g_files[i].id == 0) continue;
        release_entry(&g_files[i]);
        ++closed;
    }
    g_opened_total = 0;
    g_last_error = 0;
    pthread_mutex_unlock(&g_lock);
    if (closed > 0) native_log(NATIVE_LOG_INFO, "CloseAllLocalFile: closed %d files", closed);
}

int32_t GetFileSystemLastError(void) { return read_locked(&g_last_error); }

void FreeAllLocalFileHandler(void)
{
    pthread_mutex_lock(&g_lock);
    int released = release_handles(NULL);
    int32_t ids = g_open_ids;
    pthread_mutex_unlock(&g_lock);
    native_log(NATIVE_LOG_INFO, "FreeAllLocalFileHandler: released %d system handles, %d ids stay open", released, ids);
}

int32_t GetOpeningFileNum(void) { return read_locked(&g_open_ids); }

int32_t GetOpenedFileNum(void) { return read_locked(&g_opened_total); }

void PrintFileSystemState(void)
{
    pthread_mutex_lock(&g_lock);
    native_log(NATIVE_LOG_INFO, "file system: %d ids open, %d system handles held, %d opened since reset, last error %d, package folder %s",
               g_open_ids, g_handles, g_opened_total, g_last_error, g_package_root == NULL ? "(none)" : g_package_root);
    for (int i = 0; i < g_capacity; ++i) {
        const file_entry *entry = &g_files[i];
        if (entry->id == 0) continue;
        native_log(NATIVE_LOG_DEBUG, "file id %d: %s position %lld size %lld%s%s", entry->id, entry->path, (long long)entry->pos,
                   (long long)entry->size, entry->encrypt ? " enciphered" : "", entry->fd < 0 ? " released" : "");
    }
    pthread_mutex_unlock(&g_lock);
}
