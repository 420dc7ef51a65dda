using System.Numerics;
using Velkor.AssetManager;
using Velkor.Engine;
using Velkor.Engine.Skeleton;
using Velkor.Engine.UI;

namespace Velkor.Framework.Gui;

/// <summary>A graph that shows a scene-object template with a skeletal animation, loaded by asset address, and drives its animation, skin, colour and scale.</summary>
public class SkelGraph : GGraph, IAnimationGear
{
    /// <summary>Scene units per widget scale unit: the instance's transform is scaled by the widget's scale times this value.</summary>
    public static int DefaultScale = 100;

    private const string PROPERTY_ALL = "";
    private const string PROPERTY_COLOR = "color";
    private const string PROPERTY_ANIMATION = "animation";
    private const string PROPERTY_SKIN = "skinName";

    private string mUrl = string.Empty;
    private Color mColor = Color.White;
    private string mAnimationName = string.Empty;
    private string mSkinName = string.Empty;
    private bool mLoop;
    private int mFrame;
    private bool mPlaying = true;
    private bool mForceChange = true;
    private SkelInstance? mInstance;
    private UIObjectWrapper? mWrapper;
    private AnimationState? mState;
    // Bumped by every load and free, so a late result of an older load is given back.
    private int mLoadSerial;

    /// <summary>Makes the toolkit create every graph as a SkelGraph and every 3D loader as a SkelLoader3D.</summary>
    public static void Register()
    {
        UIObjectFactory.SetGraphType<SkelGraph>();
        UIObjectFactory.SetLoader3DType<SkelLoader3D>();
    }

    /// <summary>Whether the next address is loaded synchronously.</summary>
    public bool loadSync { get; set; }

    /// <summary>Asset address of the template shown; setting a different one frees the current instance and loads the new one.</summary>
    public string url
    {
        get => mUrl;
        set
        {
            string url = value ?? string.Empty;
            if (url == mUrl) return;
            mUrl = url;
            LoadSkel();
        }
    }

    /// <summary>The skeletal animation shown, or null until one is loaded.</summary>
    public SkeletonAnimation? skelAnimation { get; private set; }

    /// <summary>Tint of the figure; its alpha is kept at 0 and the skeleton's alpha is left alone.</summary>
    public Color color
    {
        get => mColor;
        set
        {
            mColor = value with { A = 0 };
            Color = mColor;
            OnChangeSkel(PROPERTY_COLOR);
        }
    }

    /// <summary>Name of the animation played on track 0; setting applies it even when unchanged.</summary>
    public string animationName
    {
        get => mAnimationName;
        set
        {
            mAnimationName = value ?? string.Empty;
            DispatchEvent("onPreAnimationChanged", mAnimationName);
            OnChangeSkel(PROPERTY_ANIMATION);
        }
    }

    /// <summary>Whether the animation loops.</summary>
    public bool loop
    {
        get => mLoop;
        set
        {
            if (mLoop == value) return;
            mLoop = value;
            OnChangeSkel(PROPERTY_ANIMATION);
        }
    }

    /// <summary>Position within the animation in percent, shown while not playing.</summary>
    public int frame
    {
        get => mFrame;
        set
        {
            if (mFrame == value) return;
            mFrame = value;
            OnChangeSkel(PROPERTY_ANIMATION);
            UpdateAnimationGear();
        }
    }

    /// <summary>Whether the animation plays; false holds it at frame.</summary>
    public bool playing
    {
        get => mPlaying;
        set
        {
            if (mPlaying == value) return;
            mPlaying = value;
            OnChangeSkel(PROPERTY_ANIMATION);
            UpdateAnimationGear();
            DispatchEvent("onSkelPlay", value);
        }
    }

    bool IAnimationGear.Playing { get => playing; set => playing = value; }

    int IAnimationGear.Frame { get => frame; set => frame = value; }

    /// <summary>Name of the skin shown; empty for the default skin.</summary>
    public string skinName
    {
        get => mSkinName;
        set
        {
            mSkinName = value ?? string.Empty;
            OnChangeSkel(PROPERTY_SKIN);
        }
    }

    /// <summary>When set, the next application starts the animation again even if it is the one playing.</summary>
    public bool forceChange { get => mForceChange; set => mForceChange = value; }

    /// <summary>Scale on both axes, of the widget and of the instance's transform.</summary>
    public float scale
    {
        get => ScaleX;
        set => ApplyScale(value, value, true, true);
    }

    /// <summary>Horizontal scale of the widget and of the instance's transform.</summary>
    public float scaleX
    {
        get => ScaleX;
        set => ApplyScale(value, ScaleY, true, false);
    }

    /// <summary>Vertical scale of the widget and of the instance's transform.</summary>
    public float scaleY
    {
        get => ScaleY;
        set => ApplyScale(ScaleX, value, false, true);
    }

    /// <summary>Listeners told when an entry starts (data: the track entry).</summary>
    public EventListener onSkelStart => GetEventListener("onSkelStart");

    /// <summary>Listeners told when an entry ends (data: the track entry).</summary>
    public EventListener onSkelEnd => GetEventListener("onSkelEnd");

    /// <summary>Listeners told when an entry completes a play-through (data: the track entry).</summary>
    public EventListener onSkelComplete => GetEventListener("onSkelComplete");

    /// <summary>Listeners told of an animation's event keys (data: a SkelEventArgs).</summary>
    public EventListener onSkelEvent => GetEventListener("onSkelEvent");

    /// <summary>Listeners told when playing changes (data: the new value).</summary>
    public EventListener onSkelPlay => GetEventListener("onSkelPlay");

    /// <summary>Listeners told when a new figure is shown (data: its skeletal animation).</summary>
    public EventListener onSkelChanged => GetEventListener("onSkelChanged");

    /// <summary>Listeners told before an animation name is applied (data: the name).</summary>
    public EventListener onPreAnimationChanged => GetEventListener("onPreAnimationChanged");

    /// <summary>Sets the colour from a 24-bit number 0xRRGGBB.</summary>
    public void SetColor(int aValue) =>
        color = new Color((byte)((aValue >> 16) & 0xFF), (byte)((aValue >> 8) & 0xFF), (byte)(aValue & 0xFF), 0);

    /// <summary>Starts the current animation again and applies every property.</summary>
    public void Replay()
    {
        mForceChange = true;
        OnChangeSkel(PROPERTY_ALL);
    }

    /// <summary>Frees the shown instance and its template, and drops a load still under way.</summary>
    public void FreeGoWrapper()
    {
        mLoadSerial++;
        if (mState != null)
        {
            mState.Start -= OnStateStart;
            mState.End -= OnStateEnd;
            mState.Complete -= OnStateComplete;
            mState.Event -= OnStateEvent;
            mState = null;
        }
        skelAnimation = null;
        if (mWrapper != null)
        {
            SetNativeObject(null);
            mWrapper = null;
        }
        mInstance?.Dispose();
        mInstance = null;
    }

    /// <summary>Disposes the widget, then frees the instance.</summary>
    public override void Dispose()
    {
        if (IsDisposed) return;
        base.Dispose();
        FreeGoWrapper();
    }

    private void LoadSkel()
    {
        FreeGoWrapper();
        string url = mUrl;
        if (url.Length == 0 || !SkelInstance.IsTemplateAddress(url)) return;
        int serial = mLoadSerial;
        SkelInstance.Load(url, loadSync, aReference =>
        {
            if (serial != mLoadSerial || IsDisposed)
            {
                aReference?.Dispose();
                return;
            }
            OnLoaded(aReference, url);
        });
    }

    private void OnLoaded(AssetReference? aReference, string aUrl)
    {
        var instance = SkelInstance.Spawn(aReference, aUrl);
        if (instance == null) return;
        mInstance = instance;
        var scale = Scale;
        mWrapper = new UIObjectWrapper(instance.Root, true);
        SetNativeObject(mWrapper);
        ApplyScale(scale.X, scale.Y, true, true);
        var animation = instance.FirstChildAnimation;
        if (animation == null) return;
        instance.PlaceInUI(animation, DefaultScale);
        skelAnimation = animation;
        EngineConsole.Write("Spawn Skel " + aUrl + ".");
        DispatchEvent("onSkelChanged", animation);
        OnChangeSkel(PROPERTY_ALL);
        mState = animation.State;
        if (mState == null) return;
        mState.Event += OnStateEvent;
        mState.Complete += OnStateComplete;
        mState.Start += OnStateStart;
        mState.End += OnStateEnd;
        if (mPlaying) DispatchEvent("onSkelStart", mState.GetCurrent(0));
        ApplyColor(animation.Skeleton!);
    }

    private void OnStateEvent(TrackEntry aEntry, Event aEvent) => DispatchEvent("onSkelEvent", new SkelEventArgs(aEntry, aEvent));

    private void OnStateComplete(TrackEntry aEntry) => DispatchEvent("onSkelComplete", aEntry);

    private void OnStateStart(TrackEntry aEntry) => DispatchEvent("onSkelStart", aEntry);

    private void OnStateEnd(TrackEntry aEntry) => DispatchEvent("onSkelEnd", aEntry);

    private void ApplyScale(float aX, float aY, bool aSetX, bool aSetY)
    {
        SetScale(aX, aY);
        if (mWrapper == null) return;
        var current = mWrapper.LocalScale;
        mWrapper.LocalScale = new Vector3(aSetX ? aX * DefaultScale : current.X, aSetY ? aY * DefaultScale : current.Y, aSetX && aSetY ? 1f : current.Z);
    }

    private void ApplyColor(Skeleton aSkeleton)
    {
        aSkeleton.R = mColor.R / 255f;
        aSkeleton.G = mColor.G / 255f;
        aSkeleton.B = mColor.B / 255f;
    }

    /// <summary>Applies a property to the figure: "color", "animation", "skinName", or every one for the empty name.</summary>
    protected void OnChangeSkel(string aPropertyName)
    {
        var animation = skelAnimation;
        if (animation?.State is not { } state || animation.Skeleton is not { } skeleton) return;
        bool all = aPropertyName.Length == 0;
        if (aPropertyName == PROPERTY_COLOR) ApplyColor(skeleton);
        if (all || aPropertyName == PROPERTY_ANIMATION) ApplyAnimation(state);
        if (aPropertyName == PROPERTY_ANIMATION) animation.Advance(0f);
        if (all || aPropertyName == PROPERTY_SKIN) ApplySkin(skeleton);
    }

    private void ApplyAnimation(AnimationState aState)
    {
        var wanted = aState.Data.FindAnimation(mAnimationName.Length == 0 ? null : mAnimationName);
        if (wanted == null)
        {
            aState.ClearTrack(0);
            return;
        }
        var entry = aState.GetCurrent(0);
        if (entry == null)
        {
            entry = StartOnTrack(aState, wanted);
        }
        else if (entry.Animation == wanted && !mForceChange && (!entry.IsComplete || entry.Loop))
        {
            entry.Loop = mLoop;
        }
        else if (entry.Animation == wanted)
        {
            entry.TrackTime = 0f;
            entry.Loop = mLoop;
        }
        else
        {
            entry = StartOnTrack(aState, wanted);
        }
        mForceChange = false;
        if (mPlaying)
        {
            entry.TimeScale = 1f;
            return;
        }
        entry.TimeScale = 0f;
        entry.TrackTime = (entry.AnimationEnd - entry.AnimationStart) * mFrame / 100f;
    }

    private TrackEntry StartOnTrack(AnimationState aState, Animation aAnimation)
    {
        var entry = aState.SetAnimation(0, aAnimation, mLoop);
        entry.MixDuration = 0f;
        return entry;
    }

    private void ApplySkin(Skeleton aSkeleton)
    {
        var data = aSkeleton.Data;
        var wanted = mSkinName.Length == 0 ? data.DefaultSkin : data.FindSkin(mSkinName);
        wanted ??= data.Skins.Count > 0 ? data.Skins[0] : null;
        if (ReferenceEquals(wanted, aSkeleton.Skin)) return;
        aSkeleton.Skin = wanted;
        aSkeleton.SetSlotsToSetupPose();
    }
}
