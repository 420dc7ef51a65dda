/*
 * Serialises a finished SkeletonData to a stream in one forward pass, with no going back to patch
 * a length. Write sends a header, then the sections in an order where a reference points at
 * something already written: bones before the constraints and slots that use them, slots before
 * path constraints and skins, events before animations. Attachments, animations and time lines go
 * to helper methods that pick a kind byte by runtime type and end in the small number and text
 * writers at the bottom. The one piece of state is the BinaryWriter, so the order of the calls is
 * the format.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Text;

namespace Velkor.Engine.Skeleton;

// Writes the binary form: whole numbers as 7-bit groups (low first), floats as 4 little-endian bytes, strings as their
// UTF-8 length then bytes, a string that may be absent as length + 1 (0 for none), references as list positions.
// SkeletonBinaryReader reads it back in the same order.
[SuppressMessage("Design", "CA1001", Justification = "The writer leaves the caller's stream open and holds nothing else to dispose.")]
internal sealed class SkeletonBinaryWriter
{
    private readonly BinaryWriter mOut;

    public SkeletonBinaryWriter(Stream aStream) => mOut = new BinaryWriter(aStream, Encoding.UTF8, true);

    public void Write(SkeletonData aData)
    {
        // The header goes first so that a reader can tell the form and its version before it
        // trusts any length that follows.
        mOut.Write(SkeletonBinary.Magic);
        mOut.Write(SkeletonBinary.VERSION);
        Text(aData.Name);
        Count(aData.Bones.Count);
        foreach (var bone in aData.Bones)
        {
            Text(bone.Name);
            // A parent is shifted up by one so that 0 can stand for a root bone: the parent at
            // index 0 is written as 1, the one at index 4 as 5.
            Count(bone.Parent == null ? 0 : bone.Parent.Index + 1);
            Floats(bone.Length, bone.X, bone.Y, bone.Rotation, bone.ScaleX, bone.ScaleY);
        }
        Count(aData.IkConstraints.Count);
        foreach (var ik in aData.IkConstraints)
        {
            Text(ik.Name);
            Bones(ik.Bones);
            // A target is not shifted as a parent is, because a constraint must have one; a null
            // target would throw here.
            Count(ik.Target.Index);
            Floats(ik.Mix);
            mOut.Write(ik.BendPositive);
        }
        Count(aData.TransformConstraints.Count);
        foreach (var transform in aData.TransformConstraints)
        {
            Text(transform.Name);
            Bones(transform.Bones);
            Count(transform.Target.Index);
            Floats(transform.OffsetRotation, transform.OffsetX, transform.OffsetY, transform.OffsetScaleX, transform.OffsetScaleY,
                transform.RotateMix, transform.TranslateMix, transform.ScaleMix);
        }
        Count(aData.Slots.Count);
        foreach (var slot in aData.Slots)
        {
            Text(slot.Name);
            Count(slot.Bone.Index);
            Floats(slot.R, slot.G, slot.B, slot.A);
            mOut.Write(slot.HasDark);
            // The flag just written tells a reader whether three more floats follow, so the two
            // lines must stay together.
            if (slot.HasDark) Floats(slot.DarkR, slot.DarkG, slot.DarkB);
            OptionalText(slot.AttachmentName);
            // The enum's number is what gets stored, so renumbering BlendKind changes the meaning
            // of data already written. The same holds for the other enums cast to byte here.
            mOut.Write((byte)slot.Blend);
        }
        Count(aData.PathConstraints.Count);
        foreach (var path in aData.PathConstraints)
        {
            Text(path.Name);
            Bones(path.Bones);
            Count(path.Target.Index);
            mOut.Write((byte)path.PositionMode);
            mOut.Write((byte)path.SpacingMode);
            mOut.Write((byte)path.RotateMode);
            Floats(path.OffsetRotation, path.Position, path.Spacing, path.RotateMix, path.TranslateMix);
        }
        Count(aData.Skins.Count);
        foreach (var skin in aData.Skins)
        {
            Text(skin.Name);
            var entries = skin.Entries();
            Count(entries.Count);
            foreach (var (slot, attachment) in entries)
            {
                Count(slot);
                Attachment(attachment);
            }
        }
        // EventList builds a new list sorted by name. This one list is both written out and passed
        // to Animation, so an event key's index matches the position written here.
        var events = aData.EventList();
        Count(events.Count);
        foreach (var data in events)
        {
            Text(data.Name);
            mOut.Write(data.Int);
            Floats(data.Float);
            Text(data.String);
        }
        Count(aData.Animations.Count);
        foreach (var animation in aData.Animations) Animation(animation, events);
    }

    private void Attachment(Attachment aAttachment)
    {
        // The name comes before the kind byte since all kinds share it; what follows the kind byte
        // differs by case.
        Text(aAttachment.Name);
        switch (aAttachment)
        {
            case RegionAttachment region:
                mOut.Write((byte)AttachmentKind.Region);
                Text(region.RegionName);
                Floats(region.X, region.Y, region.Rotation, region.Width, region.Height);
                break;
            case MeshAttachment mesh:
                mOut.Write((byte)AttachmentKind.Mesh);
                Text(mesh.RegionName);
                FloatArray(mesh.UvArray);
                Count(mesh.TriangleArray.Length);
                // Vertex numbers go through the 7-bit form, so those below 128 take one byte
                // instead of the two a ushort has.
                foreach (ushort index in mesh.TriangleArray) Count(index);
                Vertices(mesh);
                break;
            case BoundingBoxAttachment box:
                mOut.Write((byte)AttachmentKind.BoundingBox);
                Vertices(box);
                break;
            case ClippingAttachment clip:
                mOut.Write((byte)AttachmentKind.Clipping);
                Vertices(clip);
                // Shifted by one like a bone's parent: 0 means no end slot, and slot 0 is written
                // as 1.
                Count(clip.EndSlot == null ? 0 : clip.EndSlot.Index + 1);
                break;
            case PathAttachment path:
                mOut.Write((byte)AttachmentKind.Path);
                mOut.Write(path.Closed);
                Vertices(path);
                break;
            case PointAttachment point:
                mOut.Write((byte)AttachmentKind.Point);
                Floats(point.X, point.Y, point.Rotation);
                break;
            default:
                // By now the name and the sections before it are already in the stream, so a
                // caller that catches this holds a partial output.
                throw new ArgumentException($"attachment '{aAttachment.Name}' is of a kind the binary form does not hold");
        }
    }

    private void Vertices(VertexAttachment aAttachment)
    {
        Count(aAttachment.VertexCount);
        var bones = aAttachment.BoneArray;
        // The flag stands before the vertex numbers because their layout depends on it: x, y per
        // vertex without bones, or x, y, weight per influence with them. The bone list itself
        // follows the numbers.
        mOut.Write(bones != null);
        FloatArray(aAttachment.VertexArray);
        if (bones == null) return;
        Count(bones.Length);
        // The list mixes influence counts and bone indices: a vertex that follows bones 3 and 5
        // appears as 2, 3, 5.
        foreach (int value in bones) Count(value);
    }

    private void Animation(Animation aAnimation, List<EventData> aEvents)
    {
        Text(aAnimation.Name);
        Floats(aAnimation.Duration, aAnimation.Start, aAnimation.End);
        Count(aAnimation.Timelines.Length);
        foreach (var timeline in aAnimation.Timelines) Timeline(timeline);
        Count(aAnimation.Events.Count);
        foreach (var key in aAnimation.Events)
        {
            // The key's event must be in the list that Write built, as its position is the
            // reference. IndexOf gives -1 for one that is not, which would go out as a five-byte
            // number.
            Count(aEvents.IndexOf(key.Data));
            Floats(key.Time);
            mOut.Write(key.Int);
            Floats(key.Float);
            Text(key.String);
        }
    }

    private void Timeline(Timeline aTimeline)
    {
        switch (aTimeline)
        {
            case BoneTimeline bone:
                mOut.Write((byte)TimelineKind.Bone);
                Count(bone.Bone);
                mOut.Write((byte)bone.Kind);
                Keys(bone.Keys);
                break;
            case SlotColorTimeline color:
                mOut.Write((byte)TimelineKind.Color);
                Count(color.Slot);
                Keys(color.Keys);
                break;
            case SlotAttachmentTimeline attachment:
                mOut.Write((byte)TimelineKind.Attachment);
                Count(attachment.Slot);
                // One count serves both arrays, so Names must have an entry for each time, null
                // included.
                Count(attachment.Times.Length);
                for (int i = 0; i < attachment.Times.Length; i++)
                {
                    Floats(attachment.Times[i]);
                    OptionalText(attachment.Names[i]);
                }
                break;
            case DeformTimeline deform:
                mOut.Write((byte)TimelineKind.Deform);
                Count(deform.Slot);
                // The attachment is referred to by name, not by position, unlike the slot before
                // it.
                Text(deform.Attachment);
                Keys(deform.Keys);
                break;
            case DrawOrderTimeline order:
                mOut.Write((byte)TimelineKind.DrawOrder);
                Count(order.Times.Length);
                for (int i = 0; i < order.Times.Length; i++)
                {
                    Floats(order.Times[i]);
                    var slots = order.Orders[i];
                    mOut.Write(slots != null);
                    // No length is written for an order, so it must hold exactly one entry per
                    // slot for a reader to know where it ends. A null order is just the false
                    // flag.
                    if (slots != null) foreach (int slot in slots) Count(slot);
                }
                break;
            case ConstraintTimeline constraint:
                mOut.Write((byte)TimelineKind.Constraint);
                mOut.Write((byte)constraint.Kind);
                // The index counts within the list of that constraint kind, so it means nothing
                // without the kind byte before it.
                Count(constraint.Constraint);
                Keys(constraint.Keys);
                break;
            default:
                throw new ArgumentException($"a time line of a kind the binary form does not hold ({aTimeline.GetType().Name})");
        }
    }

    // Times, then per key its values and its curve (with four control numbers when Bézier).
    private void Keys(Keyframes aKeys)
    {
        int count = aKeys.Times.Length;
        Count(count);
        Count(aKeys.Stride);
        for (int i = 0; i < count; i++)
        {
            Floats(aKeys.Times[i]);
            // Values lie flat, Stride numbers per key: with a stride of 2, key 3 has values 6 and
            // 7.
            for (int v = 0; v < aKeys.Stride; v++) Floats(aKeys.Values[i * aKeys.Stride + v]);
            mOut.Write((byte)aKeys.Curves[i]);
            // The Bezier array has four places for every key, used or not, so key 3 starts at 12.
            // Places of keys with another curve are left out of the stream.
            if (aKeys.Curves[i] == KeyCurve.Bezier)
                for (int b = 0; b < 4; b++) Floats(aKeys.Bezier[i * 4 + b]);
        }
    }

    private void Bones(IReadOnlyList<BoneData> aBones)
    {
        Count(aBones.Count);
        foreach (var bone in aBones) Count(bone.Index);
    }

    /// <summary>
    /// Writes its length first, for arrays whose size a reader cannot know; Floats writes none and
    /// suits fixed sets of fields. Swapping one for the other shifts everything after it.
    /// </summary>
    private void FloatArray(float[] aValues)
    {
        Count(aValues.Length);
        foreach (float value in aValues) mOut.Write(value);
    }

    private void Floats(params float[] aValues)
    {
        foreach (float value in aValues) mOut.Write(value);
    }

    /// <summary>
    /// Low seven bits go first, with the top bit set while more follow: 5 is one byte, 300 is AC 02
    /// in hexadecimal.
    /// </summary>
    private void Count(int aValue) => mOut.Write7BitEncodedInt(aValue);

    /// <summary>
    /// The length counts bytes, not characters, so "é" has length 2. A null text throws in
    /// GetBytes; use OptionalText where null is allowed.
    /// </summary>
    private void Text(string aText)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(aText);
        Count(bytes.Length);
        mOut.Write(bytes);
    }

    private void OptionalText(string? aText)
    {
        if (aText == null)
        {
            Count(0);
            return;
        }
        byte[] bytes = Encoding.UTF8.GetBytes(aText);
        // Adding one keeps an empty text apart from an absent one: null is 0, an empty text is 1,
        // "arm" is 4 and then three bytes.
        Count(bytes.Length + 1);
        mOut.Write(bytes);
    }
}
