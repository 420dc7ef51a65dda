/* sdk_json.h - just enough JSON for the answer file: find a member, copy a value's text. */
#ifndef VELKOR_SDK_JSON_H
#define VELKOR_SDK_JSON_H

#include <stddef.h>

/* A span of the document: [start, end). */
typedef struct { const char *start; const char *end; } sdk_span;

/* End of the JSON value at p (leading white space skipped), or NULL when it is malformed. */
const char *sdk_json_skip(const char *p, const char *end);
/* Finds the member named key of the object at span; 1 and its value's span, else 0. */
int sdk_json_member(sdk_span object, const char *key, sdk_span *value);
/* The value's span without surrounding white space. */
sdk_span sdk_json_trim(sdk_span value);
/* 1 when the value is a JSON string / array / object / true. */
int sdk_json_is(sdk_span value, char first);
/* A string value's contents unescaped, any other value's text; malloc'd, NULL on failure. */
char *sdk_json_text(sdk_span value);
/* The integer value, or fallback when it is not a number. */
int sdk_json_int(sdk_span value, int fallback);
/* Calls each(element, context) for every element of an array span; stops at a malformed one. */
void sdk_json_each(sdk_span array, void (*each)(sdk_span, void *), void *context);

#endif
