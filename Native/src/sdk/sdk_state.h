/* sdk_state.h - the SDK's state: folders, the answer file, the result queue and the callback. */
#ifndef VELKOR_SDK_STATE_H
#define VELKOR_SDK_STATE_H

#include "new_sdk.h"

/* Queues the answers of the member named entry as callbacks; an answer whose "json" is the
 * string "$arg" delivers argument (the entry's text argument) instead. Returns how many were queued. */
int sdk_answer_callbacks(const char *entry, const char *argument);
/* Queues one result; the text is copied. Returns 0 when the queue is full (the result is dropped). */
int sdk_queue(int32_t code, const char *json);
/* The member's answer as text (malloc'd), or NULL when there is none. */
char *sdk_answer_text(const char *entry);
/* The member's answer as a bool: 1 true, 0 false, -1 when there is none. */
int sdk_answer_bool(const char *entry);
/* Keeps the callback for tickLoop. */
void sdk_set_callback(SdkCallBackDelegate callback);
/* Delivers the results queued before the call to the callback (dropped without one). */
void sdk_deliver(void);
/* Sets the quit request. */
void sdk_request_quit(void);
/* Stored desktop values: the debug flag and the screen brightness (NULL for none). */
void sdk_set_debug(int value);
int sdk_debug(void);
void sdk_set_brightness(const char *value);
char *sdk_brightness(void);
/* Reports a line on stderr with the library's prefix. */
void sdk_report(const char *what, const char *detail);

#endif
