namespace Velkor.Engine.UI;

/// <summary>The UI toolkit as a whole: one call returns it to its state before first use.</summary>
public static class UIToolkit
{
    /// <summary>Disposes the root and every object on it, stops the tweens, removes every package and font, and returns the object factory to the toolkit's own classes; for tests and a restart.</summary>
    [ResetStep(300)]
    public static void Reset()
    {
        if (GRoot.HasInstance) GRoot.Instance.Dispose();
        PopupManager.Reset();
        DragDropManager.Reset();
        Stage.Reset();
        GTween.Clear();
        UITicker.Clear();
        UIPackage.RemoveAllPackages();
        FontRegistry.Clear();
        UIObjectFactory.Clear();
    }
}
