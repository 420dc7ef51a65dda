using System.Numerics;

namespace Velkor.Engine.UI;

/// <summary>Shows a scene object inside the UI; a subclass loads it for an address in LoadExternal and frees it in FreeExternal.</summary>
public class GLoader3D : GObject
{
    private string mUrl = string.Empty;

    /// <summary>The address shown; setting a different one frees the current object and loads the new one.</summary>
    public string Url
    {
        get => mUrl;
        set
        {
            string url = value ?? string.Empty;
            if (url == mUrl) return;
            FreeExternal();
            Wrapper = null;
            mUrl = url;
            if (url.Length > 0) LoadExternal();
        }
    }

    /// <summary>The wrapped scene object shown, or null.</summary>
    public UIObjectWrapper? Wrapper { get; private set; }

    /// <summary>Size the wrapped object is laid out in.</summary>
    public Vector2 WrapSize { get; private set; }

    /// <summary>Loads the address; the base loader knows none and reports it.</summary>
    protected virtual void LoadExternal() =>
        EngineConsole.Write($"3D loader '{Name}' cannot load '{mUrl}': no loader type is registered for scene objects", LogKind.Warning);

    /// <summary>Frees what LoadExternal loaded.</summary>
    protected virtual void FreeExternal() { }

    /// <summary>Shows a scene object in the loader.</summary>
    public void SetWrapTarget(EngineObject aTarget, bool aCloneMaterial, int aWidth, int aHeight)
    {
        Wrapper = new UIObjectWrapper(aTarget, aCloneMaterial);
        WrapSize = new Vector2(aWidth, aHeight);
    }

    internal override void Draw(UIRenderer aRenderer, in Matrix3x2 aWorld, float aAlpha) => Wrapper?.Draw(aWorld, Size, aAlpha * Alpha);

    /// <summary>Frees the shown object, then disposes the loader.</summary>
    public override void Dispose()
    {
        if (IsDisposed) return;
        FreeExternal();
        Wrapper = null;
        base.Dispose();
    }
}
