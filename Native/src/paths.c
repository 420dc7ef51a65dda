/* Path checks: the textual form of a path and the file an open of it really reaches. */
/* realpath is an X/Open call */
#define _XOPEN_SOURCE 700
#include "paths.h"

#include <errno.h>
#include <limits.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/stat.h>
#include <unistd.h>

int native_has_parent_part(const char *path)
{
    for (const char *p = path; *p != '\0';) {
        const char *end = strchr(p, '/');
        size_t len = end == NULL ? strlen(p) : (size_t)(end - p);
        if (len == 2 && p[0] == '.' && p[1] == '.') return 1;
        if (end == NULL) break;
        p = end + 1;
    }
    return 0;
}

char *native_normalise_path(const char *path)
{
    size_t length = strlen(path);
    char *out = malloc(length + 2);
    if (out == NULL) return NULL;
    size_t n = 0;
    if (path[0] == '/') out[n++] = '/';
    for (const char *p = path; *p != '\0';) {
        while (*p == '/') ++p;
        const char *end = p;
        while (*end != '\0' && *end != '/') ++end;
        size_t part = (size_t)(end - p);
        if (part > 0 && !(part == 1 && p[0] == '.')) {
            if (n > 0 && out[n - 1] != '/') out[n++] = '/';
            memcpy(out + n, p, part);
            n += part;
        }
        p = end;
    }
    if (n == 0) out[n++] = '.';
    out[n] = '\0';
    return out;
}

int native_path_below(const char *path, const char *root)
{
    size_t len = strlen(root);
    if (len == 1 && root[0] == '/') return path[0] == '/';
    return strncmp(path, root, len) == 0 && (path[len] == '/' || path[len] == '\0');
}

char *native_real_target(const char *path)
{
    char *real = realpath(path, NULL);
    if (real != NULL || errno != ENOENT) return real;
    struct stat st;
    if (lstat(path, &st) == 0) {
        errno = ELOOP;
        return NULL;
    }
    char *normal = native_normalise_path(path);
    if (normal == NULL) return NULL;
    char *slash = strrchr(normal, '/');
    const char *name = slash == NULL ? normal : slash + 1;
    char *folder = NULL;
    if (slash == NULL) {
        folder = realpath(".", NULL);
    } else if (slash == normal) {
        folder = realpath("/", NULL);
    } else {
        *slash = '\0';
        folder = realpath(normal, NULL);
    }
    char *target = NULL;
    if (folder != NULL && (target = malloc(strlen(folder) + strlen(name) + 2)) != NULL)
        sprintf(target, "%s%s%s", folder, strcmp(folder, "/") == 0 ? "" : "/", name);
    int err = errno;
    free(folder);
    free(normal);
    errno = err;
    return target;
}

char *native_resolved_path(const char *path)
{
    return realpath(path, NULL);
}

char *native_real_root(const char *root)
{
    if (root == NULL) return NULL;
    char *real = realpath(root, NULL);
    return real != NULL ? real : native_normalise_path(root);
}

int native_fd_below(int fd, const char *real_root)
{
    char link[32];
    char target[PATH_MAX];
    snprintf(link, sizeof link, "/proc/self/fd/%d", fd);
    ssize_t length = readlink(link, target, sizeof target - 1);
    if (length <= 0) return 0;
    target[length] = '\0';
    return native_path_below(target, real_root);
}
