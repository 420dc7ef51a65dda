/* Installation of native functions through a script host's table. */
#include "native.h"
#include "log.h"
#include "script_bridge.h"

#include <stdarg.h>
#include <stdio.h>

#define ERROR_MAX 1024

int script_install(const char *entry, const ScriptHost *handle, const script_function *functions, int count)
{
    if (handle == NULL || handle->api == NULL || handle->api->size < (int32_t)sizeof(ScriptHostApi)
        || handle->api->register_function == NULL) {
        native_log(NATIVE_LOG_FATAL, "%s: not a script host handle (missing or too small a function table)", entry);
        return -1;
    }
    int result = 0;
    for (int i = 0; i < count; ++i) {
        if (handle->api->register_function(handle->host, functions[i].name, functions[i].fn, NULL) != 0) {
            native_log(NATIVE_LOG_FATAL, "%s: the script host refused the function %s", entry, functions[i].name);
            result = -1;
        }
    }
    if (result == 0) native_log(NATIVE_LOG_DEBUG, "%s: %d functions installed", entry, count);
    return result;
}

void script_error(const ScriptHostApi *api, void *ctx, const char *format, ...)
{
    char message[ERROR_MAX];
    va_list args;
    va_start(args, format);
    vsnprintf(message, sizeof message, format, args);
    va_end(args);
    api->push_error(ctx, message);
}
