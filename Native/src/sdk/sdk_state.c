#include "sdk_state.h"

#include <pthread.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>

#include "sdk_json.h"

#define ANSWER_FILE "SdkAnswers.json"
/* An answer file bigger than this is refused: it is meant to be written by hand or by a test. */
#define ANSWER_FILE_LIMIT (4 * 1024 * 1024)
/* A callback answer whose text is this delivers the entry's argument: tests see what was sent. */
#define ARGUMENT_MARK "$arg"

typedef struct { int32_t code; char *json; } sdk_result;

static pthread_mutex_t g_lock = PTHREAD_MUTEX_INITIALIZER;
static sdk_result g_queue[SDK_QUEUE_LIMIT];
static int g_head, g_count, g_dropped;
static SdkCallBackDelegate g_callback;
static char *g_folders[2];
static int g_quit;
static int g_debug;
static char *g_brightness;

void sdk_report(const char *what, const char *detail)
{
    fprintf(stderr, "new_sdk: %s%s\n", what, detail != NULL ? detail : "");
}

static char *copy_text(const char *text)
{
    if (text == NULL) return NULL;
    size_t length = strlen(text) + 1;
    char *out = malloc(length);
    if (out != NULL) memcpy(out, text, length);
    return out;
}

static void replace(char **slot, const char *value)
{
    free(*slot);
    *slot = copy_text(value);
}

void sdkSetFolders(const char *persistentDir, const char *packageDir)
{
    pthread_mutex_lock(&g_lock);
    replace(&g_folders[0], persistentDir);
    replace(&g_folders[1], packageDir);
    pthread_mutex_unlock(&g_lock);
}

/* Reads one answer file; NULL when it is absent, too big or unreadable. */
static char *read_file(const char *folder, size_t *length)
{
    if (folder == NULL) return NULL;
    size_t path_length = strlen(folder) + sizeof ANSWER_FILE + 1;
    char *path = malloc(path_length);
    if (path == NULL) return NULL;
    snprintf(path, path_length, "%s/%s", folder, ANSWER_FILE);
    FILE *file = fopen(path, "rb");
    char *data = NULL;
    if (file != NULL) {
        if (fseek(file, 0, SEEK_END) == 0) {
            long size = ftell(file);
            if (size > ANSWER_FILE_LIMIT) sdk_report("answer file too big, ignored: ", path);
            else if (size >= 0 && fseek(file, 0, SEEK_SET) == 0 && (data = malloc((size_t)size + 1)) != NULL) {
                *length = fread(data, 1, (size_t)size, file);
                data[*length] = '\0';
            }
        }
        fclose(file);
    }
    free(path);
    return data;
}

/* Finds the entry's answer in the persistent file, then the package's; *document must be freed. */
static int find_answer(const char *entry, char **document, sdk_span *value)
{
    char *folders[2];
    pthread_mutex_lock(&g_lock);
    folders[0] = copy_text(g_folders[0]);
    folders[1] = copy_text(g_folders[1]);
    pthread_mutex_unlock(&g_lock);
    int found = 0;
    for (int i = 0; i < 2 && !found; i++) {
        size_t length = 0;
        char *data = read_file(folders[i], &length);
        if (data == NULL) continue;
        sdk_span all = { data, data + length };
        if (sdk_json_skip(all.start, all.end) == NULL || !sdk_json_is(all, '{')) {
            sdk_report("answer file is not a JSON object, ignored: ", folders[i]);
        } else if (sdk_json_member(all, entry, value)) {
            *document = data;
            found = 1;
            continue;
        }
        free(data);
    }
    free(folders[0]);
    free(folders[1]);
    return found;
}

int sdk_queue(int32_t code, const char *json)
{
    char *copy = copy_text(json != NULL ? json : "");
    pthread_mutex_lock(&g_lock);
    int queued = copy != NULL && g_count < SDK_QUEUE_LIMIT;
    if (queued) {
        g_queue[(g_head + g_count) % SDK_QUEUE_LIMIT] = (sdk_result){ code, copy };
        g_count++;
    } else {
        g_dropped++;
    }
    pthread_mutex_unlock(&g_lock);
    if (!queued) {
        free(copy);
        sdk_report("result queue full, result dropped", NULL);
    }
    return queued;
}

typedef struct { const char *entry; const char *argument; int queued; } queue_context;

static void queue_one(sdk_span answer, void *context)
{
    queue_context *q = context;
    sdk_span code, json;
    if (!sdk_json_is(answer, '{') || !sdk_json_member(answer, "code", &code)) {
        sdk_report("an answer without a code, skipped: ", q->entry);
        return;
    }
    char *text = sdk_json_member(answer, "json", &json) ? sdk_json_text(json) : copy_text("");
    if (text != NULL && strcmp(text, ARGUMENT_MARK) == 0) replace(&text, q->argument != NULL ? q->argument : "");
    if (text == NULL) {
        sdk_report("an answer whose text cannot be read, skipped: ", q->entry);
        return;
    }
    q->queued += sdk_queue(sdk_json_int(code, 0), text);
    free(text);
}

int sdk_answer_callbacks(const char *entry, const char *argument)
{
    char *document = NULL;
    sdk_span value;
    if (!find_answer(entry, &document, &value)) return 0;
    queue_context context = { entry, argument, 0 };
    if (sdk_json_is(value, '[')) sdk_json_each(value, queue_one, &context);
    else queue_one(value, &context);
    free(document);
    return context.queued;
}

char *sdk_answer_text(const char *entry)
{
    char *document = NULL;
    sdk_span value;
    if (!find_answer(entry, &document, &value)) return NULL;
    char *text = sdk_json_text(value);
    free(document);
    return text;
}

int sdk_answer_bool(const char *entry)
{
    char *document = NULL;
    sdk_span value;
    if (!find_answer(entry, &document, &value)) return -1;
    int result = sdk_json_is(value, 't');
    free(document);
    return result;
}

void sdk_set_callback(SdkCallBackDelegate callback)
{
    pthread_mutex_lock(&g_lock);
    g_callback = callback;
    pthread_mutex_unlock(&g_lock);
}

void sdk_deliver(void)
{
    /* Only what was queued before this tick: a callback that queues more is answered next tick. */
    pthread_mutex_lock(&g_lock);
    int due = g_count;
    pthread_mutex_unlock(&g_lock);
    for (int i = 0; i < due; i++) {
        pthread_mutex_lock(&g_lock);
        if (g_count == 0) {
            pthread_mutex_unlock(&g_lock);
            break;
        }
        sdk_result result = g_queue[g_head];
        g_head = (g_head + 1) % SDK_QUEUE_LIMIT;
        g_count--;
        SdkCallBackDelegate callback = g_callback;
        pthread_mutex_unlock(&g_lock);
        if (callback != NULL) callback(result.code, result.json);
        free(result.json);
    }
}

void sdk_request_quit(void)
{
    pthread_mutex_lock(&g_lock);
    g_quit = 1;
    pthread_mutex_unlock(&g_lock);
}

int32_t sdkTakeQuitRequest(void)
{
    pthread_mutex_lock(&g_lock);
    int quit = g_quit;
    g_quit = 0;
    pthread_mutex_unlock(&g_lock);
    return quit;
}

int32_t sdkPendingCount(void)
{
    pthread_mutex_lock(&g_lock);
    int count = g_count;
    pthread_mutex_unlock(&g_lock);
    return count;
}

int32_t sdkDroppedCount(void)
{
    pthread_mutex_lock(&g_lock);
    int dropped = g_dropped;
    pthread_mutex_unlock(&g_lock);
    return dropped;
}

void sdk_set_debug(int value)
{
    pthread_mutex_lock(&g_lock);
    g_debug = value != 0;
    pthread_mutex_unlock(&g_lock);
}

int sdk_debug(void)
{
    pthread_mutex_lock(&g_lock);
    int value = g_debug;
    pthread_mutex_unlock(&g_lock);
    return value;
}

void sdk_set_brightness(const char *value)
{
    pthread_mutex_lock(&g_lock);
    replace(&g_brightness, value);
    pthread_mutex_unlock(&g_lock);
}

char *sdk_brightness(void)
{
    pthread_mutex_lock(&g_lock);
    char *value = copy_text(g_brightness);
    pthread_mutex_unlock(&g_lock);
    return value;
}

void sdkReset(void)
{
    pthread_mutex_lock(&g_lock);
    for (int i = 0; i < g_count; i++) free(g_queue[(g_head + i) % SDK_QUEUE_LIMIT].json);
    g_head = g_count = g_dropped = 0;
    g_callback = NULL;
    replace(&g_folders[0], NULL);
    replace(&g_folders[1], NULL);
    replace(&g_brightness, NULL);
    g_quit = g_debug = 0;
    pthread_mutex_unlock(&g_lock);
}
