/* Module-internal calls of the cipher. */
#ifndef VELKOR_NATIVE_CIPHER_H
#define VELKOR_NATIVE_CIPHER_H

#include <stdint.h>
#include <stddef.h>

/* Bundle cipher over data[0..length), data[0] being at stream position pos. Its own inverse. */
void native_bundle_xor(uint8_t *data, size_t length, uint64_t pos);

#endif
