using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Framework.JsIntegration;

namespace Velkor.Tools;

/// <summary>The on-screen developer console: a draggable entry button with the frame rate, a shortcut panel and a panel of the captured engine log.</summary>
public partial class UtilsConsole : Component
{
    /// <summary>Captured entries kept.</summary>
    public const int LOG_LIMIT = 999;

    /// <summary>Frame-rate labels made.</summary>
    public const int FPS_NUMBER_LIMIT = 140;

    /// <summary>Frame-rate step of the labels.</summary>
    public const float FPS_SEGMENT = 0.5f;

    /// <summary>Upper end of the speed sliders.</summary>
    public const float TIME_MAX_VALUE = 10f;

    /// <summary>Lower end of the speed sliders.</summary>
    public const float TIME_MIN_VALUE = 0f;

    private const int FPS_RING = 4;
    private const float ALPHA_MIN = 0.05f;
    private const float ALPHA_OPEN_MIN = 0.5f;

    // Every label is made once, so showing the frame rate formats no text.
    [SuppressMessage("Style", "IDE1006", Justification = "The framework's documented name.")]
    private static readonly string[] mFpsNumbers = CreateFpsNumbers();

    /// <summary>A shortcut's action: the parameter text and the shortcut's button.</summary>
    public delegate void ActionStringButton(string aStr, GButton aButton);

    /// <summary>The console, or null before Init.</summary>
    public static UtilsConsole? Instance { get; private set; }

    /// <summary>Whether engine log messages are captured; off after creation.</summary>
    public static bool LogEnabled { get; set; }

    /// <summary>Texts of errors that neither pause the game nor open the console.</summary>
    public static List<string> ignore { get; } = new List<string>();

    /// <summary>The colour of the standard shortcuts.</summary>
    public static Color SystemColor => ColorOf(0.95f, 1f, 0.6f);

    /// <summary>The colour of a toggle shortcut that is on.</summary>
    public static Color ToggleEnableColor => ColorOf(0.7f, 1f, 0.7f);

    /// <summary>The colour of a toggle shortcut that is off.</summary>
    public static Color ToggleDisableColor => ColorOf(1f, 0.7f, 0.7f);

    private readonly float[] mLastFps = new float[FPS_RING];
    private readonly float mFpsFactor = 1f / (FPS_RING * FPS_SEGMENT);
    private int mLast = -1;
    private double mTime;
    private bool mTimed;

    private GComponent mView = null!;
    private GComponent mContent1 = null!;
    private GComponent mContent2 = null!;
    private GButton mEntry = null!;
    private GTextField mFps = null!;
    private GSlider mSpeedUp = null!;
    private GSlider mSpeedDown = null!;
    private GSlider mAlpha = null!;

    /// <summary>Invoked when an error opens the console.</summary>
    public ActionVoid? OnError { get; set; }

    /// <summary>A text that only the script reads and writes.</summary>
    public string mServerIP { get; set; } = string.Empty;

    /// <summary>True while the two panels are shown.</summary>
    public bool IsOpen => mContent1.Visible;

    /// <summary>The console's view on the UI root.</summary>
    public GComponent View => mView;

    /// <summary>The entry button.</summary>
    public GButton Entry => mEntry;

    /// <summary>Creates the console from the built-in template "UtilsConsole" and keeps it across scene loads; does nothing (says why) without the template.</summary>
    public static void Init(ActionVoid? OnError)
    {
        if (Instance != null) return;
        if (!ConsoleTemplate.Exists)
        {
            EngineConsole.Write("the console template " + ConsoleTemplate.Folder + " is missing; no console", LogKind.Warning);
            return;
        }
        if (ConsoleTemplate.Create(ConsoleTemplate.NAME) is not GComponent view) return;
        var owner = EngineObject.Create(ConsoleTemplate.NAME);
        owner.KeepAcrossSceneLoads();
        var console = owner.AddComponent<UtilsConsole>();
        try
        {
            console.Build(view, OnError);
        }
        catch (InvalidOperationException ex)
        {
            EngineConsole.Write("the console template lacks a part: " + ex.Message, LogKind.Error);
            view.Dispose();
            owner.Destroy();
        }
    }

    private void Build(GComponent aView, ActionVoid? aOnError)
    {
        mView = aView;
        mContent1 = Part<GComponent>(aView, "content1");
        mContent2 = Part<GComponent>(aView, "content2");
        mEntry = Part<GButton>(aView, "entry");
        mFps = Part<GTextField>(mEntry, "fps");
        mSpeedUp = Part<GSlider>(mContent1, "speedup");
        mSpeedDown = Part<GSlider>(mContent1, "speeddown");
        mAlpha = Part<GSlider>(mContent1, "content_alpha");
        mParams = Part<GTextInput>(mContent1, "params");
        BuildShortcuts(Part<GList>(mContent1, "shortcuts"));
        BuildLog(Part<GList>(mContent2, "logs"), Part<GComponent>(mContent2, "logdetail"));
        OnError = aOnError;
        Instance = this;
        mEntry.OnClick.Add(() => Toggle(null));
        Draggable.Attach(mEntry);
        mSpeedUp.Min = 1f;
        mSpeedUp.Max = TIME_MAX_VALUE;
        mSpeedDown.Min = TIME_MIN_VALUE;
        mSpeedDown.Max = 1f;
        mAlpha.Min = ALPHA_MIN;
        mAlpha.Max = 1f;
        mSpeedUp.OnChanged.Add(OnSpeedUp);
        mSpeedDown.OnChanged.Add(OnSpeedDown);
        mAlpha.OnChanged.Add(() => mContent1.Alpha = mAlpha.Value);
        ShowTimeScale();
        mAlpha.Value = mContent1.Alpha;
        GRoot.Instance.AddChild(aView);
        // Over the game, skeletal figures drawn after the UI included.
        GRoot.Instance.Overlay = aView;
        LogEnabled = false;
        EngineConsole.MessageReceived += OnLogMessage;
        EngineConsole.Write("UtilsConsole initialized");
    }

    private static T Part<T>(GComponent aParent, string aName) where T : GObject =>
        aParent.GetChild(aName) as T ?? throw new InvalidOperationException($"'{aName}' ({typeof(T).Name}) in '{aParent.Name}'");

    /// <summary>Shows (true), hides (false) or flips (null) both panels; the speed sliders then show the time scale and the shortcut panel is at least half opaque.</summary>
    public void Toggle(bool? aValue = null)
    {
        bool show = aValue ?? !mContent1.Visible;
        mContent1.Visible = show;
        mContent2.Visible = show;
        ShowTimeScale();
        mContent1.Alpha = MathF.Max(mContent1.Alpha, ALPHA_OPEN_MIN);
        mAlpha.Value = mContent1.Alpha;
    }

    private void ShowTimeScale()
    {
        mSpeedUp.Value = EngineTime.TimeScale;
        mSpeedDown.Value = EngineTime.TimeScale;
    }

    private void OnSpeedUp()
    {
        EngineTime.TimeScale = mSpeedUp.Value;
        mSpeedDown.Value = mSpeedDown.Max;
    }

    private void OnSpeedDown()
    {
        EngineTime.TimeScale = mSpeedDown.Value;
        mSpeedUp.Value = mSpeedUp.Min;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (mView.IsDisposed) return;
        UpdateFps();
        AddPendingEntries();
        // Drawn over the game: screens the game adds later go below it.
        var root = GRoot.Instance;
        if (root.NumChildren > 0 && root.GetChildAt(root.NumChildren - 1) != mView && mView.Parent == root) root.SetChildIndex(mView, root.NumChildren - 1);
    }

    private void UpdateFps()
    {
        double now = EngineTime.RealtimeSinceStartup;
        if (!mTimed)
        {
            mTimed = true;
            mTime = now;
            return;
        }
        mLast = (mLast + 1) % FPS_RING;
        double elapsed = now - mTime;
        mLastFps[mLast] = elapsed > 0 ? (float)(1.0 / elapsed) : float.MaxValue;
        mTime = now;
        double sum = 0;
        for (int i = 0; i < FPS_RING; i++) sum += mLastFps[i];
        double at = sum * mFpsFactor;
        int index = double.IsNaN(at) || at <= 0 ? 0 : at >= FPS_NUMBER_LIMIT - 1 ? FPS_NUMBER_LIMIT - 1 : (int)at;
        mFps.Text = mFpsNumbers[index];
    }

    /// <summary>The frame-rate label shown now.</summary>
    public string FpsText => mFps.Text ?? string.Empty;

    private static string[] CreateFpsNumbers()
    {
        var numbers = new string[FPS_NUMBER_LIMIT];
        for (int i = 0; i < numbers.Length; i++) numbers[i] = (i * FPS_SEGMENT).ToString("0.0", CultureInfo.InvariantCulture);
        return numbers;
    }

    private static Color ColorOf(float aR, float aG, float aB) =>
        new Color((byte)MathF.Round(aR * 255f), (byte)MathF.Round(aG * 255f), (byte)MathF.Round(aB * 255f));

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        EngineConsole.MessageReceived -= OnLogMessage;
        foreach (var button in mShortcutObjs.Values) button.OnClick.Clear();
        mShortcutObjs.Clear();
        if (Instance == this) Instance = null;
        if (mView is { IsDisposed: false }) mView.Dispose();
    }
}
