/*
 * Turns the bytes of a binary skeleton into a SkeletonData in one forward pass. Read checks the
 * magic and version, then has Items read the sections in a fixed order in which later ones refer
 * to earlier ones: slots need bones, skins need slots, animations need nearly everything before
 * them. The section methods build their objects from small value methods, which advance the shared
 * position mAt and note in mValueAt where the value began. Where and Part record which field is
 * being read, so that Fail can build a message from that state at any depth. The order of the
 * reads is the file layout, so moving one changes which bytes each later field gets.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Text;

namespace Velkor.Engine.Skeleton;

// Reads what SkeletonBinaryWriter writes, checking every count against the bytes left, every reference against what
// came before, and every value as the JSON reader checks it. A fault names the file, the field as the JSON form would
// name it, and the byte where the value at fault starts.
internal sealed class SkeletonBinaryReader
{
    /// <summary>
    /// Kept as memory because a class cannot hold a span in a field; Bytes takes the span anew at
    /// each use.
    /// </summary>
    private readonly ReadOnlyMemory<byte> mBytes;
    private readonly string mFile;
    /// <summary>
    /// Position of the next unread byte; the value methods move it forward past what they consume.
    /// </summary>
    private int mAt;
    /// <summary>
    /// Start of the value read last. The checks on a value run when mAt has already moved past it,
    /// so messages take their byte from here.
    /// </summary>
    private int mValueAt;
    // Where in the data the reader is, for messages: a section, an item of it and a part of the item.
    private string mSection = string.Empty;
    /// <summary>
    /// Index within the section, or -1 while the section as a whole is meant; Fail then leaves out
    /// the brackets.
    /// </summary>
    private int mItem = -1;
    private string mPart = string.Empty;

    /// <summary>
    /// Each of these arrays is stored at its full length before its items are read, so while its
    /// section is being read the entries from the current index on are still null. Until then it is
    /// empty, and an index into it is refused as not one of the 0.
    /// </summary>
    private BoneData[] mBones = Array.Empty<BoneData>();
    private SlotData[] mSlots = Array.Empty<SlotData>();
    private Skin[] mSkins = Array.Empty<Skin>();
    private EventData[] mEvents = Array.Empty<EventData>();
    private IkConstraintData[] mIk = Array.Empty<IkConstraintData>();
    private TransformConstraintData[] mTransforms = Array.Empty<TransformConstraintData>();
    private PathConstraintData[] mPaths = Array.Empty<PathConstraintData>();

    public SkeletonBinaryReader(ReadOnlyMemory<byte> aBytes, string aFile)
    {
        mBytes = aBytes;
        mFile = aFile;
    }

    private ReadOnlySpan<byte> Bytes => mBytes.Span;

    /// <summary>
    /// Every fault leaves here as a SkeletonDataException made by Fail; a SkeletonData is built
    /// only after all sections and the end of the data were checked.
    /// </summary>
    public SkeletonData Read()
    {
        if (!SkeletonBinary.IsBinary(Bytes)) throw Fail("not a binary skeleton (its first bytes are not the magic)");
        mAt = SkeletonBinary.Magic.Length;
        byte version = Byte();
        if (version != SkeletonBinary.VERSION) throw Fail($"version {version} is not the version {SkeletonBinary.VERSION} this runtime reads");
        Where("name");
        string name = Name();
        // Constraints on bones come before the slots because they need bones only; path
        // constraints come after them because their target is a slot.
        Items("bones", Bone, a => mBones = a);
        Items("ik", IkOf, a => mIk = a);
        Items("transform", TransformOf, a => mTransforms = a);
        Items("slots", Slot, a => mSlots = a);
        Items("path", PathOf, a => mPaths = a);
        Items("skins", SkinOf, a => mSkins = a);
        // SkeletonData is given its default skin separately, so a file without a skin of that name
        // is refused, even when it has other skins.
        var defaultSkin = Array.Find(mSkins, s => s.Name == Skin.DEFAULT_NAME) ?? throw Fail($"no skin named \"{Skin.DEFAULT_NAME}\"");
        // Slots are read before skins, so the attachment names they start with can be checked only
        // now.
        CheckSetupAttachments();
        Items("events", EventOf, a => mEvents = a);
        var animations = Array.Empty<Animation>();
        Items("animations", AnimationOf, a => animations = a);
        // Animations are collected in a local that AnimationOf cannot see, so duplicate names are
        // looked for here, after the section, by comparing each name with those before it. Where
        // and Part are set back to the later of the two for the message.
        for (int i = 1; i < animations.Length; i++)
            for (int j = 0; j < i; j++)
                if (animations[j].Name == animations[i].Name)
                {
                    Where("animations", i);
                    Part("name");
                    throw Fail($"a second animation named '{animations[i].Name}'");
                }
        // Leftover bytes mean that the writer and this reader disagree about the layout, even if
        // every value so far looked valid.
        if (mAt != Bytes.Length) throw Fail($"{Bytes.Length - mAt} bytes follow the data");
        // Event names were checked to be unique as they were read, so no entry replaces another
        // here; lookup is by exact, case-sensitive name.
        var events = new Dictionary<string, EventData>(mEvents.Length, StringComparer.Ordinal);
        foreach (var data in mEvents) events[data.Name] = data;
        return new SkeletonData(name, mBones, mSlots, mSkins, defaultSkin, events, animations, mIk, mTransforms, mPaths);
    }

    // Reads a section's items into an array that is stored first, so each item can refer to the ones before it.
    private void Items<T>(string aSection, Func<int, T> aRead, Action<T[]> aStore)
    {
        // Without an item yet, so a bad count is reported for the section itself.
        Where(aSection);
        // An item takes at least one byte, which bounds the array allocated next by the size of
        // the data.
        int count = Count(1);
        var items = new T[count];
        // Must come before the loop: the section methods look up earlier items through the field
        // that this call sets.
        aStore(items);
        for (int i = 0; i < count; i++)
        {
            Where(aSection, i);
            items[i] = aRead(i);
        }
        // Drops the item index, so a fault found after the loop, such as a missing default skin,
        // names the section and not its last item.
        Where(aSection);
    }

    private BoneData Bone(int aIndex)
    {
        string name = UniqueName(mBones, aIndex, b => b.Name, "bone");
        Part("parent");
        // Stored as the parent's index plus one, with 0 for a root. For bone 2, a stored 2 means
        // bone 1 and passes, while a stored 3 would be bone 2 itself and is refused. Parents
        // therefore come before their children, and climbing the Parent links always ends.
        int parent = Count(0);
        if (parent > aIndex) throw Fail($"parent {parent - 1} does not come before bone {aIndex}");
        Part("length");
        float length = Float();
        if (length < 0f) throw Fail("must not be negative");
        Part(string.Empty);
        // Initializers run in the order written, so X, Y, Rotation, ScaleX and ScaleY are read in
        // just that order; sorting these lines would swap the values without any error.
        return new BoneData(aIndex, name, parent == 0 ? null : mBones[parent - 1])
        {
            Length = length,
            X = Float(),
            Y = Float(),
            Rotation = Float(),
            ScaleX = Float(),
            ScaleY = Float(),
        };
    }

    private IkConstraintData IkOf(int aIndex)
    {
        string name = UniqueName(mIk, aIndex, c => c.Name, "IK constraint");
        var bones = BoneList(1, 2, false);
        // With two bones, the second must be the direct child of the first; a grandchild is
        // refused too.
        if (bones.Length == 2 && bones[1].Parent != bones[0]) throw Fail($"'{bones[1].Name}' is not a child of '{bones[0].Name}'");
        Part("target");
        var target = TargetBone(bones);
        Part(string.Empty);
        // Part is empty from here on, so Fraction is given the field name to put in its message
        // instead.
        return new IkConstraintData(name, bones, target) { Mix = Fraction("mix"), BendPositive = Bool() };
    }

    private TransformConstraintData TransformOf(int aIndex)
    {
        string name = UniqueName(mTransforms, aIndex, c => c.Name, "transform constraint");
        // No upper limit on the number of bones, but they must be listed in rising index order,
        // which puts parents before their children.
        var bones = BoneList(1, int.MaxValue, true);
        Part("target");
        var target = TargetBone(bones);
        Part(string.Empty);
        return new TransformConstraintData(name, bones, target)
        {
            OffsetRotation = Float(),
            OffsetX = Float(),
            OffsetY = Float(),
            OffsetScaleX = Float(),
            OffsetScaleY = Float(),
            RotateMix = Fraction("rotateMix"),
            TranslateMix = Fraction("translateMix"),
            ScaleMix = Fraction("scaleMix"),
        };
    }

    private SlotData Slot(int aIndex)
    {
        string name = UniqueName(mSlots, aIndex, s => s.Name, "slot");
        Part("bone");
        // Index has checked the number against the bones read, so the lookup cannot miss.
        var bone = mBones[Index(mBones.Length, "bone")];
        Part("color");
        float r = Fraction("color"), g = Fraction("color"), b = Fraction("color"), a = Fraction("color");
        Part("dark");
        bool hasDark = Bool();
        // The three dark values are in the data only when the flag is set; reading them regardless
        // would consume the attachment name that follows.
        float dr = hasDark ? Fraction("dark") : 0f, dg = hasDark ? Fraction("dark") : 0f, db = hasDark ? Fraction("dark") : 0f;
        Part("attachment");
        string? attachment = OptionalName();
        Part("blend");
        var blend = (BlendKind)Choice(4);
        return new SlotData(aIndex, name, bone)
        {
            R = r, G = g, B = b, A = a, HasDark = hasDark, DarkR = dr, DarkG = dg, DarkB = db, AttachmentName = attachment, Blend = blend,
        };
    }

    private PathConstraintData PathOf(int aIndex)
    {
        string name = UniqueName(mPaths, aIndex, c => c.Name, "path constraint");
        var bones = BoneList(1, int.MaxValue, true);
        Part("target");
        var slot = mSlots[Index(mSlots.Length, "slot")];
        // Climbs from the slot's bone to the root, so the path is refused both when its own bone
        // is moved by the constraint and when any ancestor of that bone is.
        for (var bone = slot.Bone; bone != null; bone = bone.Parent)
            if (Array.IndexOf(bones, bone) >= 0) throw Fail($"the path's slot '{slot.Name}' moves with the bone '{bone.Name}' it moves");
        Part("positionMode");
        var position = (PathPositionMode)Choice(2);
        Part("spacingMode");
        var spacing = (PathSpacingMode)Choice(3);
        Part("rotateMode");
        var rotate = (PathRotateMode)Choice(2);
        Part(string.Empty);
        return new PathConstraintData(name, bones, slot)
        {
            PositionMode = position,
            SpacingMode = spacing,
            RotateMode = rotate,
            OffsetRotation = Float(),
            Position = Float(),
            Spacing = Float(),
            RotateMix = Fraction("rotateMix"),
            TranslateMix = Fraction("translateMix"),
        };
    }

    private Skin SkinOf(int aIndex)
    {
        var skin = new Skin(UniqueName(mSkins, aIndex, s => s.Name, "skin"));
        Part("attachments");
        // Two bytes is only a lower bound for an attachment, enough to stop a huge count early.
        int count = Count(2);
        for (int i = 0; i < count; i++)
        {
            // Set again on each round, because the previous attachment left its own slot and name
            // in the part.
            Part("attachments");
            int slot = Index(mSlots.Length, "slot");
            string name = Name();
            Part($"attachments.{mSlots[slot].Name}.{name}");
            // Names need to be unique only within one slot of one skin; other slots and other
            // skins may use the same name.
            if (skin.GetAttachment(slot, name) != null) throw Fail($"a second attachment '{name}' for slot '{mSlots[slot].Name}'");
            skin.SetAttachment(slot, AttachmentOf(name));
        }
        return skin;
    }

    private Attachment AttachmentOf(string aName)
    {
        var kind = (AttachmentKind)Choice(6);
        switch (kind)
        {
            case AttachmentKind.Region:
                string region = Name();
                float x = Float(), y = Float(), rotation = Float(), width = Float(), height = Float();
                if (width < 0f || height < 0f) throw Fail("width and height must not be negative");
                return new RegionAttachment(aName, region) { X = x, Y = y, Rotation = rotation, Width = width, Height = height };
            case AttachmentKind.Mesh:
            {
                string meshRegion = Name();
                var uvs = FloatArray();
                // Six numbers are three u, v pairs, the least that makes one triangle.
                if (uvs.Length < 6 || uvs.Length % 2 != 0) throw Fail("a mesh needs u, v pairs for at least 3 vertices");
                foreach (float uv in uvs)
                    if (uv < 0f || uv > 1f) throw Fail("u and v must lie between 0 and 1");
                int vertexCount = uvs.Length / 2;
                int indexCount = Count(1);
                if (indexCount == 0 || indexCount % 3 != 0) throw Fail("triangles are three vertex numbers each");
                var triangles = new ushort[indexCount];
                for (int i = 0; i < indexCount; i++) triangles[i] = (ushort)Index(vertexCount, "vertex");
                var (vertices, bones, count) = Vertices();
                // The vertex list carries its own count, which must match the one derived from the
                // pairs: 8 numbers in uvs call for exactly 4 vertices.
                if (count != vertexCount) throw Fail($"expected {vertexCount} vertices (one per u, v pair)");
                return new MeshAttachment(aName, meshRegion, uvs, triangles, vertices, bones);
            }
            case AttachmentKind.BoundingBox:
            {
                var (vertices, bones, count) = Vertices();
                if (count < 3) throw Fail("a bounding box needs at least 3 vertices");
                return new BoundingBoxAttachment(aName, vertices, bones, count);
            }
            case AttachmentKind.Clipping:
            {
                var (vertices, bones, count) = Vertices();
                if (count < 3) throw Fail("a clipping polygon needs at least 3 vertices");
                // Slot index plus one, or 0 for no end slot. With 5 slots, 5 names slot 4 and 6 is
                // refused.
                int end = Count(0);
                if (end > mSlots.Length) throw Fail($"end slot {end - 1} is not one of the {mSlots.Length} slots");
                return new ClippingAttachment(aName, vertices, bones, count, end == 0 ? null : mSlots[end - 1]);
            }
            case AttachmentKind.Path:
            {
                bool closed = Bool();
                var (vertices, bones, count) = Vertices();
                // A closed path of 2 curves has 6 vertices, and an open one has 7, the extra one
                // being its end anchor. The smallest allowed are 3 closed and 4 open.
                if (closed ? count < 3 || count % 3 != 0 : count < 4 || (count - 1) % 3 != 0)
                    throw Fail("a path has 3 vertices per curve (anchor, control, control), and an open one its end anchor");
                return new PathAttachment(aName, vertices, bones, count, closed);
            }
            default:
                return new PointAttachment(aName) { X = Float(), Y = Float(), Rotation = Float() };
        }
    }

    // Unweighted: x, y per vertex. Weighted: x, y, weight per bone of each vertex and, per vertex, the number of bones
    // and their indices; the weights of a vertex add up to 1.
    private (float[] Vertices, int[]? Bones, int Count) Vertices()
    {
        int count = Count(1);
        bool weighted = Bool();
        var values = FloatArray();
        if (!weighted)
        {
            if (values.Length != count * 2) throw Fail($"{values.Length} numbers for {count} vertices of x, y");
            return (values, null, count);
        }
        // Length of the whole bone list, counting both the per-vertex bone numbers and the
        // indices; the loop below must use it up exactly.
        int length = Count(1);
        var bones = new int[length];
        // b walks the bone list and w the numbers. A vertex on bones 3 and 5 with weights 0.25 and
        // 0.75 has the list 2, 3, 5 and six numbers, so it moves b by 3 and w by 6.
        int b = 0, w = 0;
        for (int v = 0; v < count; v++)
        {
            if (b >= length) throw Fail($"the bone list ends before vertex {v}");
            int influences = bones[b++] = Count(1);
            if (influences == 0) throw Fail("a weighted vertex follows at least one bone");
            float total = 0f;
            for (int k = 0; k < influences; k++)
            {
                if (b >= length) throw Fail($"the bone list ends inside vertex {v}");
                bones[b++] = Index(mBones.Length, "bone");
                if (w + 3 > values.Length) throw Fail($"the numbers end inside vertex {v}");
                float weight = values[w + 2];
                if (weight < 0f || weight > 1f) throw Fail($"a weight of vertex {v} lies outside 0 to 1");
                total += weight;
                w += 3;
            }
            // The tolerance allows for rounding in stored floats: a total of 0.9995 passes and
            // 0.99 does not.
            if (MathF.Abs(total - 1f) > 1e-3f) throw Fail($"the weights of vertex {v} add up to {total}, not 1");
        }
        // The loop stops faults where a list is too short; this catches lists with entries left
        // over after the last vertex.
        if (b != length || w != values.Length) throw Fail("the bone list or the numbers run past the last vertex");
        return (values, bones, count);
    }

    private void CheckSetupAttachments()
    {
        foreach (var slot in mSlots)
        {
            // It is enough that one skin, default or not, has the attachment for this slot; a slot
            // that starts without one has nothing to check.
            if (slot.AttachmentName == null || Array.Exists(mSkins, s => s.GetAttachment(slot.Index, slot.AttachmentName) != null)) continue;
            Where("slots", slot.Index);
            Part("attachment");
            throw Fail($"no skin has an attachment '{slot.AttachmentName}' for slot '{slot.Name}'");
        }
    }

    private EventData EventOf(int aIndex)
    {
        string name = UniqueName(mEvents, aIndex, e => e.Name, "event");
        return new EventData(name) { Int = Int(), Float = Float(), String = Text() };
    }

    private Animation AnimationOf(int aIndex)
    {
        Part("name");
        string name = Name();
        Part("duration");
        float duration = Float();
        if (duration < 0f) throw Fail("must not be negative");
        Part("start");
        float start = Float();
        // Together with the next check this keeps 0 <= start <= end <= duration; equal values are
        // allowed.
        if (start < 0f || start > duration) throw Fail($"{start} must lie between 0 and the duration {duration}");
        Part("end");
        float end = Float();
        if (end < start || end > duration) throw Fail($"{end} must lie between start {start} and duration {duration}");
        Part("timelines");
        int count = Count(2);
        var timelines = new Timeline[count];
        for (int i = 0; i < count; i++)
        {
            Part($"timelines[{i}]");
            timelines[i] = TimelineOf();
        }
        Part("events");
        int eventCount = Count(2);
        var events = new Event[eventCount];
        float previous = 0f;
        for (int i = 0; i < eventCount; i++)
        {
            Part($"events[{i}]");
            var data = mEvents[Index(mEvents.Length, "event")];
            // Events must come in time order, though several may share one time.
            float time = Time(previous);
            previous = time;
            events[i] = new Event(data, time) { Int = Int(), Float = Float(), String = Text() };
        }
        return new Animation(name, duration, start, end, timelines, events);
    }

    private Timeline TimelineOf()
    {
        switch ((TimelineKind)Choice(6))
        {
            case TimelineKind.Bone:
                int bone = Index(mBones.Length, "bone");
                var kind = (BoneTimelineKind)Choice(3);
                // The stride follows from the kind: one value per key for a rotation, two for the
                // other bone time lines.
                return new BoneTimeline(bone, kind, Keys(kind == BoneTimelineKind.Rotate ? 1 : 2));
            case TimelineKind.Color:
                var colorSlot = mSlots[Index(mSlots.Length, "slot")];
                // A slot with a dark colour must have 7 values per key. One without may have 4 or
                // 7, since -1 can never equal a stride that was read.
                return new SlotColorTimeline(colorSlot.Index, Keys(colorSlot.HasDark ? -1 : 4, 7));
            case TimelineKind.Attachment:
            {
                int slot = Index(mSlots.Length, "slot");
                int count = KeyCount();
                var times = new float[count];
                var names = new string?[count];
                for (int i = 0; i < count; i++)
                {
                    times[i] = Time(i == 0 ? 0f : times[i - 1]);
                    names[i] = OptionalName();
                }
                return new SlotAttachmentTimeline(slot, times, names);
            }
            case TimelineKind.Deform:
            {
                var slot = mSlots[Index(mSlots.Length, "slot")];
                string attachment = Name();
                VertexAttachment? target = null;
                // The first skin with a vertex attachment of that name for the slot decides how
                // many values each key must have; a region or point of the same name is passed
                // over.
                foreach (var skin in mSkins)
                    if (skin.GetAttachment(slot.Index, attachment) is VertexAttachment found) { target = found; break; }
                if (target == null) throw Fail($"no skin has a mesh or bounding box '{attachment}' for slot '{slot.Name}'");
                return new DeformTimeline(slot.Index, attachment, Keys(target.DeformLength));
            }
            case TimelineKind.DrawOrder:
            {
                int count = KeyCount();
                var times = new float[count];
                var orders = new int[]?[count];
                for (int i = 0; i < count; i++)
                {
                    times[i] = Time(i == 0 ? 0f : times[i - 1]);
                    // A key without an order of its own stays null in the array.
                    if (Bool()) orders[i] = Order();
                }
                return new DrawOrderTimeline(times, orders);
            }
            default:
            {
                var constraintKind = (ConstraintKind)Choice(3);
                int constraint = constraintKind switch
                {
                    ConstraintKind.Ik => Index(mIk.Length, "IK constraint"),
                    ConstraintKind.Transform => Index(mTransforms.Length, "transform constraint"),
                    _ => Index(mPaths.Length, "path constraint"),
                };
                // The stride is the number of values animated per key: 2 for IK, 3 for transform
                // and 4 for path constraints.
                return new ConstraintTimeline(constraintKind, constraint, Keys(constraintKind switch { ConstraintKind.Ik => 2, ConstraintKind.Transform => 3, _ => 4 }));
            }
        }
    }

    // A permutation of the slots.
    private int[] Order()
    {
        var order = new int[mSlots.Length];
        // As many entries as slots, each in range and none repeated, must name every slot once.
        // With 3 slots, 2, 0, 1 passes and 2, 0, 2 fails at the third entry.
        var seen = new bool[mSlots.Length];
        for (int s = 0; s < order.Length; s++)
        {
            int slot = Index(mSlots.Length, "slot");
            if (seen[slot]) throw Fail($"slot {slot} comes twice in a draw order");
            seen[slot] = true;
            order[s] = slot;
        }
        return order;
    }

    // Keys with the stride expected; a colour time line takes either of two (aStride -1: only aOther).
    private Keyframes Keys(int aStride, int aOther = -1)
    {
        int count = KeyCount();
        // Stored in the data although the caller knows it, so that a mismatch is reported here and
        // not as odd values later.
        int stride = Count(0);
        if (stride != aStride && stride != aOther)
            throw Fail($"{stride} values per key where {(aStride < 0 ? aOther : aStride)}{(aStride >= 0 && aOther >= 0 ? " or " + aOther : "")} are expected");
        // Checked before the arrays are allocated and in long so that the product cannot overflow:
        // 1000 keys of 4 values need at least 16000 bytes. Times and curves are not counted, so
        // this is a lower bound.
        if ((long)count * stride * 4 > Bytes.Length - mAt) throw Fail($"{count} keys of {stride} values run past the end of the data");
        var times = new float[count];
        var values = new float[count * stride];
        var curves = new KeyCurve[count];
        // Four numbers for each key, whatever its curve, so key i always starts at i * 4; they
        // stay 0 for keys that are not Bezier.
        var bezier = new float[count * 4];
        for (int i = 0; i < count; i++)
        {
            times[i] = Time(i == 0 ? 0f : times[i - 1]);
            for (int v = 0; v < stride; v++) values[i * stride + v] = Float();
            curves[i] = (KeyCurve)Choice(3);
            if (curves[i] != KeyCurve.Bezier) continue;
            for (int b = 0; b < 4; b++)
            {
                bezier[i * 4 + b] = Float();
                // The numbers are x, y, x, y, so the even ones are the x of the two control
                // points. The y may be any finite number.
                if (b % 2 == 0 && (bezier[i * 4 + b] < 0f || bezier[i * 4 + b] > 1f)) throw Fail("a control point's x must lie between 0 and 1");
            }
        }
        return new Keyframes(times, values, curves, bezier, stride);
    }

    /// <summary>
    /// Refusing an empty time line guarantees that every time line has a first key.
    /// </summary>
    private int KeyCount()
    {
        int count = Count(2);
        if (count == 0) throw Fail("a time line needs at least one key");
        return count;
    }

    private float Time(float aEarliest)
    {
        // Callers pass 0 for the first key, which rules out negative times; a time equal to the
        // previous one is accepted.
        float time = Float();
        if (time < aEarliest) throw Fail($"key time {time} comes before {aEarliest}");
        return time;
    }

    private BoneData[] BoneList(int aLeast, int aMost, bool aSorted)
    {
        Part("bones");
        int count = Count(1);
        if (count < aLeast || count > aMost) throw Fail(aMost == 2 ? "an IK constraint turns one or two bones" : "a constraint moves at least one bone");
        var bones = new BoneData[count];
        for (int i = 0; i < count; i++)
        {
            bones[i] = mBones[Index(mBones.Length, "bone")];
            // Searches only the i entries before this one, as the whole array would contain the
            // bone just stored.
            if (Array.IndexOf(bones, bones[i], 0, i) >= 0) throw Fail($"'{bones[i].Name}' is listed twice");
            if (aSorted && i > 0 && bones[i].Index < bones[i - 1].Index) throw Fail("bones are listed in bone order");
        }
        return bones;
    }

    private BoneData TargetBone(BoneData[] aMoved)
    {
        var target = mBones[Index(mBones.Length, "bone")];
        // Starts at the target itself and climbs to the root. In a chain of hip, leg and foot, a
        // constraint that moves the leg may aim at the hip but not at the foot or the leg.
        for (var bone = target; bone != null; bone = bone.Parent)
            if (Array.IndexOf(aMoved, bone) >= 0) throw Fail($"the target '{target.Name}' moves with the bone '{bone.Name}' it moves");
        return target;
    }

    private string UniqueName<T>(T[] aEarlier, int aCount, Func<T, string> aNameOf, string aWhat)
    {
        Part("name");
        string name = Name();
        // Stops at aCount because the entries from there on are not read yet and still null.
        for (int i = 0; i < aCount; i++)
            if (aNameOf(aEarlier[i]) == name) throw Fail($"a second {aWhat} named '{name}'");
        // Later faults that set no part of their own then name the item, not its name field.
        Part(string.Empty);
        return name;
    }

    // --- values ---

    private byte Byte()
    {
        mValueAt = mAt;
        if (mAt >= Bytes.Length) throw Fail("the data ends early");
        return Bytes[mAt++];
    }

    private bool Bool()
    {
        byte value = Byte();
        if (value > 1) throw Fail($"{value} is not a yes (1) or no (0)");
        return value == 1;
    }

    /// <summary>
    /// Returns 0 to aChoices - 1 for the caller to cast to an enum, so a new enum member also needs
    /// a higher number at its call.
    /// </summary>
    private int Choice(int aChoices)
    {
        byte value = Byte();
        if (value >= aChoices) throw Fail($"{value} is not one of the {aChoices} choices");
        return value;
    }

    private float Float()
    {
        mValueAt = mAt;
        if (Bytes.Length - mAt < 4) throw Fail("the data ends early");
        float value = BinaryPrimitives.ReadSingleLittleEndian(Bytes.Slice(mAt, 4));
        mAt += 4;
        // Refusing NaN here matters to the range checks elsewhere: a comparison such as value < 0f
        // is false for NaN and would let it through.
        if (!float.IsFinite(value)) throw Fail("must be a finite number");
        return value;
    }

    private float Fraction(string aField)
    {
        float value = Float();
        if (value < 0f || value > 1f) throw Fail($"{aField} must lie between 0 and 1");
        return value;
    }

    private int Int()
    {
        mValueAt = mAt;
        if (Bytes.Length - mAt < 4) throw Fail("the data ends early");
        int value = BinaryPrimitives.ReadInt32LittleEndian(Bytes.Slice(mAt, 4));
        mAt += 4;
        return value;
    }

    // A whole number written in 7-bit groups; at most 5 bytes, not negative.
    private int Whole()
    {
        // Kept because mAt moves with each byte, while a fault should point at the first byte of
        // the number.
        int start = mAt;
        uint value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (mAt >= Bytes.Length)
            {
                mValueAt = start;
                throw Fail("the data ends early");
            }
            byte b = Bytes[mAt++];
            // The lowest 7 bits come first. The bytes AC 02 give 44 from the first and 2 << 7 =
            // 256 from the second, together 300; the high bit of AC says that another byte
            // follows.
            value |= (uint)(b & 0x7f) << shift;
            if ((b & 0x80) != 0) continue;
            mValueAt = start;
            // A larger value would turn negative in the cast and slip past checks that only look
            // for an upper limit.
            if (value > int.MaxValue) throw Fail($"{value} is too large");
            return (int)value;
        }
        mValueAt = start;
        throw Fail("a number runs over 5 bytes");
    }

    // A count of items that each take at least aBytesEach bytes: more than the bytes left is a fault, not an allocation.
    private int Count(int aBytesEach)
    {
        int count = Whole();
        // Callers pass 0 for numbers that do not announce that many items, such as a stride or an
        // index plus one; they check those themselves.
        if (aBytesEach > 0 && (long)count * aBytesEach > Bytes.Length - mAt) throw Fail($"{count} items run past the end of the data");
        return count;
    }

    private int Index(int aCount, string aWhat)
    {
        // Whole never returns a negative number, so the upper limit is the only one to test.
        int index = Whole();
        if (index >= aCount) throw Fail($"{aWhat} {index} is not one of the {aCount}");
        return index;
    }

    private float[] FloatArray()
    {
        int count = Count(4);
        var values = new float[count];
        for (int i = 0; i < count; i++) values[i] = Float();
        return values;
    }

    private string Text()
    {
        // The count is in bytes, not characters, and may be 0; Name refuses the empty text where
        // one is needed.
        int length = Count(1);
        return Utf8(length);
    }

    private string Name()
    {
        string name = Text();
        if (name.Length == 0) throw Fail("must not be empty");
        return name;
    }

    private string? OptionalName()
    {
        // Byte length plus one, with 0 for no name: "arm" is stored as 4 and three bytes. A stored
        // 1 would be an empty name and is refused, so null is the only way to say none.
        int length = Count(0);
        if (length == 0) return null;
        if (length - 1 > Bytes.Length - mAt) throw Fail("the data ends early");
        string name = Utf8(length - 1);
        if (name.Length == 0) throw Fail("must not be empty");
        return name;
    }

    /// <summary>
    /// The second argument makes bad bytes throw; without it they would be replaced silently, and
    /// two different damaged names could become equal.
    /// </summary>
    private static readonly UTF8Encoding sStrictUtf8 = new UTF8Encoding(false, true);

    private string Utf8(int aLength)
    {
        try
        {
            // The slice must fit, so callers check the length against the bytes left first. They
            // read it just before, so a fault in the text is reported at the byte where its length
            // starts.
            string text = sStrictUtf8.GetString(Bytes.Slice(mAt, aLength));
            mAt += aLength;
            return text;
        }
        catch (DecoderFallbackException)
        {
            throw Fail("text that is not UTF-8");
        }
    }

    // --- where ---

    private void Where(string aSection, int aItem = -1)
    {
        mSection = aSection;
        mItem = aItem;
        // The part belongs to the previous place and would otherwise show up in the next message.
        mPart = string.Empty;
    }

    private void Part(string aPart) => mPart = aPart;

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write throw and the compiler
    /// knows the path ends there. With section slots, item 3 and part bone, the field reads
    /// slots[3].bone.
    /// </summary>
    private SkeletonDataException Fail(string aProblem)
    {
        string field = mItem < 0 ? mSection : $"{mSection}[{mItem}]";
        if (mPart.Length > 0) field = field.Length == 0 ? mPart : field + "." + mPart;
        return new SkeletonDataException(mFile, field, $"{aProblem} (at byte {mValueAt})");
    }
}
