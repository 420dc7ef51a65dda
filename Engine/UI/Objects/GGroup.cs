namespace Velkor.Engine.UI;

/// <summary>A named set of sibling objects: hiding the group hides them; it draws nothing and takes no touches itself.</summary>
public class GGroup : GObject
{
    /// <inheritdoc/>
    protected override bool HitsSelf => false;
}
