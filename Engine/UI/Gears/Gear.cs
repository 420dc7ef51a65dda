using System;
using System.Collections.Generic;
using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>
/// Sets a property of an object from its controller's page: position, size, look, text, colour or icon. Pages without
/// a value of their own take the value the object had when the gear was made. Position, size and look may move to a
/// new page's value over a short tween.
/// </summary>
public sealed class Gear : IUITicked
{
    private readonly Dictionary<string, GearValue> mPages = new Dictionary<string, GearValue>(StringComparer.Ordinal);
    private readonly GearValue mDefault;
    private GearValue? mFrom, mTo;
    private float mElapsed;

    /// <summary>Binds a property of an object to a controller; the object's current value is the value of every page not set.</summary>
    public Gear(GObject aOwner, Controller aController, GearType aType)
    {
        Owner = aOwner;
        Controller = aController;
        Type = aType;
        mDefault = Read();
        aController.OnChanged += _ => Apply(true);
    }

    /// <summary>The object driven.</summary>
    public GObject Owner { get; }

    /// <summary>The controller whose page chooses the value.</summary>
    public Controller Controller { get; }

    /// <summary>The property set.</summary>
    public GearType Type { get; }

    /// <summary>Whether a page change tweens position, size and look to the new value.</summary>
    public bool Tween { get; set; }

    /// <summary>Seconds a tween takes.</summary>
    public float Duration { get; set; } = 0.3f;

    /// <summary>The shape of a tween.</summary>
    public EaseType Ease { get; set; } = EaseType.QuadOut;

    /// <summary>True while a tween runs.</summary>
    public bool IsTweening => mTo != null;

    /// <summary>Sets the value of a page (applied at once when the page is selected).</summary>
    public void SetPage(string aPage, GearValue aValue)
    {
        mPages[aPage] = aValue;
        if (aPage == Controller.SelectedPage) Apply(false);
    }

    /// <summary>The value of a page (the default for a page not set).</summary>
    public GearValue GetPage(string aPage) => mPages.TryGetValue(aPage, out var value) ? value : mDefault;

    /// <summary>Sets the selected page's value on the object, over a tween when asked and the gear tweens.</summary>
    public void Apply(bool aAnimate)
    {
        if (Owner.IsDisposed) return;
        var value = GetPage(Controller.SelectedPage);
        if (aAnimate && Tween && Duration > 0f && Type is GearType.XY or GearType.Size or GearType.Look)
        {
            mFrom = Read();
            mTo = value;
            mElapsed = 0f;
            UITicker.Add(this);
            return;
        }
        mTo = null;
        Write(value);
    }

    bool IUITicked.Tick(float aDelta)
    {
        if (mTo == null || mFrom == null || Owner.IsDisposed) return false;
        mElapsed += aDelta;
        float t = Math.Min(1f, mElapsed / Duration);
        float e = GTweener.Eased(Ease, t);
        var now = mTo.Clone();
        now.Position = Vector2.Lerp(mFrom.Position, mTo.Position, e);
        now.Size = Vector2.Lerp(mFrom.Size, mTo.Size, e);
        now.Scale = Vector2.Lerp(mFrom.Scale, mTo.Scale, e);
        now.Alpha = mFrom.Alpha + (mTo.Alpha - mFrom.Alpha) * e;
        now.Rotation = mFrom.Rotation + (mTo.Rotation - mFrom.Rotation) * e;
        Write(now);
        if (t < 1f) return true;
        mTo = null;
        return false;
    }

    private GearValue Read()
    {
        var o = Owner;
        var value = new GearValue
        {
            Position = o.Position, Size = o.Size, Scale = o.Scale, Alpha = o.Alpha, Rotation = o.Rotation, Touchable = o.Touchable,
            Text = o.Text ?? string.Empty, Color = ObjectColor.Get(o),
        };
        if (o is GLoader loader) value.Icon = loader.Url;
        else if (o is GComponent component && component.GetChild("icon") is GLoader icon) value.Icon = icon.Url;
        return value;
    }

    private void Write(GearValue aValue)
    {
        var o = Owner;
        switch (Type)
        {
            case GearType.XY: o.SetXY(aValue.Position.X, aValue.Position.Y); break;
            case GearType.Size:
                o.SetSize(aValue.Size.X, aValue.Size.Y);
                o.SetScale(aValue.Scale.X, aValue.Scale.Y);
                break;
            case GearType.Look:
                o.Alpha = aValue.Alpha;
                o.Rotation = aValue.Rotation;
                o.Touchable = aValue.Touchable;
                break;
            case GearType.Text: o.Text = aValue.Text; break;
            case GearType.Color: ObjectColor.Set(o, aValue.Color); break;
            case GearType.Icon:
                if (o is GLoader own) own.Url = aValue.Icon;
                else if (o is GComponent component && component.GetChild("icon") is GLoader icon) icon.Url = aValue.Icon;
                break;
        }
    }
}
