using System.Collections.Generic;

namespace Velkor.Engine.Skeleton;

/// <summary>A named set of attachments, looked up by slot and attachment name.</summary>
public sealed class Skin
{
    /// <summary>Name of the skin every skeleton data has, used for attachments the current skin lacks.</summary>
    public const string DEFAULT_NAME = "default";

    private readonly Dictionary<(int Slot, string Name), Attachment> mAttachments = new Dictionary<(int, string), Attachment>();

    /// <summary>The skin's name.</summary>
    public string Name { get; }

    /// <summary>Number of attachments in the skin.</summary>
    public int Count => mAttachments.Count;

    /// <summary>Creates an empty skin.</summary>
    public Skin(string aName) => Name = aName;

    /// <summary>Adds or replaces the attachment of a slot under the attachment's name.</summary>
    public void SetAttachment(int aSlotIndex, Attachment aAttachment) => mAttachments[(aSlotIndex, aAttachment.Name)] = aAttachment;

    /// <summary>The attachment of a slot by name, or null when the skin has none.</summary>
    public Attachment? GetAttachment(int aSlotIndex, string aName) =>
        mAttachments.TryGetValue((aSlotIndex, aName), out var attachment) ? attachment : null;

    // Every attachment with its slot, by slot and then name, for the binary writer.
    internal List<(int Slot, Attachment Attachment)> Entries()
    {
        var entries = new List<(int Slot, Attachment Attachment)>(mAttachments.Count);
        foreach (var (key, attachment) in mAttachments) entries.Add((key.Slot, attachment));
        entries.Sort((a, b) => a.Slot != b.Slot ? a.Slot.CompareTo(b.Slot) : string.CompareOrdinal(a.Attachment.Name, b.Attachment.Name));
        return entries;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
