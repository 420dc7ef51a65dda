using System;
using System.Globalization;

namespace Velkor.Engine.UI;

/// <summary>A bar (the child "bar") whose width follows a value between Min and Max; a child "title" shows the percentage.</summary>
public class GProgressBar : GComponent
{
    private float mMin, mMax = 100f, mValue;
    private float mBarFullWidth = -1f;

    /// <summary>Lower end of the range.</summary>
    public float Min { get => mMin; set { mMin = value; Update(); } }

    /// <summary>Upper end of the range.</summary>
    public float Max { get => mMax; set { mMax = value; Update(); } }

    /// <summary>The value, kept within the range when shown.</summary>
    public float Value { get => mValue; set { mValue = value; Update(); } }

    /// <summary>The position of the value in the range, 0 to 1.</summary>
    public float Ratio => mMax > mMin ? Math.Clamp((mValue - mMin) / (mMax - mMin), 0f, 1f) : 0f;

    /// <summary>Whether the child "title" shows the percentage.</summary>
    public bool ShowPercent { get; set; } = true;

    /// <summary>Moves the value there over the duration.</summary>
    public GTweener TweenValue(float aValue, float aDuration) => GTween.To(mValue, aValue, aDuration).SetTarget(this, TweenPropType.Progress);

    private void Update()
    {
        if (GetChild("bar") is { } bar)
        {
            if (mBarFullWidth < 0) mBarFullWidth = bar.Width;
            bar.Width = mBarFullWidth * Ratio;
        }
        if (ShowPercent && GetChild("title") is GTextField title)
            title.Text = MathF.Round(Ratio * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <inheritdoc/>
    protected internal override void ConstructFromItem() => Update();
}
