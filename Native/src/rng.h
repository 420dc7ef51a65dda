/* Module-internal calls of the script's random-number generator (xoshiro256**, seeded through
 * splitmix64), exposed for the C test. */
#ifndef VELKOR_NATIVE_RNG_H
#define VELKOR_NATIVE_RNG_H

#include <stdint.h>

/* Restarts the sequence from seed. */
void native_rng_seed(uint64_t seed);

/* Next 64 random bits. */
uint64_t native_rng_next_u64(void);

/* Next float in [0, 1), 53 bits of it random. */
double native_rng_next_double(void);

/* Next integer in [min, max), without bias. Returns 0 and leaves the sequence when max <= min. */
int native_rng_range(int64_t min, int64_t max, int64_t *value);

/* Reset of the module: seeds from the clock, so each script environment starts a new sequence. */
void native_rng_reset(void);

#endif
