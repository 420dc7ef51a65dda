using System;

namespace Velkor.Engine.Skeleton;

/// <summary>A slot of a live skeleton: its colour and the attachment it shows, drawn at its bone.</summary>
public sealed class Slot
{
    private float[] mDeform = Array.Empty<float>();
    // Deform offsets held, for the attachment they were keyed for; 0 when the attachment shows its own vertices.
    private int mDeformLength;

    /// <summary>The description it was made from.</summary>
    public SlotData Data { get; }

    /// <summary>The bone the slot follows.</summary>
    public Bone Bone { get; }

    /// <summary>The skeleton it belongs to.</summary>
    public Skeleton Skeleton => Bone.Skeleton;

    /// <summary>Red, 0 to 1.</summary>
    public float R { get; set; }

    /// <summary>Green, 0 to 1.</summary>
    public float G { get; set; }

    /// <summary>Blue, 0 to 1.</summary>
    public float B { get; set; }

    /// <summary>Alpha, 0 to 1.</summary>
    public float A { get; set; }

    /// <summary>Red of the dark parts, 0 to 1; black (none) unless the slot has a dark colour.</summary>
    public float DarkR { get; set; }

    /// <summary>Green of the dark parts, 0 to 1.</summary>
    public float DarkG { get; set; }

    /// <summary>Blue of the dark parts, 0 to 1.</summary>
    public float DarkB { get; set; }

    /// <summary>Name of the attachment shown, or null for none.</summary>
    public string? AttachmentName { get; private set; }

    /// <summary>The attachment shown, found in the skeleton's skin or the default skin; null when none is shown or none has that name.</summary>
    public Attachment? Attachment { get; private set; }

    internal Slot(SlotData aData, Bone aBone)
    {
        Data = aData;
        Bone = aBone;
    }

    /// <summary>Shows the attachment of that name (null for none), looked up in the current skin, then the default skin.</summary>
    public void SetAttachment(string? aName)
    {
        AttachmentName = aName;
        var attachment = aName == null ? null : Skeleton.GetAttachment(Data.Index, aName);
        if (!ReferenceEquals(attachment, Attachment)) mDeformLength = 0;
        Attachment = attachment;
    }

    /// <summary>Drops the deform offsets: the attachment shows its own vertices again.</summary>
    public void ClearDeform() => mDeformLength = 0;

    // The deform offsets for an attachment: empty unless it is the one shown and keys have deformed it.
    internal ReadOnlySpan<float> DeformFor(VertexAttachment aAttachment) =>
        ReferenceEquals(aAttachment, Attachment) ? mDeform.AsSpan(0, mDeformLength) : ReadOnlySpan<float>.Empty;

    // The offsets to write for the attachment shown, starting from zero when it had none; the buffer is kept between frames.
    internal Span<float> DeformToWrite(VertexAttachment aAttachment)
    {
        int length = aAttachment.DeformLength;
        if (mDeform.Length < length) Array.Resize(ref mDeform, length);
        if (mDeformLength != length)
        {
            Array.Clear(mDeform, 0, length);
            mDeformLength = length;
        }
        return mDeform.AsSpan(0, length);
    }

    /// <summary>Returns colour and attachment to the setup pose.</summary>
    public void SetToSetupPose()
    {
        R = Data.R;
        G = Data.G;
        B = Data.B;
        A = Data.A;
        DarkR = Data.DarkR;
        DarkG = Data.DarkG;
        DarkB = Data.DarkB;
        SetAttachment(Data.AttachmentName);
        mDeformLength = 0;
    }

    /// <inheritdoc/>
    public override string ToString() => Data.Name;
}
