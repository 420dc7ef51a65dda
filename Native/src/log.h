/* Module-internal calls of the log. */
#ifndef VELKOR_NATIVE_LOG_H
#define VELKOR_NATIVE_LOG_H

#include <stdint.h>

/* Formats and hands a message to the host callback when one is set and level is high enough. */
void native_log(int32_t level, const char *format, ...) __attribute__((format(printf, 2, 3)));

#endif
