using System;
using System.Runtime.InteropServices;

namespace Velkor.Game
{
    public static unsafe partial class Platform
    {
        private static IntPtr m_logout;
        private static IntPtr m_tickLoop;
        private static IntPtr m_enterUserCenter;
        private static IntPtr m_showToolBar;
        private static IntPtr m_hideToolBar;
        private static IntPtr m_onPause;
        private static IntPtr m_onPressBack;
        private static IntPtr m_closeCustomWebView;
        private static IntPtr m_showLogoView;
        private static IntPtr m_cancelAllLocalNotification;
        private static IntPtr m_getUserInformation;
        private static IntPtr m_sendAdstat;
        private static IntPtr m_accountSwitch;
        private static IntPtr m_issueDJOrders;
        private static IntPtr m_searchHandleUrl;
        private static IntPtr m_quit;
        private static IntPtr m_login;
        private static IntPtr m_pay;
        private static IntPtr m_getServerList;
        private static IntPtr m_getHash;
        private static IntPtr m_sendInformationToPlatform;
        private static IntPtr m_getVersionInfo;
        private static IntPtr m_shareWeixin;
        private static IntPtr m_playVideo;
        private static IntPtr m_openCustomWebView;
        private static IntPtr m_retention;
        private static IntPtr m_setTimeZone;
        private static IntPtr m_setNotificationSound;
        private static IntPtr m_cancelLocalNotification;
        private static IntPtr m_addRemoteNotification;
        private static IntPtr m_getLoginedServerInfo;
        private static IntPtr m_getNotice;
        private static IntPtr m_getAppleReview;
        private static IntPtr m_question;
        private static IntPtr m_openUrl;
        private static IntPtr m_sendLog;
        private static IntPtr m_setSimulationInfo;
        private static IntPtr m_getBrowseActive;
        private static IntPtr m_getForceFix;
        private static IntPtr m_setMainScreenBrightness;
        private static IntPtr m_getHashWithSimulation;
        private static IntPtr m_doCustomWebViewAction;
        private static IntPtr m_getNetworkCapture;
        private static IntPtr m_getUserCenterName;
        private static IntPtr m_getUUID;
        private static IntPtr m_getPL;
        private static IntPtr m_getOS;
        private static IntPtr m_getGN;
        private static IntPtr m_getUrlParam;
        private static IntPtr m_getIdfa;
        private static IntPtr m_getLogHost;
        private static IntPtr m_getSDKVersion;
        private static IntPtr m_getHost;
        private static IntPtr m_getStandAlone;
        private static IntPtr m_getDeviceInfo;
        private static IntPtr m_getDeviceFeature;
        private static IntPtr m_getPid;
        private static IntPtr m_getLocaleInfo;
        private static IntPtr m_getSuperNotice;
        private static IntPtr m_compleUrl;
        private static IntPtr m_signUrl;
        private static IntPtr m_callUniversalFunctionWithBack;
        private static IntPtr m_isDebug;
        private static IntPtr m_isAd;
        private static IntPtr m_isLogined;
        private static IntPtr m_checkMethod;
        private static IntPtr m_sendTracking;
        private static IntPtr m_addLocalNotification;
        private static IntPtr m_callUniversalFunction;
        private static IntPtr m_callUniversalWebFunction;
        private static IntPtr m_setDebugEnv;
        private static IntPtr m_getMainScreenBrightness;
        private static IntPtr m_freeStr;
        private static IntPtr m_initSDK;

        // ---- no argument, no result
        /// <summary>The SDK's logout.</summary>
        public static void logout() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref m_logout, "logout"))();
        /// <summary>The SDK's tickLoop.</summary>
        public static void tickLoop() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref m_tickLoop, "tickLoop"))();
        /// <summary>The SDK's enterUserCenter.</summary>
        public static void enterUserCenter() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref m_enterUserCenter, "enterUserCenter"))();
        /// <summary>The SDK's showToolBar.</summary>
        public static void showToolBar() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref m_showToolBar, "showToolBar"))();
        /// <summary>The SDK's hideToolBar.</summary>
        public static void hideToolBar() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref m_hideToolBar, "hideToolBar"))();
        /// <summary>The SDK's onPause.</summary>
        public static void onPause() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref m_onPause, "onPause"))();
        /// <summary>The SDK's onPressBack.</summary>
        public static void onPressBack() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref m_onPressBack, "onPressBack"))();
        /// <summary>The SDK's closeCustomWebView.</summary>
        public static void closeCustomWebView() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref m_closeCustomWebView, "closeCustomWebView"))();
        /// <summary>The SDK's showLogoView.</summary>
        public static void showLogoView() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref m_showLogoView, "showLogoView"))();
        /// <summary>The SDK's cancelAllLocalNotification.</summary>
        public static void cancelAllLocalNotification() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref m_cancelAllLocalNotification, "cancelAllLocalNotification"))();
        /// <summary>The SDK's getUserInformation.</summary>
        public static void getUserInformation() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref m_getUserInformation, "getUserInformation"))();
        /// <summary>The SDK's sendAdstat.</summary>
        public static void sendAdstat() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref m_sendAdstat, "sendAdstat"))();
        /// <summary>The SDK's accountSwitch.</summary>
        public static void accountSwitch() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref m_accountSwitch, "accountSwitch"))();
        /// <summary>The SDK's issueDJOrders.</summary>
        public static void issueDJOrders() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref m_issueDJOrders, "issueDJOrders"))();
        /// <summary>The SDK's searchHandleUrl.</summary>
        public static void searchHandleUrl() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref m_searchHandleUrl, "searchHandleUrl"))();
        /// <summary>The SDK's quit.</summary>
        public static void quit() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref m_quit, "quit"))();
        /// <summary>The SDK's login.</summary>
        public static void login() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref m_login, "login"))();

        // ---- one text argument, no result
        /// <summary>The SDK's pay.</summary>
        public static void pay(string? jsonStr)
        {
            using var text = new SdkText(jsonStr);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_pay, "pay"))(text.Pointer);
        }
        /// <summary>The SDK's getServerList.</summary>
        public static void getServerList(string? jsonString)
        {
            using var text = new SdkText(jsonString);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_getServerList, "getServerList"))(text.Pointer);
        }
        /// <summary>The SDK's getHash.</summary>
        public static void getHash(string? jsonString)
        {
            using var text = new SdkText(jsonString);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_getHash, "getHash"))(text.Pointer);
        }
        /// <summary>The SDK's sendInformationToPlatform.</summary>
        public static void sendInformationToPlatform(string? jsonString)
        {
            using var text = new SdkText(jsonString);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_sendInformationToPlatform, "sendInformationToPlatform"))(text.Pointer);
        }
        /// <summary>The SDK's getVersionInfo.</summary>
        public static void getVersionInfo(string? jsonString)
        {
            using var text = new SdkText(jsonString);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_getVersionInfo, "getVersionInfo"))(text.Pointer);
        }
        /// <summary>The SDK's shareWeixin.</summary>
        public static void shareWeixin(string? jsonString)
        {
            using var text = new SdkText(jsonString);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_shareWeixin, "shareWeixin"))(text.Pointer);
        }
        /// <summary>The SDK's playVideo.</summary>
        public static void playVideo(string? jsonString)
        {
            using var text = new SdkText(jsonString);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_playVideo, "playVideo"))(text.Pointer);
        }
        /// <summary>The SDK's openCustomWebView.</summary>
        public static void openCustomWebView(string? jsonString)
        {
            using var text = new SdkText(jsonString);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_openCustomWebView, "openCustomWebView"))(text.Pointer);
        }
        /// <summary>The SDK's retention.</summary>
        public static void retention(string? jsonString)
        {
            using var text = new SdkText(jsonString);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_retention, "retention"))(text.Pointer);
        }
        /// <summary>The SDK's setTimeZone.</summary>
        public static void setTimeZone(string? n_timeZone)
        {
            using var text = new SdkText(n_timeZone);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_setTimeZone, "setTimeZone"))(text.Pointer);
        }
        /// <summary>The SDK's setNotificationSound.</summary>
        public static void setNotificationSound(string? n_soundName)
        {
            using var text = new SdkText(n_soundName);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_setNotificationSound, "setNotificationSound"))(text.Pointer);
        }
        /// <summary>The SDK's cancelLocalNotification.</summary>
        public static void cancelLocalNotification(string? n_key)
        {
            using var text = new SdkText(n_key);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_cancelLocalNotification, "cancelLocalNotification"))(text.Pointer);
        }
        /// <summary>The SDK's addRemoteNotification.</summary>
        public static void addRemoteNotification(string? jsonString)
        {
            using var text = new SdkText(jsonString);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_addRemoteNotification, "addRemoteNotification"))(text.Pointer);
        }
        /// <summary>The SDK's getLoginedServerInfo.</summary>
        public static void getLoginedServerInfo(string? jsonString)
        {
            using var text = new SdkText(jsonString);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_getLoginedServerInfo, "getLoginedServerInfo"))(text.Pointer);
        }
        /// <summary>The SDK's getNotice.</summary>
        public static void getNotice(string? jsonString)
        {
            using var text = new SdkText(jsonString);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_getNotice, "getNotice"))(text.Pointer);
        }
        /// <summary>The SDK's getAppleReview.</summary>
        public static void getAppleReview(string? jsonString)
        {
            using var text = new SdkText(jsonString);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_getAppleReview, "getAppleReview"))(text.Pointer);
        }
        /// <summary>The SDK's question.</summary>
        public static void question(string? jsonString)
        {
            using var text = new SdkText(jsonString);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_question, "question"))(text.Pointer);
        }
        /// <summary>The SDK's openUrl.</summary>
        public static void openUrl(string? url)
        {
            using var text = new SdkText(url);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_openUrl, "openUrl"))(text.Pointer);
        }
        /// <summary>The SDK's sendLog.</summary>
        public static void sendLog(string? jsonString)
        {
            using var text = new SdkText(jsonString);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_sendLog, "sendLog"))(text.Pointer);
        }
        /// <summary>The SDK's setSimulationInfo.</summary>
        public static void setSimulationInfo(string? jsonString)
        {
            using var text = new SdkText(jsonString);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_setSimulationInfo, "setSimulationInfo"))(text.Pointer);
        }
        /// <summary>The SDK's getBrowseActive.</summary>
        public static void getBrowseActive(string? jsonString)
        {
            using var text = new SdkText(jsonString);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_getBrowseActive, "getBrowseActive"))(text.Pointer);
        }
        /// <summary>The SDK's getForceFix.</summary>
        public static void getForceFix(string? jsonString)
        {
            using var text = new SdkText(jsonString);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_getForceFix, "getForceFix"))(text.Pointer);
        }
        /// <summary>The SDK's setMainScreenBrightness.</summary>
        public static void setMainScreenBrightness(string? brightness)
        {
            using var text = new SdkText(brightness);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_setMainScreenBrightness, "setMainScreenBrightness"))(text.Pointer);
        }
        /// <summary>The SDK's getHashWithSimulation.</summary>
        public static void getHashWithSimulation(string? jsonString)
        {
            using var text = new SdkText(jsonString);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_getHashWithSimulation, "getHashWithSimulation"))(text.Pointer);
        }
        /// <summary>The SDK's doCustomWebViewAction.</summary>
        public static void doCustomWebViewAction(string? jsonString)
        {
            using var text = new SdkText(jsonString);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_doCustomWebViewAction, "doCustomWebViewAction"))(text.Pointer);
        }
        /// <summary>The SDK's getNetworkCapture.</summary>
        public static void getNetworkCapture(string? url)
        {
            using var text = new SdkText(url);
            ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_getNetworkCapture, "getNetworkCapture"))(text.Pointer);
        }

        // ---- text result: the SDK's own allocation, handed back through freeStr (the F accessors do both)
        /// <summary>The SDK's getUserCenterName: its string, to be released with <see cref="freeStr"/>.</summary>
        public static IntPtr getUserCenterName() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref m_getUserCenterName, "getUserCenterName"))();
        /// <summary>The SDK's getUUID: its string, to be released with <see cref="freeStr"/>.</summary>
        public static IntPtr getUUID() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref m_getUUID, "getUUID"))();
        /// <summary>The SDK's getPL: its string, to be released with <see cref="freeStr"/>.</summary>
        public static IntPtr getPL() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref m_getPL, "getPL"))();
        /// <summary>The SDK's getOS: its string, to be released with <see cref="freeStr"/>.</summary>
        public static IntPtr getOS() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref m_getOS, "getOS"))();
        /// <summary>The SDK's getGN: its string, to be released with <see cref="freeStr"/>.</summary>
        public static IntPtr getGN() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref m_getGN, "getGN"))();
        /// <summary>The SDK's getUrlParam: its string, to be released with <see cref="freeStr"/>.</summary>
        public static IntPtr getUrlParam() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref m_getUrlParam, "getUrlParam"))();
        /// <summary>The SDK's getIdfa: its string, to be released with <see cref="freeStr"/>.</summary>
        public static IntPtr getIdfa() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref m_getIdfa, "getIdfa"))();
        /// <summary>The SDK's getLogHost: its string, to be released with <see cref="freeStr"/>.</summary>
        public static IntPtr getLogHost() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref m_getLogHost, "getLogHost"))();
        /// <summary>The SDK's getSDKVersion: its string, to be released with <see cref="freeStr"/>.</summary>
        public static IntPtr getSDKVersion() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref m_getSDKVersion, "getSDKVersion"))();
        /// <summary>The SDK's getHost: its string, to be released with <see cref="freeStr"/>.</summary>
        public static IntPtr getHost() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref m_getHost, "getHost"))();
        /// <summary>The SDK's getStandAlone: its string, to be released with <see cref="freeStr"/>.</summary>
        public static IntPtr getStandAlone() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref m_getStandAlone, "getStandAlone"))();
        /// <summary>The SDK's getDeviceInfo: its string, to be released with <see cref="freeStr"/>.</summary>
        public static IntPtr getDeviceInfo() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref m_getDeviceInfo, "getDeviceInfo"))();
        /// <summary>The SDK's getDeviceFeature: its string, to be released with <see cref="freeStr"/>.</summary>
        public static IntPtr getDeviceFeature() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref m_getDeviceFeature, "getDeviceFeature"))();
        /// <summary>The SDK's getPid: its string, to be released with <see cref="freeStr"/>.</summary>
        public static IntPtr getPid() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref m_getPid, "getPid"))();
        /// <summary>The SDK's getLocaleInfo: its string, to be released with <see cref="freeStr"/>.</summary>
        public static IntPtr getLocaleInfo() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref m_getLocaleInfo, "getLocaleInfo"))();
        /// <summary>The SDK's getSuperNotice: its string, to be released with <see cref="freeStr"/>.</summary>
        public static IntPtr getSuperNotice(string? jsonString)
        {
            using var text = new SdkText(jsonString);
            return ((delegate* unmanaged<IntPtr, IntPtr>)SdkLibrary.Entry(ref m_getSuperNotice, "getSuperNotice"))(text.Pointer);
        }
        /// <summary>The SDK's compleUrl: its string, to be released with <see cref="freeStr"/>.</summary>
        public static IntPtr compleUrl(string? url)
        {
            using var text = new SdkText(url);
            return ((delegate* unmanaged<IntPtr, IntPtr>)SdkLibrary.Entry(ref m_compleUrl, "compleUrl"))(text.Pointer);
        }
        /// <summary>The SDK's signUrl: its string, to be released with <see cref="freeStr"/>.</summary>
        public static IntPtr signUrl(string? url)
        {
            using var text = new SdkText(url);
            return ((delegate* unmanaged<IntPtr, IntPtr>)SdkLibrary.Entry(ref m_signUrl, "signUrl"))(text.Pointer);
        }
        /// <summary>The SDK's callUniversalFunctionWithBack: its string, to be released with <see cref="freeStr"/>.</summary>
        public static IntPtr callUniversalFunctionWithBack(string? functionName, string? jsonString)
        {
            using var name = new SdkText(functionName);
            using var text = new SdkText(jsonString);
            return ((delegate* unmanaged<IntPtr, IntPtr, IntPtr>)SdkLibrary.Entry(ref m_callUniversalFunctionWithBack, "callUniversalFunctionWithBack"))(name.Pointer, text.Pointer);
        }

        // ---- bool result
        /// <summary>The SDK's isDebug.</summary>
        public static bool isDebug() => ((delegate* unmanaged<int>)SdkLibrary.Entry(ref m_isDebug, "isDebug"))() != 0;
        /// <summary>The SDK's isAd.</summary>
        public static bool isAd() => ((delegate* unmanaged<int>)SdkLibrary.Entry(ref m_isAd, "isAd"))() != 0;
        /// <summary>The SDK's isLogined.</summary>
        public static bool isLogined() => ((delegate* unmanaged<int>)SdkLibrary.Entry(ref m_isLogined, "isLogined"))() != 0;
        /// <summary>The SDK's checkMethod: whether it has the entry.</summary>
        public static bool checkMethod(string? funcName)
        {
            using var name = new SdkText(funcName);
            return ((delegate* unmanaged<IntPtr, int>)SdkLibrary.Entry(ref m_checkMethod, "checkMethod"))(name.Pointer) != 0;
        }

        // ---- other shapes
        /// <summary>The SDK's sendTracking.</summary>
        public static void sendTracking(string? type, string? extend)
        {
            using var first = new SdkText(type);
            using var second = new SdkText(extend);
            ((delegate* unmanaged<IntPtr, IntPtr, void>)SdkLibrary.Entry(ref m_sendTracking, "sendTracking"))(first.Pointer, second.Pointer);
        }
        /// <summary>The SDK's addLocalNotification.</summary>
        public static void addLocalNotification(string? n_key, string? n_body, int n_time, int repeatInterval)
        {
            using var key = new SdkText(n_key);
            using var body = new SdkText(n_body);
            ((delegate* unmanaged<IntPtr, IntPtr, int, int, void>)SdkLibrary.Entry(ref m_addLocalNotification, "addLocalNotification"))(key.Pointer, body.Pointer, n_time, repeatInterval);
        }
        /// <summary>The SDK's callUniversalFunction.</summary>
        public static void callUniversalFunction(string? functionName, string? jsonString)
        {
            using var first = new SdkText(functionName);
            using var second = new SdkText(jsonString);
            ((delegate* unmanaged<IntPtr, IntPtr, void>)SdkLibrary.Entry(ref m_callUniversalFunction, "callUniversalFunction"))(first.Pointer, second.Pointer);
        }
        /// <summary>The SDK's callUniversalWebFunction.</summary>
        public static void callUniversalWebFunction(int kType, string? functionName, string? jsonString)
        {
            using var name = new SdkText(functionName);
            using var text = new SdkText(jsonString);
            ((delegate* unmanaged<int, IntPtr, IntPtr, void>)SdkLibrary.Entry(ref m_callUniversalWebFunction, "callUniversalWebFunction"))(kType, name.Pointer, text.Pointer);
        }
        /// <summary>The SDK's setDebugEnv.</summary>
        public static void setDebugEnv(bool isDebugEnv) => ((delegate* unmanaged<int, void>)SdkLibrary.Entry(ref m_setDebugEnv, "setDebugEnv"))(isDebugEnv ? 1 : 0);
        /// <summary>The SDK's getMainScreenBrightness; the text's memory passes to the caller and is released with the C allocator's free.</summary>
        public static string? getMainScreenBrightness()
        {
            IntPtr value = ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref m_getMainScreenBrightness, "getMainScreenBrightness"))();
            try
            {
                return SdkLibrary.Read(value);
            }
            finally
            {
                NativeMemory.Free((void*)value);
            }
        }
        /// <summary>The SDK's freeStr: releases one of its strings; zero is accepted.</summary>
        public static void freeStr(IntPtr ptr) => ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref m_freeStr, "freeStr"))(ptr);

        // ---- string accessors: each copies its entry's string and hands the pointer back
        /// <summary>The text of getUserCenterName, or null.</summary>
        public static string? getUserCenterNameF() => ConvertIntPtrToString(getUserCenterName());
        /// <summary>The text of getUUID, or null.</summary>
        public static string? getUUIDF() => ConvertIntPtrToString(getUUID());
        /// <summary>The text of getPL, or null.</summary>
        public static string? getPLF() => ConvertIntPtrToString(getPL());
        /// <summary>The text of getOS, or null.</summary>
        public static string? getOSF() => ConvertIntPtrToString(getOS());
        /// <summary>The text of getGN, or null.</summary>
        public static string? getGNF() => ConvertIntPtrToString(getGN());
        /// <summary>The text of getUrlParam, or null.</summary>
        public static string? getUrlParamF() => ConvertIntPtrToString(getUrlParam());
        /// <summary>The text of getIdfa, or null.</summary>
        public static string? getIdfaF() => ConvertIntPtrToString(getIdfa());
        /// <summary>The text of getLogHost, or null.</summary>
        public static string? getLogHostF() => ConvertIntPtrToString(getLogHost());
        /// <summary>The text of getSDKVersion, or null.</summary>
        public static string? getSDKVersionF() => ConvertIntPtrToString(getSDKVersion());
        /// <summary>The text of getHost, or null.</summary>
        public static string? getHostF() => ConvertIntPtrToString(getHost());
        /// <summary>The text of getStandAlone, or null.</summary>
        public static string? getStandAloneF() => ConvertIntPtrToString(getStandAlone());
        /// <summary>The text of getDeviceInfo, or null.</summary>
        public static string? getDeviceInfoF() => ConvertIntPtrToString(getDeviceInfo());
        /// <summary>The text of getDeviceFeature, or null.</summary>
        public static string? getDeviceFeatureF() => ConvertIntPtrToString(getDeviceFeature());
        /// <summary>The text of getPid, or null.</summary>
        public static string? getPidF() => ConvertIntPtrToString(getPid());
        /// <summary>The text of getLocaleInfo, or null.</summary>
        public static string? getLocaleInfoF() => ConvertIntPtrToString(getLocaleInfo());
        /// <summary>The text of getSuperNotice, or null.</summary>
        public static string? getSuperNoticeF(string? jsonString) => ConvertIntPtrToString(getSuperNotice(jsonString));
        /// <summary>The text of compleUrl, or null.</summary>
        public static string? compleUrlF(string? url) => ConvertIntPtrToString(compleUrl(url));
        /// <summary>The text of signUrl, or null.</summary>
        public static string? signUrlF(string? url) => ConvertIntPtrToString(signUrl(url));
        /// <summary>The text of callUniversalFunctionWithBack, or null.</summary>
        public static string? callUniversalFunctionWithBackF(string? functionName, string? jsonString) => ConvertIntPtrToString(callUniversalFunctionWithBack(functionName, jsonString));
        /// <summary>Whether the SDK has the entry.</summary>
        public static bool checkMethodF(string? funcName) => checkMethod(funcName);
    }
}
