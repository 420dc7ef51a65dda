/*
 * Plain integer names for the numbers that tell one kind of SDK report from another, so code
 * handling a report can compare or switch on the raw int without a cast. The numbers are agreed
 * with the native side, so changing one here alone would make its reports match the wrong name or
 * none.
 */
namespace Velkor.Game;

/// <summary>The codes with which the platform SDK reports results; 37 to 97 are not assigned.</summary>
public static class CallBackType
{
    public const int kInit = 1;
    public const int kLogin = 2;
    /// <summary>
    /// Platform.getServerList returns void, as do getHash and pay, so the call itself hands its
    /// caller no result.
    /// </summary>
    public const int kGetServerlist = 3;
    public const int kGetHash = 4;
    public const int kGetVersion = 5;
    public const int kPay = 6;
    public const int kQuit = 7;
    public const int kLogout = 8;
    public const int kCrash = 9;
    public const int kDiffAccount = 10;
    public const int kShareBack = 11;
    public const int kPlayFinish = 12;
    public const int kLowMemory = 13;
    public const int kHandleOpenURL = 14;
    public const int kShowLogoFinish = 15;
    public const int kGetLoginedServerInfo = 16;
    public const int kGetNotice = 17;
    public const int kQuestion = 18;
    public const int kGetAppleReview = 19;
    public const int kGetSuperNotice = 20;
    public const int kGetUserInformation = 21;
    public const int kGetBrowseActive = 22;
    public const int kRequestDJOrderStatus = 23;
    public const int kIssueDJOrders = 24;
    public const int kGetForceFix = 25;
    public const int kHandleUrl = 26;
    public const int kGetSwitch = 27;
    public const int kClipImage = 28;
    public const int kWebViewResUrlParms = 29;
    public const int kCaptureScreen = 30;
    public const int kNetworkCapture = 31;
    public const int kPermissionResult = 32;
    public const int kScan = 33;
    public const int kScanCookieLogin = 34;
    public const int kATTAuthorizedResult = 35;
    public const int kProtocolStatus = 36;
    /// <summary>
    /// The run from 1 breaks off after 36, so a range check or table sized for 1 to 36 misses this
    /// code and the next.
    /// </summary>
    public const int kOrientationChange = 98;
    public const int kNotchChange = 99;
}
