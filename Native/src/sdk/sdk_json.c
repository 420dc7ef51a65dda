#include "sdk_json.h"

#include <stdlib.h>
#include <string.h>

/* Nesting deeper than this is refused rather than recursed into. */
#define MAX_DEPTH 64

static const char *skip_ws(const char *p, const char *end)
{
    while (p < end && (*p == ' ' || *p == '\t' || *p == '\n' || *p == '\r')) p++;
    return p;
}

static const char *skip_string(const char *p, const char *end)
{
    for (p++; p < end; p++) {
        if (*p == '\\') {
            p++;
            continue;
        }
        if (*p == '"') return p + 1;
    }
    return NULL;
}

static const char *skip_value(const char *p, const char *end, int depth)
{
    p = skip_ws(p, end);
    if (p >= end || depth > MAX_DEPTH) return NULL;
    if (*p == '"') return skip_string(p, end);
    if (*p == '{' || *p == '[') {
        char close = *p == '{' ? '}' : ']';
        p = skip_ws(p + 1, end);
        if (p < end && *p == close) return p + 1;
        for (;;) {
            if (close == '}') {
                p = skip_ws(p, end);
                if (p >= end || *p != '"') return NULL;
                p = skip_string(p, end);
                if (p == NULL) return NULL;
                p = skip_ws(p, end);
                if (p >= end || *p != ':') return NULL;
                p++;
            }
            p = skip_value(p, end, depth + 1);
            if (p == NULL) return NULL;
            p = skip_ws(p, end);
            if (p >= end) return NULL;
            if (*p == close) return p + 1;
            if (*p != ',') return NULL;
            p++;
        }
    }
    const char *start = p;
    while (p < end && (strchr("+-.0123456789eE", *p) != NULL || (*p >= 'a' && *p <= 'z'))) p++;
    return p > start ? p : NULL;
}

const char *sdk_json_skip(const char *p, const char *end) { return skip_value(p, end, 0); }

sdk_span sdk_json_trim(sdk_span value)
{
    value.start = skip_ws(value.start, value.end);
    while (value.end > value.start && strchr(" \t\r\n", value.end[-1]) != NULL) value.end--;
    return value;
}

int sdk_json_is(sdk_span value, char first)
{
    value = sdk_json_trim(value);
    if (value.start >= value.end) return 0;
    if (first == 't') return value.end - value.start == 4 && memcmp(value.start, "true", 4) == 0;
    return *value.start == first;
}

/* Compares a JSON string literal (with quotes) to key; escaped names never match. */
static int name_is(const char *start, const char *end, const char *key)
{
    size_t length = (size_t)(end - start) - 2;
    return length == strlen(key) && memcmp(start + 1, key, length) == 0;
}

int sdk_json_member(sdk_span object, const char *key, sdk_span *value)
{
    const char *p = skip_ws(object.start, object.end);
    const char *end = object.end;
    if (p >= end || *p != '{') return 0;
    p = skip_ws(p + 1, end);
    while (p < end && *p == '"') {
        const char *name = p;
        p = skip_string(p, end);
        if (p == NULL) return 0;
        const char *name_end = p;
        p = skip_ws(p, end);
        if (p >= end || *p != ':') return 0;
        const char *value_start = p + 1;
        p = skip_value(value_start, end, 1);
        if (p == NULL) return 0;
        if (name_is(name, name_end, key)) {
            value->start = value_start;
            value->end = p;
            *value = sdk_json_trim(*value);
            return 1;
        }
        p = skip_ws(p, end);
        if (p < end && *p == ',') p = skip_ws(p + 1, end);
    }
    return 0;
}

static int hex4(const char *p, const char *end, unsigned *out)
{
    if (end - p < 4) return 0;
    unsigned v = 0;
    for (int i = 0; i < 4; i++) {
        char c = p[i];
        v <<= 4;
        if (c >= '0' && c <= '9') v |= (unsigned)(c - '0');
        else if (c >= 'a' && c <= 'f') v |= (unsigned)(c - 'a' + 10);
        else if (c >= 'A' && c <= 'F') v |= (unsigned)(c - 'A' + 10);
        else return 0;
    }
    *out = v;
    return 1;
}

static char *put_utf8(char *o, unsigned cp)
{
    if (cp < 0x80) *o++ = (char)cp;
    else if (cp < 0x800) { *o++ = (char)(0xC0 | (cp >> 6)); *o++ = (char)(0x80 | (cp & 0x3F)); }
    else if (cp < 0x10000) { *o++ = (char)(0xE0 | (cp >> 12)); *o++ = (char)(0x80 | ((cp >> 6) & 0x3F)); *o++ = (char)(0x80 | (cp & 0x3F)); }
    else { *o++ = (char)(0xF0 | (cp >> 18)); *o++ = (char)(0x80 | ((cp >> 12) & 0x3F)); *o++ = (char)(0x80 | ((cp >> 6) & 0x3F)); *o++ = (char)(0x80 | (cp & 0x3F)); }
    return o;
}

static char *unescape(const char *p, const char *end)
{
    /* Unescaped text is never longer than the escaped one. */
    char *out = malloc((size_t)(end - p) + 1);
    if (out == NULL) return NULL;
    char *o = out;
    while (p < end) {
        if (*p != '\\') { *o++ = *p++; continue; }
        if (++p >= end) break;
        char c = *p++;
        switch (c) {
        case 'n': *o++ = '\n'; break;
        case 't': *o++ = '\t'; break;
        case 'r': *o++ = '\r'; break;
        case 'b': *o++ = '\b'; break;
        case 'f': *o++ = '\f'; break;
        case 'u': {
            unsigned cp;
            if (!hex4(p, end, &cp)) { free(out); return NULL; }
            p += 4;
            unsigned low;
            if (cp >= 0xD800 && cp < 0xDC00 && end - p >= 6 && p[0] == '\\' && p[1] == 'u' && hex4(p + 2, end, &low) && low >= 0xDC00 && low < 0xE000) {
                cp = 0x10000 + ((cp - 0xD800) << 10) + (low - 0xDC00);
                p += 6;
            }
            o = put_utf8(o, cp);
            break;
        }
        default: *o++ = c; break;
        }
    }
    *o = '\0';
    return out;
}

char *sdk_json_text(sdk_span value)
{
    value = sdk_json_trim(value);
    if (value.end - value.start >= 2 && *value.start == '"') return unescape(value.start + 1, value.end - 1);
    size_t length = (size_t)(value.end - value.start);
    char *out = malloc(length + 1);
    if (out == NULL) return NULL;
    memcpy(out, value.start, length);
    out[length] = '\0';
    return out;
}

int sdk_json_int(sdk_span value, int fallback)
{
    value = sdk_json_trim(value);
    char buffer[24];
    size_t length = (size_t)(value.end - value.start);
    if (length == 0 || length >= sizeof buffer) return fallback;
    memcpy(buffer, value.start, length);
    buffer[length] = '\0';
    char *stop;
    long v = strtol(buffer, &stop, 10);
    return *stop == '\0' ? (int)v : fallback;
}

void sdk_json_each(sdk_span array, void (*each)(sdk_span, void *), void *context)
{
    const char *p = skip_ws(array.start, array.end);
    const char *end = array.end;
    if (p >= end || *p != '[') return;
    p = skip_ws(p + 1, end);
    while (p < end && *p != ']') {
        const char *stop = skip_value(p, end, 1);
        if (stop == NULL) return;
        sdk_span element = { p, stop };
        each(sdk_json_trim(element), context);
        p = skip_ws(stop, end);
        if (p < end && *p == ',') p = skip_ws(p + 1, end);
    }
}
