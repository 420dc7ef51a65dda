/*
 * script_host.h - the table of C functions a script host hands to the library, so the library can
 * install native functions into one script engine instance without knowing the engine.
 *
 * The host fills a ScriptHostApi and passes a ScriptHost (the table and its own opaque pointer) to
 * InitNativeForScript, RegisterSqliteToScript and RegisterRNGToScript. Those call
 * register_function during the call only; the host pointer is not kept. The table itself must
 * stay valid while the installed functions can be called: they receive it on every call.
 *
 * A native function runs on the script's thread, inside a call from the script. It reads its
 * arguments through the arg_* functions and answers by pushing values with the push_* functions:
 * the script call returns the first value pushed (undefined when none); a function that answers
 * with several values (a table of rows) pushes them all and the script reads the rest through the
 * host. push_error makes the script call throw an error carrying the message instead. Every
 * pointer handed to a native function (ctx, argument text and bytes) is valid until it returns.
 */
#ifndef VELKOR_SCRIPT_HOST_H
#define VELKOR_SCRIPT_HOST_H

#include <stdint.h>

#ifdef __cplusplus
extern "C" {
#endif

/* Kinds of a script argument, from arg_type. */
enum {
    SCRIPT_ARG_NULL = 0,   /* null, undefined, or an index past the last argument */
    SCRIPT_ARG_BOOL = 1,
    SCRIPT_ARG_INT = 2,    /* an integral number within +-2^53, or a BigInt within 64 bits */
    SCRIPT_ARG_DOUBLE = 3, /* any other number */
    SCRIPT_ARG_TEXT = 4,
    SCRIPT_ARG_BYTES = 5,  /* ArrayBuffer or Uint8Array */
    SCRIPT_ARG_OTHER = 6   /* anything else (objects, functions) */
};

struct ScriptHostApi;

/* A native function: api is the host's table, ctx identifies the call, argc is the number of
 * arguments, user what was given to register_function. */
typedef void (*ScriptNativeFunction)(const struct ScriptHostApi *api, void *ctx, int32_t argc, void *user);

typedef struct ScriptHostApi {
    /* sizeof(ScriptHostApi) as the host compiled it; the library refuses a smaller table. */
    int32_t size;

    /* Installs fn under name. Returns 0; -1 when name is empty or taken. */
    int32_t (*register_function)(void *host, const char *name, ScriptNativeFunction fn, void *user);

    /* Argument readers. A reader asked for a kind the argument does not have returns 0 / 0.0 /
     * NULL (with *length 0); a bool reads as 0 or 1 through arg_int64, an INT through arg_double. */
    int32_t (*arg_type)(void *ctx, int32_t index);
    int64_t (*arg_int64)(void *ctx, int32_t index);
    double (*arg_double)(void *ctx, int32_t index);
    /* UTF-8, NUL-terminated; *length (may be NULL) gets the byte count without the NUL. */
    const char *(*arg_string)(void *ctx, int32_t index, int32_t *length);
    const uint8_t *(*arg_bytes)(void *ctx, int32_t index, int32_t *length);

    /* Result writers, in the order the script reads them. text with length -1 is NUL-terminated;
     * bytes arrive in the script as an ArrayBuffer. */
    void (*push_null)(void *ctx);
    void (*push_bool)(void *ctx, int32_t value);
    void (*push_int64)(void *ctx, int64_t value);
    void (*push_double)(void *ctx, double value);
    void (*push_string)(void *ctx, const char *text, int32_t length);
    void (*push_bytes)(void *ctx, const uint8_t *data, int32_t length);
    /* The call throws an error with this message in the script; pushed values are dropped. */
    void (*push_error)(void *ctx, const char *message);
} ScriptHostApi;

/* The "handle of the script engine instance" the registration entries take. */
typedef struct ScriptHost {
    const ScriptHostApi *api;
    void *host;
} ScriptHost;

#ifdef __cplusplus
}
#endif

#endif
