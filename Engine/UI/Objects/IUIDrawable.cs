namespace Velkor.Engine.UI;

/// <summary>A component of a scene object that draws itself where a UI object wraps the scene object.</summary>
public interface IUIDrawable
{
    /// <summary>Draws in the UI object's place.</summary>
    void DrawUI(in UIDrawArgs aArgs);
}
