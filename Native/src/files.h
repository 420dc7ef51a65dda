/* Module-internal calls of the files module. */
#ifndef VELKOR_NATIVE_FILES_H
#define VELKOR_NATIVE_FILES_H

/* A malloc'd copy of the package folder given to SetAAssetMgr, or NULL when none was given (or
 * memory ran out). */
char *native_package_root(void);

#endif
