namespace Velkor.Engine.UI;

/// <summary>An engine component that shows a component of an added package on the stage while it lives: made in its first frame (or by CreateUI), disposed with it.</summary>
public sealed class UIPanel : Component
{
    /// <summary>The name of the added package the component comes from.</summary>
    public string PackageName { get; set; } = string.Empty;

    /// <summary>The component item's name.</summary>
    public string ComponentName { get; set; } = string.Empty;

    /// <summary>When true the component takes the size of the stage.</summary>
    public bool FitScreen { get; set; } = true;

    /// <summary>The component shown, or null before it is made or when it could not be.</summary>
    public GComponent? UI { get; private set; }

    /// <summary>Makes the component now if it is not made yet; null (reported) when the package or item is missing.</summary>
    public GComponent? CreateUI()
    {
        if (UI != null) return UI;
        var package = UIPackage.GetByName(PackageName);
        if (package == null)
        {
            EngineConsole.Write($"UI panel on '{Owner.Name}': package '{PackageName}' is not added", LogKind.Error);
            return null;
        }
        UI = package.CreateObject(ComponentName) as GComponent;
        if (UI == null) return null;
        if (FitScreen) UI.SetSize(GRoot.Instance.Width, GRoot.Instance.Height);
        GRoot.Instance.AddChild(UI);
        return UI;
    }

    /// <inheritdoc/>
    protected override void Start() => CreateUI();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        UI?.Dispose();
        UI = null;
    }
}
