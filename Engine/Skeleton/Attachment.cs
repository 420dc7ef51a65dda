namespace Velkor.Engine.Skeleton;

/// <summary>What a slot shows or marks: an image, a mesh, an area or a point.</summary>
public abstract class Attachment
{
    /// <summary>The attachment's name within its slot.</summary>
    public string Name { get; }

    /// <summary>Creates an attachment.</summary>
    protected Attachment(string aName) => Name = aName;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
