/*
 * new_sdk.h - the desktop platform SDK "new_sdk".
 *
 * A desktop stand-in for a phone's platform SDK: every entry the client binds, with answers
 * scripted by a JSON answer file, so that tests and developers decide what login, the server
 * list, the version query, payments or the device strings return.
 *
 * Answer file: "SdkAnswers.json", looked up first in the persistent folder, then in the
 * package's StreamingAssets folder (both named by sdkSetFolders), read again at every call so
 * that a change takes effect at once. It is one JSON object; each member is named after an
 * entry and holds what that entry answers:
 *   - entries with a callback (no result): {"code": N, "json": VALUE} or an array of these;
 *     each is queued and delivered by tickLoop as (N, text). A VALUE that is a string is
 *     delivered as its contents, except "$arg", which delivers the entry's text argument (the
 *     first one; the body of addLocalNotification); any other VALUE as its JSON text.
 *   - entries returning text: a string (its contents) or any other value (its JSON text).
 *   - entries returning bool: true or false.
 * callUniversalFunction, callUniversalWebFunction and callUniversalFunctionWithBack answer
 * under the member named after their functionName argument. An entry without an answer queues
 * nothing, returns NULL or false; initSDK without an answer reports code 1 with
 * {"errornu":"0","errordesc":""}.
 *
 * Conventions: int is 32-bit signed; bool a 32-bit int (0 false); text NUL-terminated UTF-8 that
 * may be NULL and is owned by the caller for the call only. A text result of the shape
 * "char *get...()" is this library's allocation: the caller copies it and passes it back to
 * freeStr. getMainScreenBrightness's result is released with the C allocator's free.
 *
 * Threads: results are queued under a lock by any thread and delivered only from tickLoop, on
 * the thread that calls it (the client's main thread). The queue holds at most
 * SDK_QUEUE_LIMIT results; a result beyond it is dropped, counted and reported on stderr.
 * Global state is reset by sdkReset.
 */
#ifndef VELKOR_NEW_SDK_H
#define VELKOR_NEW_SDK_H

#include <stdint.h>

#ifdef __cplusplus
extern "C" {
#endif

#define SDK_API __attribute__((visibility("default")))

#define SDK_QUEUE_LIMIT 256

/* The callback: result code, JSON text (valid for the call only). */
typedef void (*SdkCallBackDelegate)(int32_t backType, const char *jsonStr);

/* ---- desktop extras (not part of a phone SDK) --------------------------------------------- */

/* Names the persistent folder and the package's StreamingAssets folder where the answer file
 * is looked for; NULL leaves a folder unset. Cannot fail. */
SDK_API void sdkSetFolders(const char *persistentDir, const char *packageDir);
/* 1 once when quit was called since the last call, else 0. */
SDK_API int32_t sdkTakeQuitRequest(void);
/* Results queued and not yet delivered. */
SDK_API int32_t sdkPendingCount(void);
/* Results dropped because the queue was full, since the last sdkReset. */
SDK_API int32_t sdkDroppedCount(void);
/* Forgets the callback, the queue, the folders and every stored value. */
SDK_API void sdkReset(void);

/* ---- no argument, no result ---------------------------------------------------------------- */
SDK_API void logout(void);
SDK_API void tickLoop(void);
SDK_API void enterUserCenter(void);
SDK_API void showToolBar(void);
SDK_API void hideToolBar(void);
SDK_API void onPause(void);
SDK_API void onPressBack(void);
SDK_API void closeCustomWebView(void);
SDK_API void showLogoView(void);
SDK_API void cancelAllLocalNotification(void);
SDK_API void getUserInformation(void);
SDK_API void sendAdstat(void);
SDK_API void accountSwitch(void);
SDK_API void issueDJOrders(void);
SDK_API void searchHandleUrl(void);
SDK_API void quit(void);
SDK_API void login(void);

/* ---- one text argument, no result ---------------------------------------------------------- */
SDK_API void pay(const char *jsonStr);
SDK_API void getServerList(const char *jsonString);
SDK_API void getHash(const char *jsonString);
SDK_API void sendInformationToPlatform(const char *jsonString);
SDK_API void getVersionInfo(const char *jsonString);
SDK_API void shareWeixin(const char *jsonString);
SDK_API void playVideo(const char *jsonString);
SDK_API void openCustomWebView(const char *jsonString);
SDK_API void retention(const char *jsonString);
SDK_API void setTimeZone(const char *n_timeZone);
SDK_API void setNotificationSound(const char *n_soundName);
SDK_API void cancelLocalNotification(const char *n_key);
SDK_API void addRemoteNotification(const char *jsonString);
SDK_API void getLoginedServerInfo(const char *jsonString);
SDK_API void getNotice(const char *jsonString);
SDK_API void getAppleReview(const char *jsonString);
SDK_API void question(const char *jsonString);
/* Opens an http(s) address in the system browser when there is a display and xdg-open;
 * otherwise, or for any other address, only reports it on stderr. */
SDK_API void openUrl(const char *url);
SDK_API void sendLog(const char *jsonString);
SDK_API void setSimulationInfo(const char *jsonString);
SDK_API void getBrowseActive(const char *jsonString);
SDK_API void getForceFix(const char *jsonString);
SDK_API void setMainScreenBrightness(const char *brightness);
SDK_API void getHashWithSimulation(const char *jsonString);
SDK_API void doCustomWebViewAction(const char *jsonString);
SDK_API void getNetworkCapture(const char *url);

/* ---- text result (free with freeStr); NULL when there is no answer or no memory ------------- */
SDK_API char *getUserCenterName(void);
SDK_API char *getUUID(void);
SDK_API char *getPL(void);
SDK_API char *getOS(void);
SDK_API char *getGN(void);
SDK_API char *getUrlParam(void);
SDK_API char *getIdfa(void);
SDK_API char *getLogHost(void);
SDK_API char *getSDKVersion(void);
SDK_API char *getHost(void);
SDK_API char *getStandAlone(void);
SDK_API char *getDeviceInfo(void);
SDK_API char *getDeviceFeature(void);
SDK_API char *getPid(void);
SDK_API char *getLocaleInfo(void);
SDK_API char *getSuperNotice(const char *jsonString);
SDK_API char *callUniversalFunctionWithBack(const char *functionName, const char *jsonString);
SDK_API char *compleUrl(const char *url);
SDK_API char *signUrl(const char *url);

/* ---- bool result: the answer, false without one ------------------------------------------- */
SDK_API int32_t isDebug(void);
SDK_API int32_t isAd(void);
SDK_API int32_t isLogined(void);
/* True when funcName names an entry of this library. */
SDK_API int32_t checkMethod(const char *funcName);

/* ---- other shapes -------------------------------------------------------------------------- */
SDK_API void sendTracking(const char *type, const char *extend);
SDK_API void addLocalNotification(const char *n_key, const char *n_body, int32_t n_time, int32_t repeatInterval);
SDK_API void callUniversalFunction(const char *functionName, const char *jsonString);
SDK_API void callUniversalWebFunction(int32_t kType, const char *functionName, const char *jsonString);
/* isDebug answers this value when the answer file has no "isDebug". */
SDK_API void setDebugEnv(int32_t isDebugEnv);
/* The last value given to setMainScreenBrightness, else the answer, else "1"; release with free. */
SDK_API char *getMainScreenBrightness(void);
/* Releases a text result; NULL is accepted. */
SDK_API void freeStr(char *ptr);
/* Keeps dlg as the callback (replacing an earlier one) and queues the "initSDK" answer. */
SDK_API void initSDK(const char *jsonString, SdkCallBackDelegate dlg);

#ifdef __cplusplus
}
#endif

#endif
