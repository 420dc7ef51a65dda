namespace Velkor.Engine.UI;

/// <summary>Something of the UI that moves by itself for a while (a scroll pane gliding, a transition playing, a tooltip waiting).</summary>
internal interface IUITicked
{
    /// <summary>Advances by the frame's unscaled time in seconds; false once there is nothing more to do.</summary>
    bool Tick(float aDelta);
}
