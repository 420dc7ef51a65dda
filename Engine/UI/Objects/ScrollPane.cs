using System;
using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>
/// Scrolls a component's children inside its bounds: dragged by the pointer, gliding on after a flick and slowing down,
/// pulled past the ends with resistance and springing back, snapping to whole pages when asked, moved by the wheel or
/// from code; draws thin bars that show where the view is. Raises "onScroll" while the view moves, "onScrollEnd" when
/// it comes to rest, and "onPullDownRelease" / "onPullUpRelease" when a drag pulled the start or the end of the
/// content further than PullThreshold and let go (pull to refresh).
/// </summary>
public sealed class ScrollPane : IUITicked
{
    /// <summary>Longest time in seconds a spring-back, a page snap or an animated move takes.</summary>
    public const float ANIMATION_TIME = 0.3f;

    /// <summary>Slowest speed (design units a second) at which a glide goes on.</summary>
    public const float MIN_SPEED = 20f;

    private const float FRAME = 1f / 60f;
    private const float BAR_FADE_TIME = 0.4f;
    private const float BAR_HOLD_TIME = 0.5f;
    private const float BAR_SIZE = 6f;
    private const float BAR_MARGIN = 2f;
    private const float BAR_MIN_LENGTH = 24f;
    // How far beyond an end the content may be pulled, as a share of the view.
    private const float MAX_OVERSHOOT = 0.5f;
    // Speed kept per 1/60 s while gliding past an end.
    private const float OVERSHOOT_BRAKE = 0.6f;

    private Vector2 mPos, mVelocity, mFramePos;
    private Vector2 mAnimFrom, mAnimTo;
    private float mAnimTime, mAnimElapsed;
    private Motion mMotion;
    private bool mDragging;
    private Vector2 mDragStartPos;
    private float mBarAlpha, mStillTime;

    private enum Motion { None, Glide, Animate }

    internal ScrollPane(GComponent aOwner) => Owner = aOwner;

    /// <summary>The scrolled component.</summary>
    public GComponent Owner { get; }

    /// <summary>The directions the content moves in.</summary>
    public ScrollType ScrollType { get; set; }

    /// <summary>Design units the view moves per wheel step.</summary>
    public float ScrollStep { get; set; } = 40f;

    /// <summary>Whether the content may be pulled past its ends and springs back.</summary>
    public bool Bounce { get; set; } = true;

    /// <summary>Whether the content glides on after the pointer lets go while moving.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Whether the view comes to rest on whole pages (the view's size).</summary>
    public bool PageMode { get; set; }

    /// <summary>Share of the speed a glide keeps per 1/60 s, between 0 and 1.</summary>
    public float DecelerationRate { get; set; } = 0.95f;

    /// <summary>Design units past an end that a released pull must reach to raise the pull-release event.</summary>
    public float PullThreshold { get; set; } = 60f;

    /// <summary>When the bars show.</summary>
    public ScrollBarDisplay ScrollBarDisplay { get; set; }

    /// <summary>Colour of the bars.</summary>
    public Color ScrollBarColor { get; set; } = new Color(128, 128, 128, 200);

    /// <summary>True while the pointer drags the content.</summary>
    public bool IsDragging => mDragging;

    /// <summary>True while the content glides or animates without the pointer.</summary>
    public bool IsMoving => mMotion != Motion.None;

    /// <summary>The current speed of a glide, design units a second.</summary>
    public Vector2 Velocity => mMotion == Motion.Glide || mDragging ? mVelocity : Vector2.Zero;

    /// <summary>The size of the view.</summary>
    public Vector2 ViewSize => new Vector2(Owner.Width, Owner.Height);

    /// <summary>Size of the content.</summary>
    public Vector2 ContentSize => Owner.ContentExtent();

    /// <summary>Largest horizontal offset.</summary>
    public float MaxX => ScrollType == ScrollType.Vertical ? 0f : Math.Max(0f, ContentSize.X - Owner.Width);

    /// <summary>Largest vertical offset.</summary>
    public float MaxY => ScrollType == ScrollType.Horizontal ? 0f : Math.Max(0f, ContentSize.Y - Owner.Height);

    /// <summary>Horizontal offset of the view in the content (beyond the ends while pulled); setting it stops any motion.</summary>
    public float PosX { get => mPos.X; set => SetPos(new Vector2(value, mPos.Y), false); }

    /// <summary>Vertical offset of the view in the content (beyond the ends while pulled); setting it stops any motion.</summary>
    public float PosY { get => mPos.Y; set => SetPos(new Vector2(mPos.X, value), false); }

    /// <summary>Horizontal offset as a fraction of the largest, 0 to 1.</summary>
    public float PercX
    {
        get => MaxX > 0 ? Math.Clamp(mPos.X / MaxX, 0f, 1f) : 0f;
        set => PosX = Math.Clamp(value, 0f, 1f) * MaxX;
    }

    /// <summary>Vertical offset as a fraction of the largest, 0 to 1.</summary>
    public float PercY
    {
        get => MaxY > 0 ? Math.Clamp(mPos.Y / MaxY, 0f, 1f) : 0f;
        set => PosY = Math.Clamp(value, 0f, 1f) * MaxY;
    }

    /// <summary>The horizontal page the view is on (PageMode), from 0.</summary>
    public int CurrentPageX => Owner.Width > 0 ? (int)MathF.Round(Clamped(mPos).X / Owner.Width) : 0;

    /// <summary>The vertical page the view is on (PageMode), from 0.</summary>
    public int CurrentPageY => Owner.Height > 0 ? (int)MathF.Round(Clamped(mPos).Y / Owner.Height) : 0;

    /// <summary>Moves the view to an offset (kept within the content), at once or over a short animation.</summary>
    public void SetPos(Vector2 aPos, bool aAnimated)
    {
        var target = Clamped(aPos);
        if (aAnimated)
        {
            AnimateTo(target, ANIMATION_TIME);
            return;
        }
        StopMotion();
        MoveTo(target);
    }

    /// <summary>Shows a page (PageMode or not): the page's top left at the view's.</summary>
    public void SetCurrentPage(int aPageX, int aPageY, bool aAnimated) => SetPos(new Vector2(aPageX * Owner.Width, aPageY * Owner.Height), aAnimated);

    /// <summary>Shows the start of the content.</summary>
    public void ScrollTop(bool aAnimated = false) => SetPos(new Vector2(mPos.X, 0f), aAnimated);

    /// <summary>Shows the end of the content.</summary>
    public void ScrollBottom(bool aAnimated = false) => SetPos(new Vector2(mPos.X, MaxY), aAnimated);

    /// <summary>Scrolls so that a child lies within the view.</summary>
    public void ScrollToView(GObject aChild, bool aAnimated = false)
    {
        if (aChild.Parent != Owner) return;
        ScrollToView(new Rect(aChild.X, aChild.Y, aChild.Width * aChild.ScaleX, aChild.Height * aChild.ScaleY), aAnimated);
    }

    /// <summary>Scrolls so that a rectangle of the content lies within the view (its start first when it is larger).</summary>
    public void ScrollToView(Rect aRect, bool aAnimated = false)
    {
        var pos = Clamped(mPos);
        if (aRect.Y < pos.Y || aRect.Height > Owner.Height) pos.Y = aRect.Y;
        else if (aRect.Y + aRect.Height > pos.Y + Owner.Height) pos.Y = aRect.Y + aRect.Height - Owner.Height;
        if (aRect.X < pos.X || aRect.Width > Owner.Width) pos.X = aRect.X;
        else if (aRect.X + aRect.Width > pos.X + Owner.Width) pos.X = aRect.X + aRect.Width - Owner.Width;
        SetPos(pos, aAnimated);
    }

    /// <summary>Stops a glide or an animation where the view is now (kept within the content).</summary>
    public void StopMotion()
    {
        if (mMotion == Motion.None) return;
        mMotion = Motion.None;
        mVelocity = Vector2.Zero;
        MoveTo(Clamped(mPos));
        Owner.DispatchEvent(UIEvents.SCROLL_END);
    }

    /// <summary>One wheel movement: steps of ScrollStep, kept within the content.</summary>
    internal void Wheel(float aSteps)
    {
        var delta = ScrollType == ScrollType.Horizontal ? new Vector2(-aSteps * ScrollStep, 0f) : new Vector2(0f, -aSteps * ScrollStep);
        SetPos(Clamped(mPos) + delta, false);
        Wake();
    }

    internal void BeginDrag()
    {
        mMotion = Motion.None;
        mDragging = true;
        mVelocity = Vector2.Zero;
        mDragStartPos = mFramePos = mPos;
        Wake();
    }

    /// <summary>Moves the content with the pointer by a movement in the owner's coordinates; past an end it moves half as far, up to half the view.</summary>
    internal void DragBy(Vector2 aPointerDelta)
    {
        var pos = mPos;
        var max = new Vector2(MaxX, MaxY);
        var view = ViewSize;
        if (ScrollType != ScrollType.Vertical) pos.X = DragAxis(pos.X, -aPointerDelta.X, max.X, view.X);
        if (ScrollType != ScrollType.Horizontal) pos.Y = DragAxis(pos.Y, -aPointerDelta.Y, max.Y, view.Y);
        MoveTo(pos);
    }

    private float DragAxis(float aPos, float aDelta, float aMax, float aView)
    {
        float next = aPos + aDelta;
        if (next >= 0f && next <= aMax) return next;
        if (!Bounce) return Math.Clamp(next, 0f, aMax);
        // Beyond an end the content follows half the movement.
        float edge = next < 0f ? 0f : aMax;
        float inside = aPos >= 0f && aPos <= aMax ? edge - aPos : 0f;
        float beyond = aPos + inside + (aDelta - inside) * 0.5f;
        float limit = aView * MAX_OVERSHOOT;
        return Math.Clamp(beyond, -limit, aMax + limit);
    }

    internal void EndDrag()
    {
        if (!mDragging) return;
        mDragging = false;
        // A release in the frame of the last move counts that move; a release after still frames keeps the slowed speed.
        if (mPos != mFramePos) SampleVelocity(EngineTime.UnscaledDeltaTime);
        var max = new Vector2(MaxX, MaxY);
        float pullStart = -MathF.Min(mPos.X, mPos.Y);
        float pullEnd = MathF.Max(mPos.X - max.X, mPos.Y - max.Y);
        if (pullStart >= PullThreshold) Owner.DispatchEvent(UIEvents.PULL_DOWN_RELEASE);
        else if (pullEnd >= PullThreshold) Owner.DispatchEvent(UIEvents.PULL_UP_RELEASE);
        if (PageMode)
        {
            AnimateTo(PageTarget(), ANIMATION_TIME);
            return;
        }
        if (Clamped(mPos) != mPos)
        {
            AnimateTo(Clamped(mPos), ANIMATION_TIME);
            return;
        }
        if (Inertia && mVelocity.Length() >= MIN_SPEED)
        {
            mMotion = Motion.Glide;
            Wake();
            return;
        }
        mVelocity = Vector2.Zero;
        Owner.DispatchEvent(UIEvents.SCROLL_END);
    }

    // The page to rest on: the nearest one, or the next in the direction of a quick flick.
    private Vector2 PageTarget()
    {
        var view = ViewSize;
        var target = mPos;
        for (int axis = 0; axis < 2; axis++)
        {
            float size = axis == 0 ? view.X : view.Y;
            if (size <= 0f) continue;
            float at = axis == 0 ? mPos.X : mPos.Y, start = axis == 0 ? mDragStartPos.X : mDragStartPos.Y, speed = axis == 0 ? mVelocity.X : mVelocity.Y;
            float page = MathF.Round(at / size);
            float startPage = MathF.Round(start / size);
            if (Inertia && MathF.Abs(speed) > size && page == startPage) page += MathF.Sign(speed);
            if (axis == 0) target.X = page * size;
            else target.Y = page * size;
        }
        return Clamped(target);
    }

    private void AnimateTo(Vector2 aTarget, float aTime)
    {
        mMotion = Motion.Animate;
        mAnimFrom = mPos;
        mAnimTo = aTarget;
        mAnimTime = aTime;
        mAnimElapsed = 0f;
        mVelocity = Vector2.Zero;
        Wake();
    }

    private void Wake()
    {
        mStillTime = 0f;
        mBarAlpha = 1f;
        UITicker.Add(this);
    }

    bool IUITicked.Tick(float aDelta)
    {
        if (Owner.IsDisposed)
        {
            mMotion = Motion.None;
            return false;
        }
        if (aDelta <= 0f) return true;
        if (mDragging) SampleVelocity(aDelta);
        else if (mMotion == Motion.Glide) Glide(aDelta);
        else if (mMotion == Motion.Animate) Animate(aDelta);
        if (mDragging || mMotion != Motion.None)
        {
            mStillTime = 0f;
            mBarAlpha = 1f;
            return true;
        }
        // At rest: the bars wait, then fade out.
        mStillTime += aDelta;
        if (ScrollBarDisplay != ScrollBarDisplay.Auto || mStillTime < BAR_HOLD_TIME) return ScrollBarDisplay == ScrollBarDisplay.Auto;
        mBarAlpha = Math.Max(0f, 1f - (mStillTime - BAR_HOLD_TIME) / BAR_FADE_TIME);
        return mBarAlpha > 0f;
    }

    // The speed of the last frames of a drag, weighted towards the latest.
    private void SampleVelocity(float aDelta)
    {
        if (aDelta <= 0f) return;
        var speed = (mPos - mFramePos) / aDelta;
        mVelocity = mVelocity * 0.3f + speed * 0.7f;
        mFramePos = mPos;
    }

    private void Glide(float aDelta)
    {
        var max = new Vector2(MaxX, MaxY);
        var pos = mPos + mVelocity * aDelta;
        float frames = aDelta / FRAME;
        bool beyond = false;
        for (int axis = 0; axis < 2; axis++)
        {
            float p = axis == 0 ? pos.X : pos.Y, m = axis == 0 ? max.X : max.Y;
            if (p >= 0f && p <= m) continue;
            beyond = true;
            if (!Bounce)
            {
                p = Math.Clamp(p, 0f, m);
                if (axis == 0) { pos.X = p; mVelocity.X = 0f; }
                else { pos.Y = p; mVelocity.Y = 0f; }
            }
        }
        MoveTo(pos);
        mVelocity *= MathF.Pow(beyond && Bounce ? OVERSHOOT_BRAKE : DecelerationRate, frames);
        if (mVelocity.Length() >= MIN_SPEED) return;
        mVelocity = Vector2.Zero;
        if (Clamped(mPos) != mPos) AnimateTo(Clamped(mPos), ANIMATION_TIME);
        else
        {
            mMotion = Motion.None;
            Owner.DispatchEvent(UIEvents.SCROLL_END);
        }
    }

    private void Animate(float aDelta)
    {
        mAnimElapsed += aDelta;
        float t = mAnimTime <= 0f ? 1f : Math.Min(1f, mAnimElapsed / mAnimTime);
        float eased = 1f - (1f - t) * (1f - t) * (1f - t);
        MoveTo(mAnimFrom + (mAnimTo - mAnimFrom) * eased);
        if (t < 1f) return;
        mMotion = Motion.None;
        Owner.DispatchEvent(UIEvents.SCROLL_END);
    }

    private Vector2 Clamped(Vector2 aPos) => new Vector2(Math.Clamp(aPos.X, 0f, MaxX), Math.Clamp(aPos.Y, 0f, MaxY));

    private void MoveTo(Vector2 aPos)
    {
        if (aPos == mPos) return;
        mPos = aPos;
        Owner.DispatchEvent(UIEvents.SCROLL);
    }

    /// <summary>Keeps a view at rest within content that shrank or a view that grew.</summary>
    internal void Settle()
    {
        if (mDragging || mMotion != Motion.None) return;
        var clamped = Clamped(mPos);
        if (clamped != mPos) MoveTo(clamped);
    }

    /// <summary>Draws the bars along the right and bottom edges of the view.</summary>
    internal void DrawBars(UIRenderer aRenderer, in Matrix3x2 aWorld, float aAlpha)
    {
        if (ScrollBarDisplay == ScrollBarDisplay.Hidden) return;
        float alpha = aAlpha * (ScrollBarDisplay == ScrollBarDisplay.Visible ? 1f : mBarAlpha);
        if (alpha <= 0f) return;
        var content = ContentSize;
        var view = ViewSize;
        if (ScrollType != ScrollType.Horizontal && content.Y > view.Y)
        {
            var (start, length) = Bar(mPos.Y, content.Y, view.Y - 2 * BAR_MARGIN);
            aRenderer.FillRect(Matrix3x2.CreateTranslation(view.X - BAR_SIZE - BAR_MARGIN, BAR_MARGIN + start) * aWorld, BAR_SIZE, length, ScrollBarColor, alpha);
        }
        if (ScrollType != ScrollType.Vertical && content.X > view.X)
        {
            var (start, length) = Bar(mPos.X, content.X, view.X - 2 * BAR_MARGIN);
            aRenderer.FillRect(Matrix3x2.CreateTranslation(BAR_MARGIN + start, view.Y - BAR_SIZE - BAR_MARGIN) * aWorld, length, BAR_SIZE, ScrollBarColor, alpha);
        }
    }

    // A bar's start and length along a track: the view's share of the content, shortened while pulled past an end.
    private static (float Start, float Length) Bar(float aPos, float aContent, float aTrack)
    {
        float max = aContent - (aTrack + 2 * BAR_MARGIN);
        float over = aPos < 0f ? -aPos : aPos > max ? aPos - max : 0f;
        float length = Math.Max(BAR_MIN_LENGTH, aTrack * (aTrack + 2 * BAR_MARGIN) / aContent - over);
        length = Math.Min(length, aTrack);
        float ratio = max > 0f ? Math.Clamp(aPos / max, 0f, 1f) : 0f;
        return ((aTrack - length) * ratio, length);
    }

    internal void OnOwnerDisposed()
    {
        mMotion = Motion.None;
        mDragging = false;
        UITicker.Remove(this);
    }
}
