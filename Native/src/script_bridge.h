/* Module-internal calls shared by the script modules (sqlite, rng, log). */
#ifndef VELKOR_NATIVE_SCRIPT_BRIDGE_H
#define VELKOR_NATIVE_SCRIPT_BRIDGE_H

#include "script_host.h"

typedef struct script_function {
    const char *name;
    ScriptNativeFunction fn;
} script_function;

/* Installs count functions through handle, each with user NULL. Returns 0, or -1 when the
 * handle is unusable or the host refused a name (logged at Fatal, naming it and the entry). */
int script_install(const char *entry, const ScriptHost *handle, const script_function *functions, int count);

/* Formats a message and makes the running call throw it. */
void script_error(const ScriptHostApi *api, void *ctx, const char *format, ...) __attribute__((format(printf, 3, 4)));

#endif
