using System;
using System.Runtime.InteropServices;

namespace Velkor.Game;

public static unsafe partial class Platform
{
    private static IntPtr sLogout;
    private static IntPtr sTickLoop;
    private static IntPtr sEnterUserCenter;
    private static IntPtr sShowToolBar;
    private static IntPtr sHideToolBar;
    private static IntPtr sOnPause;
    private static IntPtr sOnPressBack;
    private static IntPtr sCloseCustomWebView;
    private static IntPtr sShowLogoView;
    private static IntPtr sCancelAllLocalNotification;
    private static IntPtr sGetUserInformation;
    private static IntPtr sSendAdstat;
    private static IntPtr sAccountSwitch;
    private static IntPtr sIssueDJOrders;
    private static IntPtr sSearchHandleUrl;
    private static IntPtr sQuit;
    private static IntPtr sLogin;
    private static IntPtr sPay;
    private static IntPtr sGetServerList;
    private static IntPtr sGetHash;
    private static IntPtr sSendInformationToPlatform;
    private static IntPtr sGetVersionInfo;
    private static IntPtr sShareWeixin;
    private static IntPtr sPlayVideo;
    private static IntPtr sOpenCustomWebView;
    private static IntPtr sRetention;
    private static IntPtr sSetTimeZone;
    private static IntPtr sSetNotificationSound;
    private static IntPtr sCancelLocalNotification;
    private static IntPtr sAddRemoteNotification;
    private static IntPtr sGetLoginedServerInfo;
    private static IntPtr sGetNotice;
    private static IntPtr sGetAppleReview;
    private static IntPtr sQuestion;
    private static IntPtr sOpenUrl;
    private static IntPtr sSendLog;
    private static IntPtr sSetSimulationInfo;
    private static IntPtr sGetBrowseActive;
    private static IntPtr sGetForceFix;
    private static IntPtr sSetMainScreenBrightness;
    private static IntPtr sGetHashWithSimulation;
    private static IntPtr sDoCustomWebViewAction;
    private static IntPtr sGetNetworkCapture;
    private static IntPtr sGetUserCenterName;
    private static IntPtr sGetUUID;
    private static IntPtr sGetPL;
    private static IntPtr sGetOS;
    private static IntPtr sGetGN;
    private static IntPtr sGetUrlParam;
    private static IntPtr sGetIdfa;
    private static IntPtr sGetLogHost;
    private static IntPtr sGetSDKVersion;
    private static IntPtr sGetHost;
    private static IntPtr sGetStandAlone;
    private static IntPtr sGetDeviceInfo;
    private static IntPtr sGetDeviceFeature;
    private static IntPtr sGetPid;
    private static IntPtr sGetLocaleInfo;
    private static IntPtr sGetSuperNotice;
    private static IntPtr sCompleUrl;
    private static IntPtr sSignUrl;
    private static IntPtr sCallUniversalFunctionWithBack;
    private static IntPtr sIsDebug;
    private static IntPtr sIsAd;
    private static IntPtr sIsLogined;
    private static IntPtr sCheckMethod;
    private static IntPtr sSendTracking;
    private static IntPtr sAddLocalNotification;
    private static IntPtr sCallUniversalFunction;
    private static IntPtr sCallUniversalWebFunction;
    private static IntPtr sSetDebugEnv;
    private static IntPtr sGetMainScreenBrightness;
    private static IntPtr sFreeStr;
    private static IntPtr sInitSDK;

    // ---- no argument, no result
    /// <summary>The SDK's logout.</summary>
    public static void logout() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref sLogout, "logout"))();
    /// <summary>The SDK's tickLoop.</summary>
    public static void tickLoop() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref sTickLoop, "tickLoop"))();
    /// <summary>The SDK's enterUserCenter.</summary>
    public static void enterUserCenter() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref sEnterUserCenter, "enterUserCenter"))();
    /// <summary>The SDK's showToolBar.</summary>
    public static void showToolBar() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref sShowToolBar, "showToolBar"))();
    /// <summary>The SDK's hideToolBar.</summary>
    public static void hideToolBar() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref sHideToolBar, "hideToolBar"))();
    /// <summary>The SDK's onPause.</summary>
    public static void onPause() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref sOnPause, "onPause"))();
    /// <summary>The SDK's onPressBack.</summary>
    public static void onPressBack() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref sOnPressBack, "onPressBack"))();
    /// <summary>The SDK's closeCustomWebView.</summary>
    public static void closeCustomWebView() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref sCloseCustomWebView, "closeCustomWebView"))();
    /// <summary>The SDK's showLogoView.</summary>
    public static void showLogoView() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref sShowLogoView, "showLogoView"))();
    /// <summary>The SDK's cancelAllLocalNotification.</summary>
    public static void cancelAllLocalNotification() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref sCancelAllLocalNotification, "cancelAllLocalNotification"))();
    /// <summary>The SDK's getUserInformation.</summary>
    public static void getUserInformation() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref sGetUserInformation, "getUserInformation"))();
    /// <summary>The SDK's sendAdstat.</summary>
    public static void sendAdstat() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref sSendAdstat, "sendAdstat"))();
    /// <summary>The SDK's accountSwitch.</summary>
    public static void accountSwitch() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref sAccountSwitch, "accountSwitch"))();
    /// <summary>The SDK's issueDJOrders.</summary>
    public static void issueDJOrders() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref sIssueDJOrders, "issueDJOrders"))();
    /// <summary>The SDK's searchHandleUrl.</summary>
    public static void searchHandleUrl() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref sSearchHandleUrl, "searchHandleUrl"))();
    /// <summary>The SDK's quit.</summary>
    public static void quit() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref sQuit, "quit"))();
    /// <summary>The SDK's login.</summary>
    public static void login() => ((delegate* unmanaged<void>)SdkLibrary.Entry(ref sLogin, "login"))();

    // ---- one text argument, no result
    /// <summary>The SDK's pay.</summary>
    public static void pay(string? jsonStr)
    {
        using var text = new SdkText(jsonStr);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sPay, "pay"))(text.Pointer);
    }
    /// <summary>The SDK's getServerList.</summary>
    public static void getServerList(string? jsonString)
    {
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sGetServerList, "getServerList"))(text.Pointer);
    }
    /// <summary>The SDK's getHash.</summary>
    public static void getHash(string? jsonString)
    {
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sGetHash, "getHash"))(text.Pointer);
    }
    /// <summary>The SDK's sendInformationToPlatform.</summary>
    public static void sendInformationToPlatform(string? jsonString)
    {
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sSendInformationToPlatform, "sendInformationToPlatform"))(text.Pointer);
    }
    /// <summary>The SDK's getVersionInfo.</summary>
    public static void getVersionInfo(string? jsonString)
    {
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sGetVersionInfo, "getVersionInfo"))(text.Pointer);
    }
    /// <summary>The SDK's shareWeixin.</summary>
    public static void shareWeixin(string? jsonString)
    {
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sShareWeixin, "shareWeixin"))(text.Pointer);
    }
    /// <summary>The SDK's playVideo.</summary>
    public static void playVideo(string? jsonString)
    {
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sPlayVideo, "playVideo"))(text.Pointer);
    }
    /// <summary>The SDK's openCustomWebView.</summary>
    public static void openCustomWebView(string? jsonString)
    {
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sOpenCustomWebView, "openCustomWebView"))(text.Pointer);
    }
    /// <summary>The SDK's retention.</summary>
    public static void retention(string? jsonString)
    {
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sRetention, "retention"))(text.Pointer);
    }
    /// <summary>The SDK's setTimeZone.</summary>
    public static void setTimeZone(string? n_timeZone)
    {
        using var text = new SdkText(n_timeZone);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sSetTimeZone, "setTimeZone"))(text.Pointer);
    }
    /// <summary>The SDK's setNotificationSound.</summary>
    public static void setNotificationSound(string? n_soundName)
    {
        using var text = new SdkText(n_soundName);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sSetNotificationSound, "setNotificationSound"))(text.Pointer);
    }
    /// <summary>The SDK's cancelLocalNotification.</summary>
    public static void cancelLocalNotification(string? n_key)
    {
        using var text = new SdkText(n_key);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sCancelLocalNotification, "cancelLocalNotification"))(text.Pointer);
    }
    /// <summary>The SDK's addRemoteNotification.</summary>
    public static void addRemoteNotification(string? jsonString)
    {
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sAddRemoteNotification, "addRemoteNotification"))(text.Pointer);
    }
    /// <summary>The SDK's getLoginedServerInfo.</summary>
    public static void getLoginedServerInfo(string? jsonString)
    {
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sGetLoginedServerInfo, "getLoginedServerInfo"))(text.Pointer);
    }
    /// <summary>The SDK's getNotice.</summary>
    public static void getNotice(string? jsonString)
    {
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sGetNotice, "getNotice"))(text.Pointer);
    }
    /// <summary>The SDK's getAppleReview.</summary>
    public static void getAppleReview(string? jsonString)
    {
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sGetAppleReview, "getAppleReview"))(text.Pointer);
    }
    /// <summary>The SDK's question.</summary>
    public static void question(string? jsonString)
    {
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sQuestion, "question"))(text.Pointer);
    }
    /// <summary>The SDK's openUrl.</summary>
    public static void openUrl(string? url)
    {
        using var text = new SdkText(url);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sOpenUrl, "openUrl"))(text.Pointer);
    }
    /// <summary>The SDK's sendLog.</summary>
    public static void sendLog(string? jsonString)
    {
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sSendLog, "sendLog"))(text.Pointer);
    }
    /// <summary>The SDK's setSimulationInfo.</summary>
    public static void setSimulationInfo(string? jsonString)
    {
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sSetSimulationInfo, "setSimulationInfo"))(text.Pointer);
    }
    /// <summary>The SDK's getBrowseActive.</summary>
    public static void getBrowseActive(string? jsonString)
    {
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sGetBrowseActive, "getBrowseActive"))(text.Pointer);
    }
    /// <summary>The SDK's getForceFix.</summary>
    public static void getForceFix(string? jsonString)
    {
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sGetForceFix, "getForceFix"))(text.Pointer);
    }
    /// <summary>The SDK's setMainScreenBrightness.</summary>
    public static void setMainScreenBrightness(string? brightness)
    {
        using var text = new SdkText(brightness);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sSetMainScreenBrightness, "setMainScreenBrightness"))(text.Pointer);
    }
    /// <summary>The SDK's getHashWithSimulation.</summary>
    public static void getHashWithSimulation(string? jsonString)
    {
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sGetHashWithSimulation, "getHashWithSimulation"))(text.Pointer);
    }
    /// <summary>The SDK's doCustomWebViewAction.</summary>
    public static void doCustomWebViewAction(string? jsonString)
    {
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sDoCustomWebViewAction, "doCustomWebViewAction"))(text.Pointer);
    }
    /// <summary>The SDK's getNetworkCapture.</summary>
    public static void getNetworkCapture(string? url)
    {
        using var text = new SdkText(url);
        ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sGetNetworkCapture, "getNetworkCapture"))(text.Pointer);
    }

    // ---- text result: the SDK's own allocation, handed back through freeStr (the F accessors do both)
    /// <summary>The SDK's getUserCenterName: its string, to be released with <see cref="freeStr"/>.</summary>
    public static IntPtr getUserCenterName() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref sGetUserCenterName, "getUserCenterName"))();
    /// <summary>The SDK's getUUID: its string, to be released with <see cref="freeStr"/>.</summary>
    public static IntPtr getUUID() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref sGetUUID, "getUUID"))();
    /// <summary>The SDK's getPL: its string, to be released with <see cref="freeStr"/>.</summary>
    public static IntPtr getPL() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref sGetPL, "getPL"))();
    /// <summary>The SDK's getOS: its string, to be released with <see cref="freeStr"/>.</summary>
    public static IntPtr getOS() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref sGetOS, "getOS"))();
    /// <summary>The SDK's getGN: its string, to be released with <see cref="freeStr"/>.</summary>
    public static IntPtr getGN() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref sGetGN, "getGN"))();
    /// <summary>The SDK's getUrlParam: its string, to be released with <see cref="freeStr"/>.</summary>
    public static IntPtr getUrlParam() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref sGetUrlParam, "getUrlParam"))();
    /// <summary>The SDK's getIdfa: its string, to be released with <see cref="freeStr"/>.</summary>
    public static IntPtr getIdfa() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref sGetIdfa, "getIdfa"))();
    /// <summary>The SDK's getLogHost: its string, to be released with <see cref="freeStr"/>.</summary>
    public static IntPtr getLogHost() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref sGetLogHost, "getLogHost"))();
    /// <summary>The SDK's getSDKVersion: its string, to be released with <see cref="freeStr"/>.</summary>
    public static IntPtr getSDKVersion() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref sGetSDKVersion, "getSDKVersion"))();
    /// <summary>The SDK's getHost: its string, to be released with <see cref="freeStr"/>.</summary>
    public static IntPtr getHost() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref sGetHost, "getHost"))();
    /// <summary>The SDK's getStandAlone: its string, to be released with <see cref="freeStr"/>.</summary>
    public static IntPtr getStandAlone() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref sGetStandAlone, "getStandAlone"))();
    /// <summary>The SDK's getDeviceInfo: its string, to be released with <see cref="freeStr"/>.</summary>
    public static IntPtr getDeviceInfo() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref sGetDeviceInfo, "getDeviceInfo"))();
    /// <summary>The SDK's getDeviceFeature: its string, to be released with <see cref="freeStr"/>.</summary>
    public static IntPtr getDeviceFeature() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref sGetDeviceFeature, "getDeviceFeature"))();
    /// <summary>The SDK's getPid: its string, to be released with <see cref="freeStr"/>.</summary>
    public static IntPtr getPid() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref sGetPid, "getPid"))();
    /// <summary>The SDK's getLocaleInfo: its string, to be released with <see cref="freeStr"/>.</summary>
    public static IntPtr getLocaleInfo() => ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref sGetLocaleInfo, "getLocaleInfo"))();
    /// <summary>The SDK's getSuperNotice: its string, to be released with <see cref="freeStr"/>.</summary>
    public static IntPtr getSuperNotice(string? jsonString)
    {
        using var text = new SdkText(jsonString);
        return ((delegate* unmanaged<IntPtr, IntPtr>)SdkLibrary.Entry(ref sGetSuperNotice, "getSuperNotice"))(text.Pointer);
    }
    /// <summary>The SDK's compleUrl: its string, to be released with <see cref="freeStr"/>.</summary>
    public static IntPtr compleUrl(string? url)
    {
        using var text = new SdkText(url);
        return ((delegate* unmanaged<IntPtr, IntPtr>)SdkLibrary.Entry(ref sCompleUrl, "compleUrl"))(text.Pointer);
    }
    /// <summary>The SDK's signUrl: its string, to be released with <see cref="freeStr"/>.</summary>
    public static IntPtr signUrl(string? url)
    {
        using var text = new SdkText(url);
        return ((delegate* unmanaged<IntPtr, IntPtr>)SdkLibrary.Entry(ref sSignUrl, "signUrl"))(text.Pointer);
    }
    /// <summary>The SDK's callUniversalFunctionWithBack: its string, to be released with <see cref="freeStr"/>.</summary>
    public static IntPtr callUniversalFunctionWithBack(string? functionName, string? jsonString)
    {
        using var name = new SdkText(functionName);
        using var text = new SdkText(jsonString);
        return ((delegate* unmanaged<IntPtr, IntPtr, IntPtr>)SdkLibrary.Entry(ref sCallUniversalFunctionWithBack, "callUniversalFunctionWithBack"))(name.Pointer, text.Pointer);
    }

    // ---- bool result
    /// <summary>The SDK's isDebug.</summary>
    public static bool isDebug() => ((delegate* unmanaged<int>)SdkLibrary.Entry(ref sIsDebug, "isDebug"))() != 0;
    /// <summary>The SDK's isAd.</summary>
    public static bool isAd() => ((delegate* unmanaged<int>)SdkLibrary.Entry(ref sIsAd, "isAd"))() != 0;
    /// <summary>The SDK's isLogined.</summary>
    public static bool isLogined() => ((delegate* unmanaged<int>)SdkLibrary.Entry(ref sIsLogined, "isLogined"))() != 0;
    /// <summary>The SDK's checkMethod: whether it has the entry.</summary>
    public static bool checkMethod(string? funcName)
    {
        using var name = new SdkText(funcName);
        return ((delegate* unmanaged<IntPtr, int>)SdkLibrary.Entry(ref sCheckMethod, "checkMethod"))(name.Pointer) != 0;
    }

    // ---- other shapes
    /// <summary>The SDK's sendTracking.</summary>
    public static void sendTracking(string? type, string? extend)
    {
        using var first = new SdkText(type);
        using var second = new SdkText(extend);
        ((delegate* unmanaged<IntPtr, IntPtr, void>)SdkLibrary.Entry(ref sSendTracking, "sendTracking"))(first.Pointer, second.Pointer);
    }
    /// <summary>The SDK's addLocalNotification.</summary>
    public static void addLocalNotification(string? n_key, string? n_body, int n_time, int repeatInterval)
    {
        using var key = new SdkText(n_key);
        using var body = new SdkText(n_body);
        ((delegate* unmanaged<IntPtr, IntPtr, int, int, void>)SdkLibrary.Entry(ref sAddLocalNotification, "addLocalNotification"))(key.Pointer, body.Pointer, n_time, repeatInterval);
    }
    /// <summary>The SDK's callUniversalFunction.</summary>
    public static void callUniversalFunction(string? functionName, string? jsonString)
    {
        using var first = new SdkText(functionName);
        using var second = new SdkText(jsonString);
        ((delegate* unmanaged<IntPtr, IntPtr, void>)SdkLibrary.Entry(ref sCallUniversalFunction, "callUniversalFunction"))(first.Pointer, second.Pointer);
    }
    /// <summary>The SDK's callUniversalWebFunction.</summary>
    public static void callUniversalWebFunction(int kType, string? functionName, string? jsonString)
    {
        using var name = new SdkText(functionName);
        using var text = new SdkText(jsonString);
        ((delegate* unmanaged<int, IntPtr, IntPtr, void>)SdkLibrary.Entry(ref sCallUniversalWebFunction, "callUniversalWebFunction"))(kType, name.Pointer, text.Pointer);
    }
    /// <summary>The SDK's setDebugEnv.</summary>
    public static void setDebugEnv(bool isDebugEnv) => ((delegate* unmanaged<int, void>)SdkLibrary.Entry(ref sSetDebugEnv, "setDebugEnv"))(isDebugEnv ? 1 : 0);
    /// <summary>The SDK's getMainScreenBrightness; the text's memory passes to the caller and is released with the C allocator's free.</summary>
    public static string? getMainScreenBrightness()
    {
        IntPtr value = ((delegate* unmanaged<IntPtr>)SdkLibrary.Entry(ref sGetMainScreenBrightness, "getMainScreenBrightness"))();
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
    public static void freeStr(IntPtr ptr) => ((delegate* unmanaged<IntPtr, void>)SdkLibrary.Entry(ref sFreeStr, "freeStr"))(ptr);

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
