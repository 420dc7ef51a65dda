/*
 * native.h - the client's native support library "native".
 *
 * Modules: cipher (code and bundle cipher), files (local file ids over system handles),
 * log (messages to a host callback), sqlite registry (every open database, closed at once),
 * script functions (log, SQLite and random numbers installed through a script host's table).
 *
 * Conventions: int is 32-bit signed; a bool argument is an int, 0 false; text is NUL-terminated
 * UTF-8 owned by the caller for the call only; buffers are caller-owned unless said otherwise.
 * Every function documents its failure value. Every piece of global state has a reset call:
 * Encrypt_SafeClear (cipher), CloseAllLocalFile and SetAAssetMgr(NULL) (files), ResetCLog (log),
 * SQLiteCloseAllDBPtr (sqlite registry).
 *
 * Thread safety: every function may be called from any thread. The buffer returned by
 * Encrypt_Coding / Encrypt_Decoding belongs to the calling thread.
 */
#ifndef VELKOR_NATIVE_H
#define VELKOR_NATIVE_H

#include <stdint.h>

#include "script_host.h"

#ifdef __cplusplus
extern "C" {
#endif

#define NATIVE_API __attribute__((visibility("default")))

/* Log levels of InitCLog's callback. */
enum { NATIVE_LOG_DEBUG = 0, NATIVE_LOG_INFO = 1, NATIVE_LOG_WARN = 2, NATIVE_LOG_FATAL = 3 };

/* ---- cipher ------------------------------------------------------------------------------
 * One 32-bit key serves both ciphers (0 until Encrypt_SetKey). Both XOR the data with a
 * keystream byte that depends only on the key, a per-cipher domain constant and the byte's
 * position: word(b) = fmix32(key ^ domain ^ fmix32(b * 0x9E3779B9 + domain)) for the block
 * b = position / 4, byte = word >> (8 * (position % 4)), fmix32 being the 32-bit finaliser
 * of MurmurHash3. Any byte can thus be enciphered or deciphered alone, at any position.
 *
 * Code cipher layout (Encrypt_Coding output, n plain bytes -> n + 12 bytes):
 *   [0..4)   magic "VKC1"
 *   [4..8)   n, little-endian
 *   [8..12)  FNV-1a 32 of the plain bytes, little-endian (catches a wrong key or damage)
 *   [12..)   the plain bytes enciphered with the code domain, positions counted from 0
 * Bundle cipher: the whole file enciphered with the bundle domain, positions being file
 * offsets; no header, so the plain and enciphered sizes are equal.
 */

/* Sets the key of both ciphers. Cannot fail. */
NATIVE_API void Encrypt_SetKey(uint32_t key);

/* Encodes length bytes. Returns the calling thread's library-owned buffer of *resultLength
 * bytes, valid until this thread's next Encrypt_Coding, Encrypt_Decoding, Encrypt_FreeMemory or
 * Encrypt_SafeClear. Failure (data NULL with length > 0, length < 0, length too big, out of
 * memory): NULL, *resultLength 0. resultLength may not be NULL. */
NATIVE_API uint8_t *Encrypt_Coding(const uint8_t *data, int32_t length, int32_t *resultLength);

/* Decodes an Encrypt_Coding result in place: afterwards data[0..n) holds the plain bytes and n
 * (0 <= n <= length - 12) is returned; bytes after the encoded block are ignored. Failure (too
 * short, wrong magic, length field beyond the data, checksum mismatch i.e. wrong key): -1, and
 * data is left as it was. */
NATIVE_API int32_t Encrypt_DecodingNoCopy(uint8_t *data, int32_t length);

/* Decodes into the calling thread's library-owned buffer (see Encrypt_Coding); data is not
 * changed. Failure: as Encrypt_DecodingNoCopy, returning NULL with *resultLength 0. */
NATIVE_API uint8_t *Encrypt_Decoding(const uint8_t *data, int32_t length, int32_t *resultLength);

/* Frees the calling thread's library-owned buffer. Cannot fail. */
NATIVE_API void Encrypt_FreeMemory(void);

/* Resets the cipher: key back to 0, the calling thread's buffer wiped and freed. Cannot fail. */
NATIVE_API void Encrypt_SafeClear(void);

/* Bundle cipher in place over data[0..length); offset is the stream position of data[0], so
 * a piece read from offset p of an enciphered file deciphers with offset p. BasicDecrypt undoes
 * BasicEncrypt. data NULL, length <= 0 or offset < 0: nothing is changed. */
NATIVE_API void BasicEncrypt(uint8_t *data, int32_t length, int32_t offset);
NATIVE_API void BasicDecrypt(uint8_t *data, int32_t length, int32_t offset);

/* ---- files -------------------------------------------------------------------------------
 * A file id keeps its path, flags and position over a system handle that the library may
 * close (FreeAllLocalFileHandler) and reopens on the next read at the same position. Reads of
 * a file opened with encrypt give plain bytes at every position. Sizes and positions are
 * 32-bit; larger files do not open. At most 65535 ids are open at once. Calls on different
 * ids run in parallel (each id has its own lock, held across its read and decipher); calls on
 * one id take turns. When the process runs out of handles, only the handles of ids that no
 * thread is using at that moment are given up.
 */

/* Desktop form of the package asset manager: the package's streaming-assets folder as text.
 * inApk (and inObb: the desktop has no expansion file) opens resolve below it. NULL clears it.
 * Cannot fail. */
NATIVE_API void SetAAssetMgr(const char *streamingAssetsPath);

/* Opens path for reading (permission must be 0). With inApk or inObb the path is relative to
 * the folder given to SetAAssetMgr (leading '/' ignored, ".." parts refused) and the file must
 * really lie below that folder once links are resolved, at the open and at every reopen.
 * Returns an id > 0. Failure: -1; GetFileSystemLastError tells why (the system's errno: 24
 * EMFILE too many open files, 2 ENOENT missing, 21 EISDIR not a file, 27 EFBIG over 2^31-1
 * bytes, 23 ENFILE no free id, 22 EINVAL bad argument or no package folder for inApk, 13 EACCES
 * an in-package path whose links lead out of the package). */
NATIVE_API int32_t OpenLocalFile(const char *path, int32_t permission, int32_t encrypt, int32_t inApk, int32_t inObb);

/* Reads up to count bytes at the id's position into buffer[offset..], advancing it. Returns
 * the count read, 0 at the end. Failure: -1 (unknown id, buffer NULL, offset or count < 0,
 * system read error, or the handle could not be reopened). */
NATIVE_API int32_t ReadLocalFile(int32_t id, uint8_t *buffer, int32_t offset, int32_t count);

/* Moves the id's position: origin 0 from the start, 1 from the position, 2 from the end.
 * Returns the new position. Failure: -1 (unknown id, bad origin, result below 0 or above
 * 2^31-1); the position is unchanged. */
NATIVE_API int32_t SeekLocalFile(int32_t id, int32_t offset, int32_t origin);

/* Returns the file's size in bytes (plain and enciphered sizes are equal). Failure: -1. */
NATIVE_API int32_t FileSizeLocalFile(int32_t id);

/* Releases the id and its handle. Returns 0. Failure: -1 (unknown id). */
NATIVE_API int32_t CloseLocalFile(int32_t id);

/* Reset of the files module: closes every id, zeroes the opened counter and the last error.
 * Cannot fail. */
NATIVE_API void CloseAllLocalFile(void);

/* errno of the last failed open (or reopen inside a read); 0 when none since the last reset. */
NATIVE_API int32_t GetFileSystemLastError(void);

/* Closes every system handle the library holds; ids stay valid and reopen on their next read.
 * Cannot fail. */
NATIVE_API void FreeAllLocalFileHandler(void);

/* Number of ids open now. Cannot fail. */
NATIVE_API int32_t GetOpeningFileNum(void);

/* Number of successful opens since the last CloseAllLocalFile. Cannot fail. */
NATIVE_API int32_t GetOpenedFileNum(void);

/* Logs the files module's state: a summary at Info, one line per open id at Debug. */
NATIVE_API void PrintFileSystemState(void);

/* ---- log --------------------------------------------------------------------------------- */

typedef void (*NativeLogCallback)(int32_t level, const char *message);

/* The library reports its messages at level >= minLevel through callback (message valid for
 * the call only; the callback must not call back into the library). NULL callback: as
 * ResetCLog. Cannot fail. */
NATIVE_API void InitCLog(NativeLogCallback callback, int32_t minLevel);

/* Reset of the log module: once it returns the callback is never called again. Cannot fail. */
NATIVE_API void ResetCLog(void);

/* ---- sqlite registry ------------------------------------------------------------------------ */

/* Closes every registered database (the script's ids among them). Returns how many were closed (a close the engine refuses
 * is logged at Warn and not counted). */
NATIVE_API int32_t SQLiteCloseAllDBPtr(void);

/* ---- script functions ---------------------------------------------------------------------
 * Each entry installs native functions through the host's table (script_host.h) and returns 0,
 * or -1 when the handle is unusable or the host refused a function (logged at Fatal). Names and
 * arguments of the installed functions (a call with wrong arguments throws in the script):
 *   log(level 0..3, message)                  message to the InitCLog callback at that level
 *   sqlite_open(path, readonly) -> id         path absolute without ".." parts, a regular file or
 *                                              missing (never a FIFO, folder or link to nowhere);
 *                                              a database in the package folder (links resolved,
 *                                              however the path is written) opens read-only,
 *                                              others read-write and are created when missing
 *   sqlite_close(id)
 *   sqlite_exec(id, sql, named, values...) -> changes, last insert row id
 *   sqlite_query(id, sql, named, values...) -> n, n column names, n values per row
 *   sqlite_open_count() -> ids open
 *   rng_seed(integer), rng_next() -> [0, 1), rng_range(min, max) -> integer in [min, max)
 * SQL is one statement; values bind to its parameters (positional, or named as (name, value)
 * pairs when named is true), all of them given. A statement reaches only its own database:
 * ATTACH, DETACH, VACUUM INTO and the pragmas temp_store_directory, data_store_directory and
 * writable_schema are not authorised. Ids are never reused. The random numbers are one
 * xoshiro256** sequence for the process, reseeded from the clock by RegisterRNGToScript.
 */
NATIVE_API int32_t InitNativeForScript(const ScriptHost *handle);
NATIVE_API int32_t RegisterSqliteToScript(const ScriptHost *handle);
NATIVE_API int32_t RegisterRNGToScript(const ScriptHost *handle);

#ifdef __cplusplus
}
#endif

#endif
