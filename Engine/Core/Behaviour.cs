namespace Velkor.Engine;

/// <summary>A component that can be switched off: its steps run only while it and its object are live and it is enabled.</summary>
public abstract class Behaviour : Component
{
    /// <summary>Enabled, not destroyed, and on an object that is not destroyed.</summary>
    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && !Owner.IsDestroyed;
}
