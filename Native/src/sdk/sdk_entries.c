/* The entries of the SDK: each answers from the answer file (see new_sdk.h). */
#include <stdlib.h>
#include <string.h>

#include "new_sdk.h"
#include "sdk_browser.h"
#include "sdk_state.h"

#define CALLBACK_ENTRY(name) void name(void) { sdk_answer_callbacks(#name, NULL); }
#define TEXT_ARG_ENTRY(name, arg) void name(const char *arg) { sdk_answer_callbacks(#name, arg); }
#define TEXT_RESULT_ENTRY(name) char *name(void) { return sdk_answer_text(#name); }
#define BOOL_ENTRY(name) int32_t name(void) { return sdk_answer_bool(#name) == 1; }

CALLBACK_ENTRY(logout)
CALLBACK_ENTRY(enterUserCenter)
CALLBACK_ENTRY(showToolBar)
CALLBACK_ENTRY(hideToolBar)
CALLBACK_ENTRY(onPause)
CALLBACK_ENTRY(onPressBack)
CALLBACK_ENTRY(closeCustomWebView)
CALLBACK_ENTRY(showLogoView)
CALLBACK_ENTRY(cancelAllLocalNotification)
CALLBACK_ENTRY(getUserInformation)
CALLBACK_ENTRY(sendAdstat)
CALLBACK_ENTRY(accountSwitch)
CALLBACK_ENTRY(issueDJOrders)
CALLBACK_ENTRY(searchHandleUrl)
CALLBACK_ENTRY(login)

void tickLoop(void) { sdk_deliver(); }

void quit(void)
{
    sdk_answer_callbacks("quit", NULL);
    sdk_request_quit();
}

TEXT_ARG_ENTRY(pay, jsonStr)
TEXT_ARG_ENTRY(getServerList, jsonString)
TEXT_ARG_ENTRY(getHash, jsonString)
TEXT_ARG_ENTRY(sendInformationToPlatform, jsonString)
TEXT_ARG_ENTRY(getVersionInfo, jsonString)
TEXT_ARG_ENTRY(shareWeixin, jsonString)
TEXT_ARG_ENTRY(playVideo, jsonString)
TEXT_ARG_ENTRY(openCustomWebView, jsonString)
TEXT_ARG_ENTRY(retention, jsonString)
TEXT_ARG_ENTRY(setTimeZone, n_timeZone)
TEXT_ARG_ENTRY(setNotificationSound, n_soundName)
TEXT_ARG_ENTRY(cancelLocalNotification, n_key)
TEXT_ARG_ENTRY(addRemoteNotification, jsonString)
TEXT_ARG_ENTRY(getLoginedServerInfo, jsonString)
TEXT_ARG_ENTRY(getNotice, jsonString)
TEXT_ARG_ENTRY(getAppleReview, jsonString)
TEXT_ARG_ENTRY(question, jsonString)
TEXT_ARG_ENTRY(sendLog, jsonString)
TEXT_ARG_ENTRY(setSimulationInfo, jsonString)
TEXT_ARG_ENTRY(getBrowseActive, jsonString)
TEXT_ARG_ENTRY(getForceFix, jsonString)
TEXT_ARG_ENTRY(getHashWithSimulation, jsonString)
TEXT_ARG_ENTRY(doCustomWebViewAction, jsonString)
TEXT_ARG_ENTRY(getNetworkCapture, url)

void openUrl(const char *url)
{
    sdk_open_browser(url);
    sdk_answer_callbacks("openUrl", url);
}

void setMainScreenBrightness(const char *brightness)
{
    sdk_set_brightness(brightness);
    sdk_answer_callbacks("setMainScreenBrightness", brightness);
}

TEXT_RESULT_ENTRY(getUserCenterName)
TEXT_RESULT_ENTRY(getUUID)
TEXT_RESULT_ENTRY(getPL)
TEXT_RESULT_ENTRY(getOS)
TEXT_RESULT_ENTRY(getGN)
TEXT_RESULT_ENTRY(getUrlParam)
TEXT_RESULT_ENTRY(getIdfa)
TEXT_RESULT_ENTRY(getLogHost)
TEXT_RESULT_ENTRY(getSDKVersion)
TEXT_RESULT_ENTRY(getHost)
TEXT_RESULT_ENTRY(getStandAlone)
TEXT_RESULT_ENTRY(getDeviceInfo)
TEXT_RESULT_ENTRY(getDeviceFeature)
TEXT_RESULT_ENTRY(getPid)
TEXT_RESULT_ENTRY(getLocaleInfo)

char *getSuperNotice(const char *jsonString) { (void)jsonString; return sdk_answer_text("getSuperNotice"); }
char *compleUrl(const char *url) { (void)url; return sdk_answer_text("compleUrl"); }
char *signUrl(const char *url) { (void)url; return sdk_answer_text("signUrl"); }

char *callUniversalFunctionWithBack(const char *functionName, const char *jsonString)
{
    (void)jsonString;
    return functionName != NULL ? sdk_answer_text(functionName) : NULL;
}

BOOL_ENTRY(isAd)
BOOL_ENTRY(isLogined)

int32_t isDebug(void)
{
    int answer = sdk_answer_bool("isDebug");
    return answer >= 0 ? answer : sdk_debug();
}

static const char *const ENTRY_NAMES[] = {
    "logout", "tickLoop", "enterUserCenter", "showToolBar", "hideToolBar", "onPause", "onPressBack",
    "closeCustomWebView", "showLogoView", "cancelAllLocalNotification", "getUserInformation", "sendAdstat",
    "accountSwitch", "issueDJOrders", "searchHandleUrl", "quit", "login", "pay", "getServerList", "getHash",
    "sendInformationToPlatform", "getVersionInfo", "shareWeixin", "playVideo", "openCustomWebView", "retention",
    "setTimeZone", "setNotificationSound", "cancelLocalNotification", "addRemoteNotification",
    "getLoginedServerInfo", "getNotice", "getAppleReview", "question", "openUrl", "sendLog", "setSimulationInfo",
    "getBrowseActive", "getForceFix", "setMainScreenBrightness", "getHashWithSimulation", "doCustomWebViewAction",
    "getNetworkCapture", "getUserCenterName", "getUUID", "getPL", "getOS", "getGN", "getUrlParam", "getIdfa",
    "getLogHost", "getSDKVersion", "getHost", "getStandAlone", "getDeviceInfo", "getDeviceFeature", "getPid",
    "getLocaleInfo", "getSuperNotice", "callUniversalFunctionWithBack", "compleUrl", "signUrl", "isDebug", "isAd",
    "isLogined", "checkMethod", "sendTracking", "addLocalNotification", "callUniversalFunction",
    "callUniversalWebFunction", "setDebugEnv", "getMainScreenBrightness", "freeStr", "initSDK",
};

int32_t checkMethod(const char *funcName)
{
    if (funcName == NULL) return 0;
    for (size_t i = 0; i < sizeof ENTRY_NAMES / sizeof ENTRY_NAMES[0]; i++)
        if (strcmp(ENTRY_NAMES[i], funcName) == 0) return 1;
    return 0;
}

void sendTracking(const char *type, const char *extend)
{
    (void)extend;
    sdk_answer_callbacks("sendTracking", type);
}

void addLocalNotification(const char *n_key, const char *n_body, int32_t n_time, int32_t repeatInterval)
{
    (void)n_key;
    (void)n_time;
    (void)repeatInterval;
    sdk_answer_callbacks("addLocalNotification", n_body);
}

void callUniversalFunction(const char *functionName, const char *jsonString)
{
    if (functionName != NULL) sdk_answer_callbacks(functionName, jsonString);
}

void callUniversalWebFunction(int32_t kType, const char *functionName, const char *jsonString)
{
    (void)kType;
    if (functionName != NULL) sdk_answer_callbacks(functionName, jsonString);
}

void setDebugEnv(int32_t isDebugEnv) { sdk_set_debug(isDebugEnv); }

char *getMainScreenBrightness(void)
{
    char *value = sdk_brightness();
    if (value == NULL) value = sdk_answer_text("getMainScreenBrightness");
    if (value == NULL && (value = malloc(2)) != NULL) memcpy(value, "1", 2);
    return value;
}

void freeStr(char *ptr) { free(ptr); }

void initSDK(const char *jsonString, SdkCallBackDelegate dlg)
{
    sdk_set_callback(dlg);
    if (sdk_answer_callbacks("initSDK", jsonString) == 0) sdk_queue(1, "{\"errornu\":\"0\",\"errordesc\":\"\"}");
}
