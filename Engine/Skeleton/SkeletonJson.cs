/*
 * Parses a JSON document into a SkeletonData, checking names, ranges and references as it goes and
 * stopping at the first fault. ReadFile loads the bytes and passes them to Read, which parses them
 * and gives the root to a new Reader. Reader.Root walks the sections in a fixed order, since later
 * ones look up bones, slots, skins, constraints and events by name in the lists that earlier ones
 * filled. Names become list positions on the way, so the order of entries in the JSON decides the
 * indices. Time lines mostly share KeysOf, which fills flat arrays through a callback per kind of
 * key.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;

namespace Velkor.Engine.Skeleton;

/// <summary>Reads skeleton data from its JSON form; every fault is a SkeletonDataException naming the file and the field.</summary>
public static class SkeletonJson
{
    /// <summary>
    /// Comments in the JSON are skipped rather than refused; the other options keep their defaults,
    /// so a trailing comma is still an error.
    /// </summary>
    private static readonly JsonDocumentOptions sOptions = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Reads skeleton data from a file.</summary>
    public static SkeletonData ReadFile(string aPath)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(aPath);
        }
        catch (Exception ex) when (ex is IOException || ex is UnauthorizedAccessException)
        {
            // Just these two kinds of exception are turned into a SkeletonDataException, with an
            // empty field because the whole file is at fault. Others, such as an ArgumentException
            // for a malformed path, pass through unchanged.
            throw new SkeletonDataException(aPath, string.Empty, "cannot be read: " + ex.Message, ex);
        }
        return Read(bytes, aPath);
    }

    /// <summary>Reads skeleton data from UTF-8 JSON; the file name is used in messages and, unless the data names itself, as its name.</summary>
    public static SkeletonData Read(ReadOnlyMemory<byte> aJson, string aFileName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(aJson, sOptions);
        }
        catch (JsonException ex)
        {
            // JsonException counts lines from zero, so one is added to give the number an editor
            // shows.
            throw new SkeletonDataException(aFileName, string.Empty, $"not valid JSON (line {ex.LineNumber + 1}): {ex.Message}", ex);
        }
        // The parsed document must stay open until Root returns, because its elements cannot be
        // read after it is disposed. What goes into the result is therefore turned into strings,
        // numbers and arrays before this block ends.
        using (document)
            return new Reader(aFileName).Root(new JsonField(document.RootElement, string.Empty, aFileName));
    }

    // One read of one file; keeps the lookups that later sections need.
    private sealed class Reader
    {
        private readonly string mFile;
        /// <summary>
        /// A bone's Index is its position in this list, and slots work the same way in theirs.
        /// Entries must be added in the order read and never removed or moved while reading.
        /// </summary>
        private readonly List<BoneData> mBones = new List<BoneData>();
        private readonly List<SlotData> mSlots = new List<SlotData>();
        private readonly List<Skin> mSkins = new List<Skin>();
        private readonly List<IkConstraintData> mIk = new List<IkConstraintData>();
        private readonly List<TransformConstraintData> mTransforms = new List<TransformConstraintData>();
        private readonly List<PathConstraintData> mPaths = new List<PathConstraintData>();
        /// <summary>
        /// Events are kept by name and handed over as this same dictionary, not as a copy; the
        /// Reader is dropped after one read, so nothing changes it later.
        /// </summary>
        private readonly Dictionary<string, EventData> mEvents = new Dictionary<string, EventData>(StringComparer.Ordinal);
        /// <summary>
        /// Field lists for keys with a fixed set of fields, kept static so that one array serves
        /// all time lines of a kind. The names must match those that the value callbacks further
        /// down ask for.
        /// </summary>
        private static readonly string[] sColorKeyFields = new[] { "time", "curve", "color" };
        private static readonly string[] sTwoColorKeyFields = new[] { "time", "curve", "light", "dark" };
        private static readonly string[] sIkKeyFields = new[] { "time", "curve", "mix", "bendPositive" };
        private static readonly string[] sTransformKeyFields = new[] { "time", "curve", "rotateMix", "translateMix", "scaleMix" };
        private static readonly string[] sPathKeyFields = new[] { "time", "curve", "position", "spacing", "rotateMix", "translateMix" };
        private static readonly string[] sDeformKeyFields = new[] { "time", "curve", "offset", "vertices" };

        public Reader(string aFile) => mFile = aFile;

        public SkeletonData Root(JsonField aRoot)
        {
            aRoot.Allow("name", "bones", "ik", "transform", "slots", "path", "skins", "events", "animations");
            // Without a name of its own, "data/hero.json" is called "hero".
            string name = aRoot.String("name", Path.GetFileNameWithoutExtension(mFile));
            // The order of these calls matters, not the order in the JSON. IK and transform
            // constraints and slots look up bones, path constraints look up slots, and skins look
            // up slots for their attachments and bones for weighted vertices. Moving a call up
            // would make valid names fail as unknown.
            ForEach(aRoot, "bones", Bone);
            ForEach(aRoot, "ik", IkOf);
            ForEach(aRoot, "transform", TransformOf);
            ForEach(aRoot, "slots", Slot);
            ForEach(aRoot, "path", PathOf);
            ForEach(aRoot, "skins", SkinOf);
            // A default skin is required even when it holds nothing, so data with no skins at all
            // ends here.
            var defaultSkin = mSkins.Find(s => s.Name == Skin.DEFAULT_NAME)
                ?? throw new SkeletonDataException(mFile, "skins", $"no skin named \"{Skin.DEFAULT_NAME}\"");
            // This has to wait for the skins, because a slot names its attachment before any skin
            // has been read.
            if (aRoot.Has("slots")) CheckSetupAttachments(aRoot.Get("slots"));
            // Events must be known before the animations, whose event keys look them up and take
            // over their values.
            if (aRoot.Has("events"))
                foreach (var (eventName, field) in aRoot.Get("events").Members()) EventOf(eventName, field);
            var animations = new List<Animation>();
            ForEach(aRoot, "animations", a =>
            {
                var animation = AnimationOf(a);
                // The name is compared after the animation has been read in full, so a fault
                // inside a repeated animation is reported before the repetition.
                if (animations.Exists(x => x.Name == animation.Name)) throw a.Get("name").Error($"a second animation named '{animation.Name}'");
                animations.Add(animation);
            });
            return new SkeletonData(name, mBones.ToArray(), mSlots.ToArray(), mSkins.ToArray(), defaultSkin, mEvents, animations.ToArray(), mIk.ToArray(), mTransforms.ToArray(), mPaths.ToArray());
        }

        private static void ForEach(JsonField aOwner, string aArray, Action<JsonField> aRead)
        {
            // A missing section counts as an empty one. Entries are read in order and aRead runs
            // at once, so an entry can see those added before it.
            if (!aOwner.Has(aArray)) return;
            var array = aOwner.Get(aArray);
            int length = array.Length;
            for (int i = 0; i < length; i++) aRead(array.At(i));
        }

        private void Bone(JsonField aBone)
        {
            aBone.Allow("name", "parent", "length", "x", "y", "rotation", "scaleX", "scaleY");
            string name = aBone.Get("name").Name();
            // Lookups go by name and take the first match, so a second bone of that name could
            // never be reached; it is refused here instead.
            if (mBones.Exists(b => b.Name == name)) throw aBone.Get("name").Error($"a second bone named '{name}'");
            BoneData? parent = null;
            if (aBone.Has("parent"))
            {
                var field = aBone.Get("parent");
                string parentName = field.String();
                // The search covers only bones already read, so a parent always has a lower index
                // than its child. That also rules out a bone being its own parent and any loop of
                // parents, which lets the walk in MustNotMoveWith come to an end.
                parent = mBones.Find(b => b.Name == parentName) ?? throw field.Error($"no bone named '{parentName}' comes before this one");
            }
            // The count before adding is the new bone's position: the first bone gets 0, the
            // fourth gets 3. Offsets left out are 0 and scales left out are 1.
            mBones.Add(new BoneData(mBones.Count, name, parent)
            {
                Length = aBone.Has("length") ? NotNegative(aBone.Get("length")) : 0f,
                X = aBone.Float("x", 0f),
                Y = aBone.Float("y", 0f),
                Rotation = aBone.Float("rotation", 0f),
                ScaleX = aBone.Float("scaleX", 1f),
                ScaleY = aBone.Float("scaleY", 1f),
            });
        }

        // One bone, or a parent and its own child; the target must not move with the bones it moves.
        private void IkOf(JsonField aIk)
        {
            aIk.Allow("name", "bones", "target", "mix", "bendPositive");
            string name = aIk.Get("name").Name();
            if (mIk.Exists(c => c.Name == name)) throw aIk.Get("name").Error($"a second IK constraint named '{name}'");
            var bonesField = aIk.Get("bones");
            int count = bonesField.Length;
            if (count < 1 || count > 2) throw bonesField.Error("an IK constraint turns one or two bones");
            var bones = new BoneData[count];
            for (int i = 0; i < count; i++) bones[i] = BoneNamed(bonesField.At(i));
            // With two bones the order is parent, then child. They must be directly linked: a
            // grandchild is refused as well.
            if (count == 2 && bones[1].Parent != bones[0]) throw bonesField.At(1).Error($"'{bones[1].Name}' is not a child of '{bones[0].Name}'");
            // The bones are passed along so that Target can check them against the target's chain
            // of parents; they must be filled in first.
            var target = Target(aIk.Get("target"), bones);
            float mix = aIk.Has("mix") ? Fraction(aIk.Get("mix")) : 1f;
            // Left out means true, so just an explicit false turns it off.
            bool bendPositive = !aIk.Has("bendPositive") || aIk.Get("bendPositive").Bool();
            mIk.Add(new IkConstraintData(name, bones, target) { Mix = mix, BendPositive = bendPositive });
        }

        // Copies or mixes world rotation, position and scale of a target bone into other bones.
        private void TransformOf(JsonField aTransform)
        {
            aTransform.Allow("name", "bones", "target", "rotation", "x", "y", "scaleX", "scaleY", "rotateMix", "translateMix", "scaleMix");
            string name = aTransform.Get("name").Name();
            if (mTransforms.Exists(c => c.Name == name)) throw aTransform.Get("name").Error($"a second transform constraint named '{name}'");
            var bonesField = aTransform.Get("bones");
            if (bonesField.Length == 0) throw bonesField.Error("a transform constraint moves at least one bone");
            var bones = new BoneData[bonesField.Length];
            for (int i = 0; i < bones.Length; i++) bones[i] = BoneNamed(bonesField.At(i));
            // Index order puts a parent before its children whatever order the JSON lists them in:
            // indices 7, 2, 5 become 2, 5, 7. From here on, a position in this array no longer
            // matches one in bonesField.
            Array.Sort(bones, (a, b) => a.Index.CompareTo(b.Index));
            var target = Target(aTransform.Get("target"), bones);
            // With the defaults the offsets change nothing, being 0 for rotation and position and
            // 1 for scale, and the three mixes are at full strength.
            mTransforms.Add(new TransformConstraintData(name, bones, target)
            {
                OffsetRotation = aTransform.Float("rotation", 0f),
                OffsetX = aTransform.Float("x", 0f),
                OffsetY = aTransform.Float("y", 0f),
                OffsetScaleX = aTransform.Float("scaleX", 1f),
                OffsetScaleY = aTransform.Float("scaleY", 1f),
                RotateMix = aTransform.Has("rotateMix") ? Fraction(aTransform.Get("rotateMix")) : 1f,
                TranslateMix = aTransform.Has("translateMix") ? Fraction(aTransform.Get("translateMix")) : 1f,
                ScaleMix = aTransform.Has("scaleMix") ? Fraction(aTransform.Get("scaleMix")) : 1f,
            });
        }

        // Places bones along the path a slot shows; the slot's bone must not move with the bones placed.
        private void PathOf(JsonField aPath)
        {
            aPath.Allow("name", "bones", "target", "positionMode", "spacingMode", "rotateMode", "rotation", "position", "spacing", "rotateMix", "translateMix");
            string name = aPath.Get("name").Name();
            if (mPaths.Exists(c => c.Name == name)) throw aPath.Get("name").Error($"a second path constraint named '{name}'");
            var bonesField = aPath.Get("bones");
            if (bonesField.Length == 0) throw bonesField.Error("a path constraint places at least one bone");
            var bones = new BoneData[bonesField.Length];
            for (int i = 0; i < bones.Length; i++)
            {
                bones[i] = BoneNamed(bonesField.At(i));
                // Looks just at the i entries before this one, so the first bone is compared with
                // none. It must happen before the sort, while position i still points at the
                // matching JSON entry for the message.
                if (Array.IndexOf(bones, bones[i], 0, i) >= 0) throw bonesField.At(i).Error($"'{bones[i].Name}' is listed twice");
            }
            Array.Sort(bones, (a, b) => a.Index.CompareTo(b.Index));
            var targetField = aPath.Get("target");
            // The target here is a slot, unlike the other constraints, which is why path
            // constraints are read after the slots.
            var slot = SlotNamed(targetField);
            var data = new PathConstraintData(name, bones, slot)
            {
                PositionMode = aPath.Has("positionMode") ? Choice(aPath.Get("positionMode"), PathPositionMode.Fixed, PathPositionMode.Percent) : PathPositionMode.Percent,
                SpacingMode = aPath.Has("spacingMode") ? Choice(aPath.Get("spacingMode"), PathSpacingMode.Length, PathSpacingMode.Fixed, PathSpacingMode.Percent) : PathSpacingMode.Length,
                RotateMode = aPath.Has("rotateMode") ? Choice(aPath.Get("rotateMode"), PathRotateMode.Tangent, PathRotateMode.Chain) : PathRotateMode.Tangent,
                OffsetRotation = aPath.Float("rotation", 0f),
                Position = aPath.Float("position", 0f),
                Spacing = aPath.Float("spacing", 0f),
                RotateMix = aPath.Has("rotateMix") ? Fraction(aPath.Get("rotateMix")) : 1f,
                TranslateMix = aPath.Has("translateMix") ? Fraction(aPath.Get("translateMix")) : 1f,
            };
            // A slot has no parents itself, so its bone stands in for it in the check. The message
            // still points at the target field that named the slot.
            MustNotMoveWith(targetField, slot.Bone, bones, $"the path's slot '{slot.Name}'");
            mPaths.Add(data);
        }

        // One of an enum's values, written in lower camel case ("chain" for Chain).
        private static T Choice<T>(JsonField aField, params T[] aChoices) where T : struct, Enum
        {
            // The match is exact: "percent" is found for Percent, but "Percent" is not. Just the
            // values passed in are accepted, so a new enum member has to be added at the call as
            // well.
            string text = aField.String();
            foreach (var choice in aChoices)
                if (string.Equals(JsonNamingPolicy.CamelCase.ConvertName(choice.ToString()), text, StringComparison.Ordinal)) return choice;
            var names = Array.ConvertAll(aChoices, c => JsonNamingPolicy.CamelCase.ConvertName(c.ToString()));
            // The message lists the accepted spellings as built from the enum, so it follows the
            // choices passed in.
            throw aField.Error($"'{text}' is not one of: {string.Join(", ", names)}");
        }

        // A constraint's target must not move with the bones the constraint moves.
        private BoneData Target(JsonField aField, BoneData[] aMoved)
        {
            // Resolves the name first, so an unknown bone is reported as such before the chain of
            // parents is looked at.
            var target = BoneNamed(aField);
            MustNotMoveWith(aField, target, aMoved, $"the target '{target.Name}'");
            return target;
        }

        private static void MustNotMoveWith(JsonField aField, BoneData aTarget, BoneData[] aMoved, string aWhat)
        {
            // Walks from the target itself up to its root and fails on the first bone that is
            // being moved. With root, arm and hand in a chain, a target on hand is refused when
            // arm is moved, because hand would follow it. A target on arm with hand moved is fine.
            for (var bone = aTarget; bone != null; bone = bone.Parent)
                if (Array.IndexOf(aMoved, bone) >= 0) throw aField.Error($"{aWhat} moves with the bone '{bone.Name}' it moves");
        }

        private SlotData SlotNamed(JsonField aName)
        {
            // Finds slots read so far, so callers must run after the slots section.
            string name = aName.String();
            return mSlots.Find(s => s.Name == name) ?? throw aName.Error($"no slot named '{name}'");
        }

        private BoneData BoneNamed(JsonField aName)
        {
            // Used wherever a bone is named by a plain string in an array or field; the fault
            // points at that string rather than at the object around it.
            string name = aName.String();
            return mBones.Find(b => b.Name == name) ?? throw aName.Error($"no bone named '{name}'");
        }

        private void Slot(JsonField aSlot)
        {
            aSlot.Allow("name", "bone", "color", "dark", "attachment", "blend");
            string name = aSlot.Get("name").Name();
            if (mSlots.Exists(s => s.Name == name)) throw aSlot.Get("name").Error($"a second slot named '{name}'");
            var boneField = aSlot.Get("bone");
            string boneName = boneField.String();
            var bone = mBones.Find(b => b.Name == boneName) ?? throw boneField.Error($"no bone named '{boneName}'");
            // Without a colour the slot is opaque white, which leaves an image as it is when
            // multiplied.
            var color = aSlot.Has("color") ? aSlot.Get("color").Color() : (1f, 1f, 1f, 1f);
            // The fourth number is a filler that makes both branches the same tuple; the slot
            // below takes just the first three. HasDark, not a black value, tells whether a dark
            // colour was given.
            var dark = aSlot.Has("dark") ? DarkColor(aSlot.Get("dark")) : (0f, 0f, 0f, 1f);
            // As with bones, the count before adding is the index, here also the slot's place in
            // the draw order. CheckSetupAttachments relies on it being the position in the JSON
            // array too.
            mSlots.Add(new SlotData(mSlots.Count, name, bone)
            {
                R = color.Item1,
                G = color.Item2,
                B = color.Item3,
                A = color.Item4,
                HasDark = aSlot.Has("dark"),
                DarkR = dark.Item1,
                DarkG = dark.Item2,
                DarkB = dark.Item3,
                AttachmentName = aSlot.Has("attachment") ? aSlot.Get("attachment").Name() : null,
                Blend = aSlot.Has("blend") ? BlendOf(aSlot.Get("blend")) : BlendKind.Normal,
            });
        }

        // The dark colour has no alpha of its own: "rrggbb".
        private static (float, float, float, float) DarkColor(JsonField aField)
        {
            // Checked here so that an eight-digit colour with alpha is refused. A value that is
            // not a string skips this test and is left to Color. Callers drop the fourth number of
            // the result.
            if (aField.Value.ValueKind == JsonValueKind.String && aField.Value.GetString()!.Length != 6) throw aField.Error("a dark colour is rrggbb in hexadecimal");
            return aField.Color();
        }

        private void SkinOf(JsonField aSkin)
        {
            aSkin.Allow("name", "attachments");
            string name = aSkin.Get("name").Name();
            if (mSkins.Exists(s => s.Name == name)) throw aSkin.Get("name").Error($"a second skin named '{name}'");
            var skin = new Skin(name);
            if (aSkin.Has("attachments"))
            {
                // Two levels of names: the outer member is a slot, the inner one an attachment
                // within that slot. The same attachment name may therefore appear under several
                // slots.
                foreach (var (slotName, slotField) in aSkin.Get("attachments").Members())
                {
                    var slot = mSlots.Find(s => s.Name == slotName) ?? throw slotField.Error($"no slot named '{slotName}'");
                    foreach (var (attachmentName, field) in slotField.Members())
                        skin.SetAttachment(slot.Index, AttachmentOf(attachmentName, field));
                }
            }
            // A skin with no attachments is added too, which is how an empty default skin meets
            // the check in Root.
            mSkins.Add(skin);
        }

        private Attachment AttachmentOf(string aName, JsonField aField)
        {
            // An attachment without a type is a region. The default case below is thus reached
            // just when "type" is present, so its message can point at that field.
            string type = aField.String("type", "region");
            switch (type)
            {
                case "region":
                    aField.Allow("type", "region", "x", "y", "rotation", "width", "height");
                    // Position and rotation have defaults, but width and height are read without
                    // one; zero is accepted and a negative size is not.
                    return new RegionAttachment(aName, RegionName(aName, aField))
                    {
                        X = aField.Float("x", 0f),
                        Y = aField.Float("y", 0f),
                        Rotation = aField.Float("rotation", 0f),
                        Width = NotNegative(aField.Get("width")),
                        Height = NotNegative(aField.Get("height")),
                    };
                case "mesh":
                    return MeshOf(aName, aField.Allow("type", "region", "uvs", "triangles", "vertices"));
                case "boundingbox":
                {
                    aField.Allow("type", "vertices");
                    // With -1 any number of vertices is accepted, so the minimum has to be checked
                    // by the caller, after the count is known. An empty array gives 0 and fails
                    // there.
                    var (vertices, bones, count) = Vertices(aField.Get("vertices"), -1);
                    if (count < 3) throw aField.Get("vertices").Error("a bounding box needs at least 3 vertices");
                    return new BoundingBoxAttachment(aName, vertices, bones, count);
                }
                case "clipping":
                {
                    aField.Allow("type", "vertices", "end");
                    var (vertices, bones, count) = Vertices(aField.Get("vertices"), -1);
                    if (count < 3) throw aField.Get("vertices").Error("a clipping polygon needs at least 3 vertices");
                    // Stays null when no end is named, which the binary writer stores as 0. The
                    // slot may come anywhere in the slot list, before or after the one holding
                    // this attachment.
                    SlotData? end = null;
                    if (aField.Has("end"))
                    {
                        var endField = aField.Get("end");
                        string endName = endField.String();
                        end = mSlots.Find(s => s.Name == endName) ?? throw endField.Error($"no slot named '{endName}'");
                    }
                    return new ClippingAttachment(aName, vertices, bones, count, end);
                }
                case "path":
                {
                    aField.Allow("type", "vertices", "closed");
                    bool closed = aField.Has("closed") && aField.Get("closed").Bool();
                    var (vertices, bones, count) = Vertices(aField.Get("vertices"), -1);
                    // A closed path shares its first anchor with the last curve, so the count is a
                    // multiple of 3: 6 vertices make two curves. An open path needs one more for
                    // the end anchor: 4 make one curve, 7 make two, and 6 are refused because 5
                    // does not divide by 3.
                    if (closed ? count < 3 || count % 3 != 0 : count < 4 || (count - 1) % 3 != 0)
                        throw aField.Get("vertices").Error(closed
                            ? "a closed path has 3 vertices per curve (anchor, control, control)"
                            : "an open path has 3 vertices per curve (anchor, control, control) and its end anchor");
                    return new PathAttachment(aName, vertices, bones, count, closed);
                }
                case "point":
                    aField.Allow("type", "x", "y", "rotation");
                    return new PointAttachment(aName) { X = aField.Float("x", 0f), Y = aField.Float("y", 0f), Rotation = aField.Float("rotation", 0f) };
                default:
                    throw aField.Get("type").Error($"'{type}' is not an attachment type (expected region, mesh, boundingbox, clipping, path or point)");
            }
        }

        /// <summary>
        /// The attachment's own name serves as the region name unless the JSON gives another, which
        /// lets two attachments share one image.
        /// </summary>
        private static string RegionName(string aName, JsonField aField) => aField.Has("region") ? aField.Get("region").Name() : aName;

        private MeshAttachment MeshOf(string aName, JsonField aMesh)
        {
            var uvsField = aMesh.Get("uvs");
            int uvCount = uvsField.Length;
            // Two numbers per vertex, so three vertices need at least 6, and an odd count would
            // leave a u without its v.
            if (uvCount < 6 || uvCount % 2 != 0) throw uvsField.Error("a mesh needs u, v pairs for at least 3 vertices");
            var uvs = new float[uvCount];
            for (int i = 0; i < uvCount; i++)
            {
                var uv = uvsField.At(i);
                uvs[i] = uv.Float();
                if (uvs[i] < 0f || uvs[i] > 1f) throw uv.Error("must lie between 0 and 1");
            }
            // The u, v pairs set the vertex count, and the triangles and vertices below are
            // checked against it. They must be read in this order.
            int vertexCount = uvCount / 2;
            var trianglesField = aMesh.Get("triangles");
            int indexCount = trianglesField.Length;
            if (indexCount == 0 || indexCount % 3 != 0) throw trianglesField.Error("triangles are three vertex numbers each");
            var triangles = new ushort[indexCount];
            for (int i = 0; i < indexCount; i++)
            {
                var index = trianglesField.At(i);
                float value = index.Float();
                // Vertex numbers are read as floats, so whole values have to be checked for: with
                // 4 vertices, 0 to 3 pass, while 4, -1 and 1.5 fail. The test comes before the
                // cast, which would otherwise cut off the fraction.
                if (value < 0f || value >= vertexCount || value != MathF.Floor(value)) throw index.Error($"must be a vertex number from 0 to {vertexCount - 1}");
                triangles[i] = (ushort)value;
            }
            // Passing the count makes Vertices fail unless it finds just as many, so the count it
            // returns is already known and is dropped.
            var (vertices, bones, _) = Vertices(aMesh.Get("vertices"), vertexCount);
            return new MeshAttachment(aName, RegionName(aName, aMesh), uvs, triangles, vertices, bones);
        }

        // Either x, y numbers in the slot's bone space, or per vertex a list of [bone, x, y, weight] with weights adding up to 1.
        private (float[] Vertices, int[]? Bones, int Count) Vertices(JsonField aField, int aExpected)
        {
            int length = aField.Length;
            // The first element decides for the whole array: a nested array means weighted
            // vertices. An empty array counts as plain and gives no vertices.
            bool weighted = length > 0 && aField.At(0).Value.ValueKind == JsonValueKind.Array;
            int count = weighted ? length : length / 2;
            // Plain vertices take two numbers, so 8 numbers are 4 vertices and 7 are an error;
            // weighted ones take one element each. A count of at least 0 in aExpected must be met
            // exactly.
            if ((!weighted && length % 2 != 0) || (aExpected >= 0 && count != aExpected))
                throw aField.Error(aExpected >= 0 ? $"expected {aExpected} vertices (one per u, v pair)" : "expected x, y pairs or weighted vertices");
            if (!weighted)
            {
                var flat = new float[length];
                for (int i = 0; i < length; i++) flat[i] = aField.At(i).Float();
                // Null bones mark plain vertices; the binary writer tests for the same null.
                return (flat, null, count);
            }
            // Weighted vertices go into two lists that are walked side by side. A vertex on bone 3
            // with weight 0.25 and bone 5 with weight 0.75 adds 2, 3, 5 to the bones and x, y,
            // 0.25, x, y, 0.75 to the values.
            var values = new List<float>();
            var bones = new List<int>();
            for (int v = 0; v < count; v++)
            {
                var vertex = aField.At(v);
                int influences = vertex.Length;
                if (influences == 0) throw vertex.Error("a weighted vertex follows at least one bone");
                // The influence count comes before the bone indices, as it is the one thing that
                // tells where the next vertex starts.
                bones.Add(influences);
                float total = 0f;
                for (int k = 0; k < influences; k++)
                {
                    var influence = vertex.At(k);
                    if (influence.Length != 4) throw influence.Error("expected [bone, x, y, weight]");
                    bones.Add(BoneNamed(influence.At(0)).Index);
                    // The x and y belong to this bone, so one vertex has a separate pair for each
                    // bone it follows.
                    values.Add(influence.At(1).Float());
                    values.Add(influence.At(2).Float());
                    var weightField = influence.At(3);
                    float weight = weightField.Float();
                    if (weight < 0f || weight > 1f) throw weightField.Error("must lie between 0 and 1");
                    values.Add(weight);
                    total += weight;
                }
                // Leaves room for rounded weights: three times 0.3333 passes, three times 0.33
                // gives 0.99 and fails. The weights are stored as given, not scaled to add up to
                // 1.
                if (MathF.Abs(total - 1f) > 1e-3f) throw vertex.Error($"weights add up to {total}, not 1");
            }
            return (values.ToArray(), bones.ToArray(), count);
        }

        // A setup attachment that no skin holds is a misspelling; better found here than as an empty slot on screen.
        private void CheckSetupAttachments(JsonField aSlots)
        {
            foreach (var slot in mSlots)
            {
                // Any skin will do, not just the default one, because a slot may name something
                // that a single outfit supplies. Slots that name nothing are passed over.
                if (slot.AttachmentName == null || mSkins.Exists(s => s.GetAttachment(slot.Index, slot.AttachmentName) != null)) continue;
                // The slot's index is also its position in the JSON array, so the message can
                // point at the field that holds the name.
                throw aSlots.At(slot.Index).Get("attachment").Error($"no skin has an attachment '{slot.AttachmentName}' for slot '{slot.Name}'");
            }
        }

        private static BlendKind BlendOf(JsonField aField)
        {
            // Spellings are matched exactly, in lower case. A new blend kind needs a line here and
            // in the message.
            string name = aField.String();
            return name switch
            {
                "normal" => BlendKind.Normal,
                "additive" => BlendKind.Additive,
                "multiply" => BlendKind.Multiply,
                "screen" => BlendKind.Screen,
                _ => throw aField.Error($"'{name}' is not a blend (expected normal, additive, multiply or screen)"),
            };
        }

        private void EventOf(string aName, JsonField aEvent)
        {
            aEvent.Allow("int", "float", "string");
            // Event names are member names of an object rather than a "name" field, so the empty
            // one is caught here.
            if (aName.Length == 0) throw aEvent.Error("an event needs a name");
            // The values given here are what an event key falls back on when it leaves its own
            // out. Storing through the indexer means a later event of the same name takes the
            // place of an earlier one.
            mEvents[aName] = new EventData(aName)
            {
                Int = aEvent.Int("int", 0),
                Float = aEvent.Float("float", 0f),
                String = aEvent.String("string", string.Empty),
            };
        }

        private Animation AnimationOf(JsonField aAnimation)
        {
            aAnimation.Allow("name", "duration", "start", "end", "bones", "slots", "ik", "transform", "path", "drawOrder", "events");
            string name = aAnimation.Get("name").Name();
            // Collects time lines of every kind in one list: bones, slots, constraints, then draw
            // order. The animation keeps them in that order.
            var timelines = new List<Timeline>();
            if (aAnimation.Has("bones"))
            {
                foreach (var (boneName, boneField) in aAnimation.Get("bones").Members())
                {
                    var bone = mBones.Find(b => b.Name == boneName) ?? throw boneField.Error($"no bone named '{boneName}'");
                    foreach (var (kind, keys) in boneField.Members())
                    {
                        // The number passed to Keys is what a left-out value becomes. It is 0 for
                        // translate and rotate but 1 for scale, so a scale key with just x leaves
                        // y at full size instead of flattening the bone.
                        timelines.Add(kind switch
                        {
                            "translate" => new BoneTimeline(bone.Index, BoneTimelineKind.Translate, Keys(keys, 0f, "x", "y")),
                            "rotate" => new BoneTimeline(bone.Index, BoneTimelineKind.Rotate, Keys(keys, 0f, "angle")),
                            "scale" => new BoneTimeline(bone.Index, BoneTimelineKind.Scale, Keys(keys, 1f, "x", "y")),
                            _ => throw keys.Error("unknown bone time line (expected translate, rotate or scale)"),
                        });
                    }
                }
            }
            if (aAnimation.Has("slots"))
            {
                foreach (var (slotName, slotField) in aAnimation.Get("slots").Members())
                {
                    var slot = mSlots.Find(s => s.Name == slotName) ?? throw slotField.Error($"no slot named '{slotName}'");
                    foreach (var (kind, keys) in slotField.Members())
                    {
                        // A deform member holds a further level, attachment names with their own
                        // keys, and can yield several time lines. It cannot be one result of the
                        // switch below, so it adds to the list itself.
                        if (kind == "deform") { DeformKeys(slot, keys, timelines); continue; }
                        // Two-colour keys are refused for a slot without a dark colour. In both
                        // colour cases ColorKeys gets the slot or null, and that alone selects the
                        // form of the keys.
                        timelines.Add(kind switch
                        {
                            "color" => new SlotColorTimeline(slot.Index, ColorKeys(keys, null)),
                            "twoColor" => new SlotColorTimeline(slot.Index, ColorKeys(keys, slot.HasDark ? slot : throw keys.Error($"slot '{slot.Name}' has no dark colour"))),
                            "attachment" => AttachmentKeys(slot.Index, keys),
                            _ => throw keys.Error("unknown slot time line (expected color, twoColor, attachment or deform)"),
                        });
                    }
                }
            }
            ConstraintKeys(aAnimation, timelines);
            if (aAnimation.Has("drawOrder")) timelines.Add(DrawOrderKeys(aAnimation.Get("drawOrder")));
            var events = new List<Event>();
            // The list being filled is passed in as the earlier events. EventKey runs before Add,
            // so the last entry it sees is the previous event.
            ForEach(aAnimation, "events", e => events.Add(EventKey(e, events)));
            float last = 0f;
            foreach (var timeline in timelines) last = Math.Max(last, timeline.LastTime);
            // Event times never go back, so the last event is the latest one. With time lines
            // ending at 1.2 and a last event at 1.5, the result is 1.5; with neither it is 0.
            if (events.Count > 0) last = Math.Max(last, events[events.Count - 1].Time);
            // A duration in the JSON wins over the time of the last key, in either direction.
            float duration = aAnimation.Has("duration") ? NotNegative(aAnimation.Get("duration")) : last;
            float start = aAnimation.Has("start") ? NotNegative(aAnimation.Get("start")) : 0f;
            float end = aAnimation.Float("end", duration);
            // Start is checked before end, so that a bad start is not blamed on the end. A
            // left-out start is 0 and cannot fail, so the field named in the message exists.
            if (start > duration) throw aAnimation.Get("start").Error($"{start} lies after the duration {duration}");
            // A left-out end equals the duration and passes once start has been checked. With a
            // duration of 2 and a start of 0.5, an end from 0.5 to 2 is accepted.
            if (end < start || end > duration) throw aAnimation.Get("end").Error($"{end} must lie between start {start} and duration {duration}");
            return new Animation(name, duration, start, end, timelines.ToArray(), events.ToArray());
        }

        private Event EventKey(JsonField aKey, List<Event> aEarlier)
        {
            aKey.Allow("time", "name", "int", "float", "string");
            var nameField = aKey.Get("name");
            string name = nameField.String();
            // The key keeps the very EventData object stored in mEvents, which is how the binary
            // writer later finds its position.
            var data = mEvents.TryGetValue(name, out var found) ? found : throw nameField.Error($"no event named '{name}' in \"events\"");
            float time = Time(aKey, aEarlier.Count == 0 ? 0f : aEarlier[aEarlier.Count - 1].Time);
            // Values a key leaves out are copied from the event's own, so a reader of the key need
            // not look there.
            return new Event(data, time)
            {
                Int = aKey.Int("int", data.Int),
                Float = aKey.Float("float", data.Float),
                String = aKey.String("string", data.String),
            };
        }

        private static Keyframes Keys(JsonField aKeys, float aDefault, params string[] aValueNames)
        {
            // The fields every such key may have come first, then the value names, leaving two
            // more entries than there are values.
            var allowed = new string[aValueNames.Length + 2];
            allowed[0] = "time";
            allowed[1] = "curve";
            aValueNames.CopyTo(allowed, 2);
            return KeysOf(aKeys, aValueNames.Length, allowed, (key, values, at) =>
            {
                // Writes its values next to each other from the place KeysOf gives it: for x and
                // y, key 3 fills places 6 and 7.
                for (int i = 0; i < aValueNames.Length; i++) values[at + i] = key.Float(aValueNames[i], aDefault);
            });
        }

        // "color" keys, or with a dark colour "light" and "dark" ones.
        private static Keyframes ColorKeys(JsonField aKeys, SlotData? aDark) =>
            KeysOf(aKeys, aDark == null ? 4 : 7, aDark == null ? sColorKeyFields : sTwoColorKeyFields, (key, values, at) =>
        {
            // A key has 4 numbers, or 7 with a dark colour: red, green, blue and alpha of the
            // light one at 0 to 3, then the dark red, green and blue at 4 to 6. The slot passed in
            // is tested for null and otherwise unused.
            var (r, g, b, a) = key.Get(aDark == null ? "color" : "light").Color();
            values[at] = r;
            values[at + 1] = g;
            values[at + 2] = b;
            values[at + 3] = a;
            if (aDark == null) return;
            (values[at + 4], values[at + 5], values[at + 6], _) = DarkColor(key.Get("dark"));
        });

        // Keys of constraints' mixes by constraint name; a value a key leaves out is the constraint's setup value.
        private void ConstraintKeys(JsonField aAnimation, List<Timeline> aTimelines)
        {
            if (aAnimation.Has("ik"))
                foreach (var (name, keys) in aAnimation.Get("ik").Members())
                {
                    // The index is the position within the IK list alone. The other two kinds
                    // below count in their own lists, so the kind has to travel with the index.
                    int index = mIk.FindIndex(c => c.Name == name);
                    if (index < 0) throw keys.Error($"no IK constraint named '{name}'");
                    var ik = mIk[index];
                    aTimelines.Add(new ConstraintTimeline(ConstraintKind.Ik, index, KeysOf(keys, 2, sIkKeyFields, (key, values, at) =>
                    {
                        values[at] = key.Has("mix") ? Fraction(key.Get("mix")) : ik.Mix;
                        // Key values are floats, so the yes or no is stored as 1 or -1.
                        values[at + 1] = (key.Has("bendPositive") ? key.Get("bendPositive").Bool() : ik.BendPositive) ? 1f : -1f;
                    })));
                }
            if (aAnimation.Has("transform"))
                foreach (var (name, keys) in aAnimation.Get("transform").Members())
                {
                    int index = mTransforms.FindIndex(c => c.Name == name);
                    if (index < 0) throw keys.Error($"no transform constraint named '{name}'");
                    var transform = mTransforms[index];
                    // The stride of 3 must equal the number of values the callback writes; a lower
                    // one would let a key overwrite the next key's first value or run off the
                    // array.
                    aTimelines.Add(new ConstraintTimeline(ConstraintKind.Transform, index, KeysOf(keys, 3, sTransformKeyFields, (key, values, at) =>
                    {
                        values[at] = key.Has("rotateMix") ? Fraction(key.Get("rotateMix")) : transform.RotateMix;
                        values[at + 1] = key.Has("translateMix") ? Fraction(key.Get("translateMix")) : transform.TranslateMix;
                        values[at + 2] = key.Has("scaleMix") ? Fraction(key.Get("scaleMix")) : transform.ScaleMix;
                    })));
                }
            if (aAnimation.Has("path"))
                foreach (var (name, keys) in aAnimation.Get("path").Members())
                {
                    int index = mPaths.FindIndex(c => c.Name == name);
                    if (index < 0) throw keys.Error($"no path constraint named '{name}'");
                    var path = mPaths[index];
                    aTimelines.Add(new ConstraintTimeline(ConstraintKind.Path, index, KeysOf(keys, 4, sPathKeyFields, (key, values, at) =>
                    {
                        // Position and spacing may be any number, since they can be lengths as
                        // well as shares; just the two mixes are held to 0 to 1.
                        values[at] = key.Float("position", path.Position);
                        values[at + 1] = key.Float("spacing", path.Spacing);
                        values[at + 2] = key.Has("rotateMix") ? Fraction(key.Get("rotateMix")) : path.RotateMix;
                        values[at + 3] = key.Has("translateMix") ? Fraction(key.Get("translateMix")) : path.TranslateMix;
                    })));
                }
        }

        /// <summary>
        /// Reads the time and curve of each key and leaves the values to aValues, which gets the
        /// key, the shared array and the place where its aStride numbers begin. The callback runs
        /// during this call, so it may use the caller's locals freely.
        /// </summary>
        private static Keyframes KeysOf(JsonField aKeys, int aStride, string[] aAllowed, Action<JsonField, float[], int> aValues)
        {
            int count = aKeys.Length;
            if (count == 0) throw aKeys.Error("a time line needs at least one key");
            var times = new float[count];
            var values = new float[count * aStride];
            var curves = new KeyCurve[count];
            // Four places are set aside for each key, so key i starts at i * 4 whatever the other
            // keys use. They stay 0 for keys that are not Bézier.
            var bezier = new float[count * 4];
            for (int i = 0; i < count; i++)
            {
                var key = aKeys.At(i).Allow(aAllowed);
                // Passing the previous key's time keeps the times in order; the first key is
                // measured from 0.
                times[i] = Time(key, i == 0 ? 0f : times[i - 1]);
                aValues(key, values, i * aStride);
                curves[i] = key.Has("curve") ? Curve(key.Get("curve"), bezier, i * 4) : KeyCurve.Linear;
            }
            return new Keyframes(times, values, curves, bezier, aStride);
        }

        // "linear", "stepped", or the Bézier easing's control points [x1, y1, x2, y2] with x1 and x2 from 0 to 1.
        private static KeyCurve Curve(JsonField aCurve, float[] aBezier, int aAt)
        {
            // Tells the two forms apart by the JSON kind: an array is read as control points and
            // anything else as a word.
            if (aCurve.Value.ValueKind == JsonValueKind.Array)
            {
                if (aCurve.Length != 4) throw aCurve.Error("a Bézier curve is four numbers [x1, y1, x2, y2]");
                for (int i = 0; i < 4; i++)
                {
                    var point = aCurve.At(i);
                    float value = point.Float();
                    // Even positions are x1 and x2. Keeping them within 0 to 1 gives the curve one
                    // value at each moment, while y is left free so that an easing can overshoot.
                    if (i % 2 == 0 && (value < 0f || value > 1f)) throw point.Error("a control point's x must lie between 0 and 1");
                    aBezier[aAt + i] = value;
                }
                return KeyCurve.Bezier;
            }
            string curve = aCurve.String();
            if (curve == "linear") return KeyCurve.Linear;
            if (curve == "stepped") return KeyCurve.Stepped;
            throw aCurve.Error($"'{curve}' is not a curve (expected linear, stepped or four Bézier numbers)");
        }

        /// <summary>
        /// Does its own loop rather than using KeysOf, because names are not numbers and a switch
        /// of attachment has no curve between keys.
        /// </summary>
        private static SlotAttachmentTimeline AttachmentKeys(int aSlot, JsonField aKeys)
        {
            int count = aKeys.Length;
            if (count == 0) throw aKeys.Error("a time line needs at least one key");
            var times = new float[count];
            var names = new string?[count];
            for (int i = 0; i < count; i++)
            {
                var key = aKeys.At(i).Allow("time", "name");
                times[i] = Time(key, i == 0 ? 0f : times[i - 1]);
                // A key without a name is stored as null, which is kept apart from an empty name
                // all the way into the binary form.
                names[i] = key.Has("name") ? key.Get("name").String() : null;
            }
            return new SlotAttachmentTimeline(aSlot, times, names);
        }

        // Each key moves some slots by an offset in the draw order, listed in slot order; the rest keep their order around them.
        private DrawOrderTimeline DrawOrderKeys(JsonField aKeys)
        {
            int count = aKeys.Length;
            if (count == 0) throw aKeys.Error("a time line needs at least one key");
            var times = new float[count];
            var orders = new int[]?[count];
            for (int i = 0; i < count; i++)
            {
                var key = aKeys.At(i).Allow("time", "offsets");
                times[i] = Time(key, i == 0 ? 0f : times[i - 1]);
                // A key without offsets stores null instead of a list, while an empty offsets
                // array yields a full list in the usual slot order.
                orders[i] = key.Has("offsets") ? DrawOrderOf(key.Get("offsets")) : null;
            }
            return new DrawOrderTimeline(times, orders);
        }

        private int[] DrawOrderOf(JsonField aOffsets)
        {
            // Returns the slot index for each draw position. With slots a, b, c, d and a moved by
            // 2, position 2 gets slot 0, and 1, 2, 3 are left as unchanged. Filled into the free
            // places from the back, they give 1, 2, 0, 3, that is b, c, a, d.
            int slots = mSlots.Count;
            var order = new int[slots];
            // Marks places as free with -1, because 0 is a real slot index.
            Array.Fill(order, -1);
            var unchanged = new int[slots];
            int original = 0, kept = 0;
            for (int i = 0; i < aOffsets.Length; i++)
            {
                var offset = aOffsets.At(i).Allow("slot", "offset");
                var slotField = offset.Get("slot");
                string slotName = slotField.String();
                var slot = mSlots.Find(s => s.Name == slotName) ?? throw slotField.Error($"no slot named '{slotName}'");
                // At this point original is one past the last slot listed, so a lower index means
                // a slot out of order or listed twice. The loop below then notes the slots skipped
                // over as unchanged.
                if (slot.Index < original) throw slotField.Error("offsets must be listed in slot order, each slot once");
                while (original < slot.Index) unchanged[kept++] = original++;
                var offsetField = offset.Get("offset");
                // After that loop original equals this slot's index, so the offset is counted from
                // its usual place: slot 3 with an offset of -2 goes to position 1.
                int at = original + offset.Int("offset", 0);
                if (at < 0 || at >= slots) throw offsetField.Error($"moves slot '{slotName}' outside the {slots} slots");
                // Two moved slots may not share a place. A place whose usual slot was not moved is
                // free to take, as the unchanged slots are put around the moved ones.
                if (order[at] != -1) throw offsetField.Error($"moves slot '{slotName}' onto the place of slot '{mSlots[order[at]].Name}'");
                order[at] = original++;
            }
            while (original < slots) unchanged[kept++] = original++;
            // Runs backwards so that kept can count down through the unchanged slots, which keeps
            // their order. There are as many free places as unchanged slots, so kept ends at 0.
            for (int i = slots - 1; i >= 0; i--)
                if (order[i] == -1) order[i] = unchanged[--kept];
            return order;
        }

        // Per attachment, keys of offsets added to its vertices (x, y per vertex, or per bone weight when weighted) from
        // "offset" onwards; the rest stay 0.
        private void DeformKeys(SlotData aSlot, JsonField aAttachments, List<Timeline> aTimelines)
        {
            foreach (var (name, keys) in aAttachments.Members())
            {
                VertexAttachment? target = null;
                foreach (var skin in mSkins)
                    if (skin.GetAttachment(aSlot.Index, name) is VertexAttachment found) { target = found; break; }
                if (target == null) throw keys.Error($"no skin has a mesh or bounding box '{name}' for slot '{aSlot.Name}'");
                int length = target.DeformLength;
                aTimelines.Add(new DeformTimeline(aSlot.Index, name, KeysOf(keys, length, sDeformKeyFields, (key, values, at) =>
                {
                    int offset = key.Int("offset", 0);
                    if (offset < 0) throw key.Get("offset").Error("must not be negative");
                    if (!key.Has("vertices")) return;
                    var vertices = key.Get("vertices");
                    if (offset + vertices.Length > length) throw vertices.Error($"offset and offsets run past the {length} numbers of '{name}'");
                    for (int i = 0; i < vertices.Length; i++) values[at + offset + i] = vertices.At(i).Float();
                })));
            }
        }

        // Key times are seconds from the start of the time line and never go back.
        private static float Time(JsonField aKey, float aEarliest)
        {
            if (!aKey.Has("time")) return aEarliest;
            var field = aKey.Get("time");
            float time = NotNegative(field);
            if (time < aEarliest) throw field.Error($"{time} comes before the previous key's time {aEarliest}");
            return time;
        }

        private static float Fraction(JsonField aField)
        {
            float value = aField.Float();
            if (value < 0f || value > 1f) throw aField.Error("must lie between 0 and 1");
            return value;
        }

        private static float NotNegative(JsonField aField)
        {
            float value = aField.Float();
            if (value < 0f) throw aField.Error("must not be negative");
            return value;
        }
    }
}
