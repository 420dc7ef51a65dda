using System;

namespace Velkor.Engine.Skeleton;

/// <summary>Component that plays a skeleton on its object: advances the animation state every frame (also by zero time), poses the skeleton and draws it in the window.</summary>
/// <remarks>From a template it names its data by SkeletonDataName (found through SkeletonRegistry) and may start AnimationName; the skeleton is made on first use of Skeleton or State, or at the component's start.</remarks>
public sealed class SkeletonAnimation : Component
{
    private SkeletonResource? mResource;
    private Skeleton? mSkeleton;
    private AnimationState? mState;
    private SkeletonRenderer? mRenderer;
    private IDisposable? mDrawing;
    private string mDataName = string.Empty;
    private bool mLookedUp;
    private int mDrawOrder;
    private bool mDrawnByHost;

    /// <summary>Name under which SkeletonRegistry finds the data and atlas; setting another name before the skeleton is made changes what is loaded.</summary>
    public string SkeletonDataName
    {
        get => mDataName;
        set
        {
            mDataName = value ?? string.Empty;
            mLookedUp = false;
        }
    }

    /// <summary>Animation started on track 0 when the skeleton is made; empty for none.</summary>
    public string AnimationName { get; set; } = string.Empty;

    /// <summary>Whether that animation loops.</summary>
    public bool Loop { get; set; }

    /// <summary>Skin set when the skeleton is made; empty keeps the default skin.</summary>
    public string SkinName { get; set; } = string.Empty;

    /// <summary>Speed of this figure's animation on top of the engine's time scale.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Screen x of the figure's origin, given to the skeleton each time it is posed.</summary>
    public float X { get; set; }

    /// <summary>Screen y of the figure's origin, given to the skeleton each time it is posed.</summary>
    public float Y { get; set; }

    /// <summary>Scale of the figure along x, given to the skeleton each time it is posed.</summary>
    public float ScaleX { get; set; } = 1f;

    /// <summary>Scale of the figure along y, given to the skeleton each time it is posed.</summary>
    public float ScaleY { get; set; } = 1f;

    /// <summary>Drawing order among the engine's drawers (lower draws first).</summary>
    public int DrawOrder
    {
        get => mDrawOrder;
        set
        {
            if (mDrawOrder == value) return;
            mDrawOrder = value;
            if (mDrawing == null) return;
            mDrawing.Dispose();
            mDrawing = GameEngine.AddDrawer(mDrawOrder, Draw);
        }
    }

    /// <summary>Whether something that holds the figure (a UI object) draws it through DrawHosted in its own order, instead of the engine's pass of drawers.</summary>
    public bool DrawnByHost
    {
        get => mDrawnByHost;
        set
        {
            if (mDrawnByHost == value) return;
            mDrawnByHost = value;
            mDrawing?.Dispose();
            mDrawing = value || IsDestroyed ? null : GameEngine.AddDrawer(mDrawOrder, Draw);
        }
    }

    /// <summary>The data and atlas in use, or null while none could be found.</summary>
    public SkeletonResource? Resource
    {
        get
        {
            EnsureLoaded();
            return mResource;
        }
    }

    /// <summary>The skeleton data in use, or null.</summary>
    public SkeletonData? SkeletonData => Resource?.Data;

    /// <summary>The live skeleton, or null while no data could be found.</summary>
    public Skeleton? Skeleton
    {
        get
        {
            EnsureLoaded();
            return mSkeleton;
        }
    }

    /// <summary>The animation state, or null while no data could be found.</summary>
    public AnimationState? State
    {
        get
        {
            EnsureLoaded();
            return mState;
        }
    }

    /// <summary>What draws the figure (its draw calls and vertices of the last frame), or null while no data could be found.</summary>
    public SkeletonRenderer? Renderer
    {
        get
        {
            EnsureLoaded();
            return mRenderer;
        }
    }

    /// <summary>Plays the given data and atlas from now on, with a new skeleton and state (AnimationName and SkinName applied).</summary>
    public void Initialize(SkeletonResource aResource)
    {
        mLookedUp = true;
        mResource = aResource;
        mSkeleton = new Skeleton(aResource.Data);
        mState = new AnimationState(aResource.Data);
        mRenderer = new SkeletonRenderer(Owner.Name);
        if (SkinName.Length > 0 && !mSkeleton.SetSkin(SkinName))
            EngineConsole.Write($"skeleton animation on '{Owner.Name}': '{aResource.Data.Name}' has no skin '{SkinName}'", LogKind.Warning);
        if (AnimationName.Length > 0)
        {
            var animation = aResource.Data.FindAnimation(AnimationName);
            if (animation != null) mState.SetAnimation(0, animation, Loop);
            else EngineConsole.Write($"skeleton animation on '{Owner.Name}': '{aResource.Data.Name}' has no animation '{AnimationName}'", LogKind.Warning);
        }
        Pose();
    }

    private void EnsureLoaded()
    {
        if (mLookedUp || IsDestroyed) return;
        mLookedUp = true;
        if (mDataName.Length == 0) return;
        SkeletonResource? resource;
        try
        {
            resource = SkeletonRegistry.Resolve(mDataName);
        }
        catch (Exception ex)
        {
            // A resolver that fails (a damaged file, a bundle without the atlas) leaves the figure empty, reported as the engine reports a failing step.
            EngineApplication.ReportException(ex, this);
            return;
        }
        if (resource == null)
        {
            EngineConsole.Write($"skeleton animation on '{Owner.Name}': no skeleton data named '{mDataName}' is loaded", LogKind.Error);
            return;
        }
        Initialize(resource);
    }

    /// <summary>Advances the state by seconds (0 still tells new entries they started), poses the skeleton and computes its world transforms.</summary>
    public void Advance(float aDeltaSeconds)
    {
        EnsureLoaded();
        if (mState == null) return;
        mState.Update(aDeltaSeconds);
        Pose();
    }

    private void Pose()
    {
        mState!.Apply(mSkeleton!);
        mSkeleton!.X = X;
        mSkeleton.Y = Y;
        mSkeleton.ScaleX = ScaleX;
        mSkeleton.ScaleY = ScaleY;
        mSkeleton.UpdateWorldTransform();
    }

    /// <summary>Draws the skeleton as it was last posed; the engine calls it every frame while the component is enabled.</summary>
    public void Draw() => DrawHosted(1f);

    /// <summary>Draws the skeleton as it was last posed with its alpha times the given one, inside whatever clipping the caller has set.</summary>
    public void DrawHosted(float aAlpha)
    {
        if (!Enabled || IsDestroyed || mSkeleton == null || aAlpha <= 0f) return;
        mRenderer!.Draw(mSkeleton, mResource!.Atlas, aAlpha);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!mDrawnByHost) mDrawing = GameEngine.AddDrawer(mDrawOrder, Draw);
    }

    /// <inheritdoc/>
    protected override void Start() => EnsureLoaded();

    /// <inheritdoc/>
    protected override void Update() => Advance(EngineTime.DeltaTime * TimeScale);

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        mDrawing?.Dispose();
        mDrawing = null;
    }
}
