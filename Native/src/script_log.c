/* The script's native log: messages go to the host's log callback like the library's own. */
#include "native.h"
#include "log.h"
#include "script_bridge.h"

#include <stddef.h>

/* log(level 0..3, message) */
static void script_log(const ScriptHostApi *api, void *ctx, int32_t argc, void *user)
{
    (void)user;
    int32_t type = api->arg_type(ctx, 0);
    int64_t level = api->arg_int64(ctx, 0);
    if (argc < 2 || type != SCRIPT_ARG_INT || level < NATIVE_LOG_DEBUG || level > NATIVE_LOG_FATAL) {
        script_error(api, ctx, "log: expected (level 0 to 3, message)");
        return;
    }
    const char *message = api->arg_string(ctx, 1, NULL);
    native_log((int32_t)level, "%s", message == NULL ? "" : message);
}

static const script_function g_functions[] = {
    { "log", script_log },
};

int32_t InitNativeForScript(const ScriptHost *handle)
{
    return script_install("InitNativeForScript", handle, g_functions, (int)(sizeof g_functions / sizeof g_functions[0]));
}
