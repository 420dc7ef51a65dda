/* Hands the library's messages to the host's callback. */
#include "native.h"
#include "log.h"

#include <pthread.h>
#include <stdarg.h>
#include <stdatomic.h>
#include <stdio.h>

#define MESSAGE_MAX 1024

/* Readers (messages being reported) share the lock; ResetCLog takes it exclusively, so once it
 * returns no report is still inside the old callback. */
static pthread_rwlock_t g_lock = PTHREAD_RWLOCK_INITIALIZER;
static NativeLogCallback g_callback;
static _Atomic int32_t g_min_level = NATIVE_LOG_FATAL + 1;

void InitCLog(NativeLogCallback callback, int32_t minLevel)
{
    pthread_rwlock_wrlock(&g_lock);
    g_callback = callback;
    atomic_store(&g_min_level, callback == NULL ? NATIVE_LOG_FATAL + 1 : minLevel);
    pthread_rwlock_unlock(&g_lock);
}

void ResetCLog(void) { InitCLog(NULL, 0); }

void native_log(int32_t level, const char *format, ...)
{
    if (level < atomic_load_explicit(&g_min_level, memory_order_relaxed)) return;
    pthread_rwlock_rdlock(&g_lock);
    if (g_callback != NULL && level >= atomic_load(&g_min_level)) {
        char message[MESSAGE_MAX];
        va_list args;
        va_start(args, format);
        vsnprintf(message, sizeof message, format, args);
        va_end(args);
        g_callback(level, message);
    }
    pthread_rwlock_unlock(&g_lock);
}
