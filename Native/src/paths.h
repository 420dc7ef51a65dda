/* Module-internal path checks shared by the files and SQLite modules: a path's textual form and
 * the file an open of it really reaches. */
#ifndef VELKOR_NATIVE_PATHS_H
#define VELKOR_NATIVE_PATHS_H

/* 1 when a '/'-separated part of path is "..", else 0. */
int native_has_parent_part(const char *path);

/* path with repeated '/' collapsed, "." parts dropped and no trailing '/' (the root stays "/"),
 * malloc'd. NULL when memory runs out. */
char *native_normalise_path(const char *path);

/* 1 when the normalised absolute path names root (normalised too) or lies below it, else 0. */
int native_path_below(const char *path, const char *root);

/* The absolute path an open of path reaches with every link resolved, malloc'd: the file's own
 * real path, or for a file that does not exist yet its folder's real path and its name. NULL
 * with errno set when the folder does not resolve, or ELOOP when the last part is a link to
 * nowhere (an open with create would make the file wherever it points). */
char *native_real_target(const char *path);

/* The real path of the package folder root (links resolved, normalised when it does not
 * resolve), malloc'd; NULL when root is NULL or memory runs out. */
char *native_real_root(const char *root);

/* A malloc'd copy of path with every link resolved, or NULL when it does not resolve (realpath). */
char *native_resolved_path(const char *path);

/* 1 when the file open as fd lies below real_root (as native_real_root gives it), else 0; the
 * kernel's own name of the open file is asked, so a link swapped in after a check cannot
 * mislead it. */
int native_fd_below(int fd, const char *real_root);

#endif
