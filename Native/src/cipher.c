/* Code and bundle cipher: a position-keyed XOR keystream (see native.h). */
#include "native.h"
#include "cipher.h"

#include <pthread.h>
#include <stdatomic.h>
#include <stdlib.h>
#include <string.h>

#define CODE_DOMAIN 0x3C6EF372u
#define BUNDLE_DOMAIN 0xA54FF53Au
#define CODE_HEADER 12
#define FNV_OFFSET 0x811C9DC5u
#define FNV_PRIME 0x01000193u

static const uint8_t CODE_MAGIC[4] = {'V', 'K', 'C', '1'};

static _Atomic uint32_t g_key;

/* Per-thread result buffer of Encrypt_Coding / Encrypt_Decoding, freed when the thread ends. */
typedef struct {
    uint8_t *data;
    size_t capacity;
} result_buffer;

static pthread_key_t g_buffer_key;
static pthread_once_t g_buffer_once = PTHREAD_ONCE_INIT;

static void free_buffer(void *p)
{
    result_buffer *buffer = p;
    if (buffer == NULL) return;
    if (buffer->data != NULL) memset(buffer->data, 0, buffer->capacity);
    free(buffer->data);
    free(buffer);
}

static void make_buffer_key(void) { (void)pthread_key_create(&g_buffer_key, free_buffer); }

static uint8_t *thread_buffer(size_t size)
{
    pthread_once(&g_buffer_once, make_buffer_key);
    result_buffer *buffer = pthread_getspecific(g_buffer_key);
    if (buffer == NULL) {
        buffer = calloc(1, sizeof *buffer);
        if (buffer == NULL || pthread_setspecific(g_buffer_key, buffer) != 0) {
            free(buffer);
            return NULL;
        }
    }
    if (buffer->capacity < size || buffer->data == NULL) {
        size_t capacity = size < 64 ? 64 : size;
        uint8_t *data = realloc(buffer->data, capacity);
        if (data == NULL) return NULL;
        buffer->data = data;
        buffer->capacity = capacity;
    }
    return buffer->data;
}

static void release_thread_buffer(void)
{
    pthread_once(&g_buffer_once, make_buffer_key);
    free_buffer(pthread_getspecific(g_buffer_key));
    (void)pthread_setspecific(g_buffer_key, NULL);
}

static uint32_t fmix32(uint32_t x)
{
    x ^= x >> 16;
    x *= 0x85EBCA6Bu;
    x ^= x >> 13;
    x *= 0xC2B2AE35u;
    x ^= x >> 16;
    return x;
}

static uint32_t keystream_word(uint32_t key, uint32_t domain, uint32_t block)
{
    return fmix32(key ^ domain ^ fmix32(block * 0x9E3779B9u + domain));
}

static uint8_t keystream_byte(uint32_t key, uint32_t domain, uint64_t pos)
{
    return (uint8_t)(keystream_word(key, domain, (uint32_t)(pos >> 2)) >> (8 * (pos & 3)));
}

#if defined(__BYTE_ORDER__) && __BYTE_ORDER__ == __ORDER_LITTLE_ENDIAN__
/* Eight keystream words at once: the same words as keystream_word, computed in vector lanes. */
typedef uint32_t word8 __attribute__((vector_size(32)));

/* fmix32 on every lane, in place (a macro: vector values never cross a call, so no ABI question arises). */
#define FMIX32X8(x) \
    do { \
        (x) ^= (x) >> 16; \
        (x) *= 0x85EBCA6Bu; \
        (x) ^= (x) >> 13; \
        (x) *= 0xC2B2AE35u; \
        (x) ^= (x) >> 16; \
    } while (0)

/* Whole 32-byte runs from data[0], whose first byte is at block `block`; returns the bytes done. The
 * build picks an AVX2 copy where the processor has it and a baseline copy elsewhere. */
__attribute__((target_clones("avx2", "default")))
static size_t keystream_xor_runs(uint8_t *data, size_t length, uint32_t block, uint32_t key, uint32_t domain)
{
    const word8 lanes = {0, 1, 2, 3, 4, 5, 6, 7};
    size_t i = 0;
    for (; i + 32 <= length; i += 32) {
        word8 words;
        memcpy(&words, data + i, sizeof words);
        word8 mixed = (lanes + (block + (uint32_t)(i >> 2))) * 0x9E3779B9u + domain;
        FMIX32X8(mixed);
        mixed = (key ^ domain) ^ mixed;
        FMIX32X8(mixed);
        words ^= mixed;
        memcpy(data + i, &words, sizeof words);
    }
    return i;
}
#endif

static void keystream_xor(uint8_t *data, size_t length, uint64_t pos, uint32_t domain)
{
    uint32_t key = atomic_load_explicit(&g_key, memory_order_relaxed);
    size_t i = 0;
    /* Bytes up to the next block boundary, then whole blocks a word at a time (lane k of a block
     * is byte k of its word in little-endian order), then the rest. */
    for (; i < length && ((pos + i) & 3) != 0; ++i) data[i] ^= keystream_byte(key, domain, pos + i);
#if defined(__BYTE_ORDER__) && __BYTE_ORDER__ == __ORDER_LITTLE_ENDIAN__
    i += keystream_xor_runs(data + i, length - i, (uint32_t)((pos + i) >> 2), key, domain);
    for (; i + 4 <= length; i += 4) {
        uint32_t word;
        memcpy(&word, data + i, sizeof word);
        word ^= keystream_word(key, domain, (uint32_t)((pos + i) >> 2));
        memcpy(data + i, &word, sizeof word);
    }
#endif
    for (; i < length; ++i) data[i] ^= keystream_byte(key, domain, pos + i);
}

void native_bundle_xor(uint8_t *data, size_t length, uint64_t pos)
{
    keystream_xor(data, length, pos, BUNDLE_DOMAIN);
}

static uint32_t fnv1a(const uint8_t *data, size_t length)
{
    uint32_t hash = FNV_OFFSET;
    for (size_t i = 0; i < length; ++i) hash = (hash ^ data[i]) * FNV_PRIME;
    return hash;
}

static void put_le32(uint8_t *p, uint32_t v)
{
    p[0] = (uint8_t)v;
    p[1] = (uint8_t)(v >> 8);
    p[2] = (uint8_t)(v >> 16);
    p[3] = (uint8_t)(v >> 24);
}

static uint32_t get_le32(const uint8_t *p)
{
    return (uint32_t)p[0] | (uint32_t)p[1] << 8 | (uint32_t)p[2] << 16 | (uint32_t)p[3] << 24;
}

void Encrypt_SetKey(uint32_t key) { atomic_store(&g_key, key); }

uint8_t *Encrypt_Coding(const uint8_t *data, int32_t length, int32_t *resultLength)
{
    if (resultLength == NULL) return NULL;
    *resultLength = 0;
    if (length < 0 || (data == NULL && length > 0) || length > INT32_MAX - CODE_HEADER) return NULL;
    uint8_t *out = thread_buffer((size_t)length + CODE_HEADER);
    if (out == NULL) return NULL;
    memcpy(out, CODE_MAGIC, sizeof CODE_MAGIC);
    put_le32(out + 4, (uint32_t)length);
    put_le32(out + 8, fnv1a(data, (size_t)length));
    if (length > 0) memcpy(out + CODE_HEADER, data, (size_t)length);
    keystream_xor(out + CODE_HEADER, (size_t)length, 0, CODE_DOMAIN);
    *resultLength = length + CODE_HEADER;
    return out;
}

/* Checks the header; returns the plain length, or -1 when data is not a code block. */
static int32_t code_plain_length(const uint8_t *data, int32_t length)
{
    if (data == NULL || length < CODE_HEADER || memcmp(data, CODE_MAGIC, sizeof CODE_MAGIC) != 0) return -1;
    uint32_t plain = get_le32(data + 4);
    return plain > (uint32_t)(length - CODE_HEADER) ? -1 : (int32_t)plain;
}

int32_t Encrypt_DecodingNoCopy(uint8_t *data, int32_t length)
{
    int32_t n = code_plain_length(data, length);
    if (n < 0) return -1;
    uint8_t *body = data + CODE_HEADER;
    keystream_xor(body, (size_t)n, 0, CODE_DOMAIN);
    if (fnv1a(body, (size_t)n) != get_le32(data + 8)) {
        keystream_xor(body, (size_t)n, 0, CODE_DOMAIN); /* the XOR is its own inverse: restore */
        return -1;
    }
    memmove(data, body, (size_t)n);
    return n;
}

uint8_t *Encrypt_Decoding(const uint8_t *data, int32_t length, int32_t *resultLength)
{
    if (resultLength == NULL) return NULL;
    *resultLength = 0;
    int32_t n = code_plain_length(data, length);
    if (n < 0) return NULL;
    uint8_t *out = thread_buffer((size_t)n);
    if (out == NULL) return NULL;
    if (n > 0) memcpy(out, data + CODE_HEADER, (size_t)n);
    keystream_xor(out, (size_t)n, 0, CODE_DOMAIN);
    if (fnv1a(out, (size_t)n) != get_le32(data + 8)) return NULL;
    *resultLength = n;
    return out;
}

void Encrypt_FreeMemory(void) { release_thread_buffer(); }

void Encrypt_SafeClear(void)
{
    atomic_store(&g_key, 0u);
    release_thread_buffer();
}

void BasicEncrypt(uint8_t *data, int32_t length, int32_t offset)
{
    if (data == NULL || length <= 0 || offset < 0) return;
    native_bundle_xor(data, (size_t)length, (uint64_t)offset);
}

void BasicDecrypt(uint8_t *data, int32_t length, int32_t offset)
{
    BasicEncrypt(data, length, offset);
}
