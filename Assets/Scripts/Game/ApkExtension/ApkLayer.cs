using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Text.Json;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Framework;

namespace Velkor.Game;

/// <summary>The install-asset layer: for a package shipped without resources, asks the SDK for the version, downloads and checks every resource file, then restarts the client.</summary>
public sealed partial class ApkLayer : Component
{
    /// <summary>Each file is fetched at most twice: the main address, then the backup address.</summary>
    public const int MAX_RETRY_COUNT = 1;

    /// <summary>Downloads kept running at the same time.</summary>
    public const int MAX_DOWNLOAD_COUNT = 2;

    /// <summary>The built-in template and UI package of the layer.</summary>
    public const string TEMPLATE_NAME = "ApkLayer";

    /// <summary>The local text file below StreamingAssets.</summary>
    public const string LOCAL_UI_TEXT = "LocalUIText.txt";

    private const int DESIGN_WIDTH = 1170;
    private const int DESIGN_HEIGHT = 2028;

    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static readonly Dictionary<int, Action<string>> mCallbackHandle = new Dictionary<int, Action<string>>();
    private static ObjectTemplate? sTemplate;

    internal static readonly JsonSerializerOptions sJson = new JsonSerializerOptions { IncludeFields = true };

    /// <summary>The install folder: the persistent folder followed by "/InstallRes/".</summary>
    public static string InstallAssetPath { get; set; } = string.Empty;

    /// <summary>Not read.</summary>
    public static string language { get; set; } = "en";

    private GComponent? mTipContent;
    private GProgressBar? mProgressContent;
    private GTextField? mProgressText;
    private GTextField? mTipText;
    private GButton? mBtnYes;
    private GButton? mBtnNo;
    private GObject? mDragonHead;
    private GObject? mDragonTail;
    private string[] mLocalUIText = Array.Empty<string>();
    private Action? mOnYes;

    /// <summary>Asked on the first frame and at every restart: true when the layer takes over and the game must not start.</summary>
    public static bool CheckApk()
    {
        if (!AssetMgr.NoAssetApk) return false;
        InstallAssetPath = AssetMgr.InstallAssetPath;
        if (File.Exists(InstallAssetPath + AssetMgr.ASSET_LIST_FILE)) return false;
        if (!Directory.Exists(InstallAssetPath)) FileUtils.CreateDirectory(InstallAssetPath);
        ShowObbLayer();
        return true;
    }

    /// <summary>Initialises the SDK for the layer and shows the layer once the SDK reports success.</summary>
    public static void ShowObbLayer()
    {
        RegisteCallback(CallBackType.kInit, aJson =>
        {
            var info = Parse<ISDKInfoBase>(aJson);
            if (info != null && info.errornu == "0") CreateLayer();
            else Log.Fatal("ApkLayer: the SDK did not initialise: " + aJson);
        });
        Platform.initSDK(string.Empty, onCallBack);
    }

    /// <summary>The SDK's callback for the layer: logs the report and hands it to the handler registered for its code.</summary>
    public static void onCallBack(int aBackType, string? aJsonStr)
    {
        Log.Info("sdk handle\ntype:{0}\njson:{1}", aBackType, aJsonStr);
        if (mCallbackHandle.TryGetValue(aBackType, out var handler)) handler(aJsonStr ?? string.Empty);
    }

    /// <summary>Sets the handler of a callback code, replacing an earlier one.</summary>
    public static void RegisteCallback(int aBackType, Action<string> aCallback) => mCallbackHandle[aBackType] = aCallback;

    /// <summary>Whether aTarget is a higher dotted version than aSource; both need the same, non-zero number of parts.</summary>
    public static bool compareVersion(string? aSource, string? aTarget)
    {
        if (string.IsNullOrEmpty(aSource) || string.IsNullOrEmpty(aTarget)) return false;
        string[] source = aSource.Split('.');
        string[] target = aTarget.Split('.');
        if (source.Length != target.Length) return false;
        for (int i = 0; i < source.Length; i++)
        {
            int s = int.TryParse(source[i], out int sv) ? sv : 0;
            int t = int.TryParse(target[i], out int tv) ? tv : 0;
            if (s != t) return t > s;
        }
        return false;
    }

    /// <summary>A byte count as shown to the user: whole MiB above 10 MiB, whole KiB above 1 KiB, else "1K".</summary>
    public static string getNumberText(float aNumber)
    {
        if (aNumber > 10485760f) return ((long)(aNumber / 1048576f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "M";
        if (aNumber > 1024f) return ((long)(aNumber / 1024f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "K";
        return "1K";
    }

    // The state of a fresh process; for tests.
    [ResetStep(1910)]
    internal static void ResetForTests()
    {
        mCallbackHandle.Clear();
        sTemplate = null;
        InstallAssetPath = string.Empty;
    }

    internal static T? Parse<T>(string? aJson) where T : class
    {
        if (string.IsNullOrEmpty(aJson)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(aJson, sJson);
        }
        catch (JsonException ex)
        {
            Log.Warn("ApkLayer: not a JSON record: {0}: {1}", ex.Message, aJson);
            return null;
        }
    }

    private static void CreateLayer()
    {
        if (BuiltinResources.AddUIPackage(TEMPLATE_NAME, out string? error) == null)
        {
            Log.Fatal("ApkLayer: " + error);
            return;
        }
        sTemplate ??= BuiltinResources.LoadTemplate(TEMPLATE_NAME, out error);
        if (sTemplate == null)
        {
            Log.Fatal("ApkLayer: " + error);
            return;
        }
        sTemplate.Instantiate();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        GRoot.Instance.SetContentScaleFactor(DESIGN_WIDTH, DESIGN_HEIGHT, ScreenMatchMode.MatchWidthOrHeight);
        var ui = Owner.GetComponent<UIPanel>()?.CreateUI();
        mTipContent = ui?.GetChild("tipPanel") as GComponent;
        mProgressContent = ui?.GetChild("progress") as GProgressBar;
        mProgressText = mProgressContent?.GetChild("tx_progress") as GTextField;
        mTipText = mTipContent?.GetChild("tip_content") as GTextField;
        mBtnYes = mTipContent?.GetChild("btn_yes") as GButton;
        mBtnNo = mTipContent?.GetChild("btn_no") as GButton;
        mDragonHead = mProgressContent?.GetChild("deco_DragonHead");
        mDragonTail = mProgressContent?.GetChild("deco_DragonTail");
        if (mTipContent == null || mProgressContent == null || mProgressText == null || mTipText == null || mBtnYes == null || mBtnNo == null || mDragonHead == null || mDragonTail == null)
        {
            Log.Fatal("ApkLayer: the template \"" + TEMPLATE_NAME + "\" lacks one of its parts (tipPanel, progress, tx_progress, tip_content, btn_yes, btn_no, deco_DragonHead, deco_DragonTail)");
            return;
        }
        mProgressContent.Visible = false;
        mTipContent.Visible = false;
        string text = FileUtils.LoadFile(AssetMgr.Instance!.ResShippedRoot + LOCAL_UI_TEXT) ?? string.Empty;
        mLocalUIText = text.Split('\n');
        mBtnYes.Text = Line(4);
        mBtnNo.Text = Line(5);
        mBtnYes.OnClick.Add(() => mOnYes?.Invoke());
        mBtnNo.OnClick.Add(() =>
        {
            mTipContent.Visible = false;
            Log.Info("ApkLayer: the user quits");
            EngineApplication.Quit();
        });
        QueryVersion();
    }

    // A missing line shows as empty text: the file is the package's, and a short one must not stop the install.
    private string Line(int aIndex) => aIndex < mLocalUIText.Length ? mLocalUIText[aIndex] : string.Empty;

    private void ShowTip(string aText, Action aOnYes)
    {
        mTipText!.Text = aText;
        mTipContent!.Visible = true;
        mOnYes = aOnYes;
        Log.Info("ApkLayer tip: " + aText);
    }

    private void ShowButtons(bool aShow)
    {
        mBtnYes!.Visible = aShow;
        mBtnNo!.Visible = aShow;
    }

    private void QueryVersion()
    {
        RegisteCallback(CallBackType.kGetVersion, OnVersion);
        var query = new SDKGetVersionParam { scriptVersion = "0.0.0", packageVersion = AssetMgr.Instance!.PackageVersion };
        Platform.getVersionInfo(JsonSerializer.Serialize(query));
    }

    private void OnVersion(string aJson)
    {
        ShowButtons(true);
        Log.Info("SDK getVersion success!" + aJson);
        var info = Parse<IVersionInfo>(aJson);
        if (info == null || info.errornu != "0")
        {
            QueryFailed();
            return;
        }
        switch (info.error_id)
        {
            case 0 when info.@base?.package is { } package:
                ShowTip(package.tip, () =>
                {
                    Platform.openUrl(package.packageUrl);
                    EngineApplication.Quit();
                });
                break;
            case 0 when info.script.Count > 0:
                var entry = info.script[0];
                for (int i = 1; i < info.script.Count; i++)
                    if (compareVersion(entry.tar_version, info.script[i].tar_version)) entry = info.script[i];
                string sub = string.IsNullOrEmpty(entry.path) ? string.Empty : entry.path + "/";
                mUpdateUrl = info.static_url + "/" + sub;
                mUpdateUrlBak = info.spare_static_url + "/" + sub;
                FetchTargetList(entry);
                break;
            case 200:
                mTargetList = AssetMgr.Instance!.CurAssetList;
                StartPass();
                break;
            default:
                QueryFailed();
                break;
        }
    }

    private void QueryFailed()
    {
        ShowButtons(true);
        Log.Fatal("getVersion failed");
        ShowTip(Line(0), () =>
        {
            mTipText!.Text = Line(6);
            ShowButtons(false);
            QueryVersion();
        });
    }
}
