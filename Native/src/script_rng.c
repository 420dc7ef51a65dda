/* The script's seedable random-number generator: one sequence for the process, reseeded from the
 * clock whenever a script environment installs it. */
#include "native.h"
#include "log.h"
#include "rng.h"
#include "script_bridge.h"

#include <pthread.h>
#include <time.h>

/* Integers a script number holds exactly. */
#define SAFE_INT_MAX 9007199254740992LL

static pthread_mutex_t g_lock = PTHREAD_MUTEX_INITIALIZER;
static uint64_t g_state[4];

static uint64_t splitmix64(uint64_t *x)
{
    uint64_t z = (*x += 0x9E3779B97F4A7C15ULL);
    z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ULL;
    z = (z ^ (z >> 27)) * 0x94D049BB133111EBULL;
    return z ^ (z >> 31);
}

static uint64_t rotl(uint64_t x, int k) { return (x << k) | (x >> (64 - k)); }

static uint64_t next_locked(void)
{
    uint64_t *s = g_state;
    uint64_t result = rotl(s[1] * 5, 7) * 9;
    uint64_t t = s[1] << 17;
    s[2] ^= s[0];
    s[3] ^= s[1];
    s[1] ^= s[2];
    s[0] ^= s[3];
    s[2] ^= t;
    s[3] = rotl(s[3], 45);
    return result;
}

void native_rng_seed(uint64_t seed)
{
    pthread_mutex_lock(&g_lock);
    /* splitmix64 never yields four zero words, the one state xoshiro cannot leave */
    for (int i = 0; i < 4; ++i) g_state[i] = splitmix64(&seed);
    pthread_mutex_unlock(&g_lock);
}

uint64_t native_rng_next_u64(void)
{
    pthread_mutex_lock(&g_lock);
    uint64_t value = next_locked();
    pthread_mutex_unlock(&g_lock);
    return value;
}

double native_rng_next_double(void) { return (double)(native_rng_next_u64() >> 11) * 0x1.0p-53; }

int native_rng_range(int64_t min, int64_t max, int64_t *value)
{
    if (max <= min) return 0;
    uint64_t span = (uint64_t)max - (uint64_t)min;
    /* reject the top partial block of 2^64 so every value is equally likely */
    uint64_t limit = UINT64_MAX - (UINT64_MAX % span + 1) % span;
    uint64_t x;
    pthread_mutex_lock(&g_lock);
    do x = next_locked(); while (x > limit);
    pthread_mutex_unlock(&g_lock);
    *value = (int64_t)((uint64_t)min + x % span);
    return 1;
}

void native_rng_reset(void)
{
    struct timespec now;
    clock_gettime(CLOCK_REALTIME, &now);
    native_rng_seed((uint64_t)now.tv_sec * 1000000000ULL + (uint64_t)now.tv_nsec);
}

/* rng_seed(integer) */
static void script_rng_seed(const ScriptHostApi *api, void *ctx, int32_t argc, void *user)
{
    (void)user;
    if (argc < 1 || api->arg_type(ctx, 0) != SCRIPT_ARG_INT) {
        script_error(api, ctx, "rng.seed: expected an integer seed");
        return;
    }
    native_rng_seed((uint64_t)api->arg_int64(ctx, 0));
}

/* rng_next() -> float in [0, 1) */
static void script_rng_next(const ScriptHostApi *api, void *ctx, int32_t argc, void *user)
{
    (void)argc;
    (void)user;
    api->push_double(ctx, native_rng_next_double());
}

/* rng_range(min, max) -> integer in [min, max) */
static void script_rng_range(const ScriptHostApi *api, void *ctx, int32_t argc, void *user)
{
    (void)user;
    int64_t min = api->arg_int64(ctx, 0), max = api->arg_int64(ctx, 1), value;
    if (argc < 2 || api->arg_type(ctx, 0) != SCRIPT_ARG_INT || api->arg_type(ctx, 1) != SCRIPT_ARG_INT
        || min < -SAFE_INT_MAX || max > SAFE_INT_MAX) {
        script_error(api, ctx, "rng.range: expected two integers within +-2^53");
        return;
    }
    if (!native_rng_range(min, max, &value)) {
        script_error(api, ctx, "rng.range: max (%lld) must be greater than min (%lld)", (long long)max, (long long)min);
        return;
    }
    api->push_int64(ctx, value);
}

static const script_function g_functions[] = {
    { "rng_seed", script_rng_seed },
    { "rng_next", script_rng_next },
    { "rng_range", script_rng_range },
};

int32_t RegisterRNGToScript(const ScriptHost *handle)
{
    native_rng_reset();
    return script_install("RegisterRNGToScript", handle, g_functions, (int)(sizeof g_functions / sizeof g_functions[0]));
}
