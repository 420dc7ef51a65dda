using System;

namespace Velkor.Engine.UI;

/// <summary>A value between Min and Max set by touching or dragging along the slider; the child "bar" fills up to the value and the child "grip" stands at it.</summary>
public class GSlider : GComponent
{
    private float mMin, mMax = 100f, mValue;
    private bool mHeld;

    /// <summary>Creates a slider whose whole area takes touches.</summary>
    public GSlider()
    {
        Opaque = true;
    }

    /// <summary>Lower end of the range.</summary>
    public float Min { get => mMin; set { mMin = value; Update(); } }

    /// <summary>Upper end of the range.</summary>
    public float Max { get => mMax; set { mMax = value; Update(); } }

    /// <summary>The value, kept within the range.</summary>
    public float Value { get => mValue; set { mValue = Math.Clamp(value, mMin, Math.Max(mMin, mMax)); Update(); } }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The position of the value in the range, 0 to 1.</summary>
    public float Ratio => mMax > mMin ? (mValue - mMin) / (mMax - mMin) : 0f;

    private void Update()
    {
        float ratio = Ratio;
        if (GetChild("bar") is { } bar) bar.Width = Width * ratio;
        if (GetChild("grip") is { } grip) grip.X = Width * ratio - grip.Width / 2f;
    }

    private void SetFromPointer()
    {
        if (Width <= 0) return;
        float ratio = Math.Clamp(GlobalToLocal(Stage.TouchPosition).X / Width, 0f, 1f);
        float value = mMin + ratio * (mMax - mMin);
        if (WholeNumbers) value = MathF.Round(value);
        if (value == mValue) return;
        Value = value;
        DispatchEvent(UIEvents.CHANGED);
    }

    internal override void OnPointerDown()
    {
        mHeld = true;
        SetFromPointer();
    }

    internal override void OnPointerMove()
    {
        if (mHeld) SetFromPointer();
    }

    internal override void OnPointerUp(bool aClicked) => mHeld = false;

    /// <summary>True while a pointer holds the slider, so the stage neither drags nor scrolls.</summary>
    internal override bool CapturesPointer => mHeld;

    /// <inheritdoc/>
    protected override void OnSizeChanged() => Update();

    /// <inheritdoc/>
    protected internal override void ConstructFromItem() => Update();
}
