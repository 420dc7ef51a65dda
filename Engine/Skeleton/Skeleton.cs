using System.Collections.Generic;

namespace Velkor.Engine.Skeleton;

/// <summary>A live figure made from skeleton data: posed bones, slots, a current skin, a colour, and a place on screen.</summary>
public sealed class Skeleton
{
    private readonly Bone[] mBones;
    private readonly Slot[] mSlots;
    private readonly Slot[] mDrawOrder;
    private readonly IkConstraint[] mIkConstraints;
    private readonly TransformConstraint[] mTransformConstraints;
    private readonly PathConstraint[] mPathConstraints;
    private Skin? mSkin;

    /// <summary>The data it was made from.</summary>
    public SkeletonData Data { get; }

    /// <summary>Bones, every parent before its children.</summary>
    public IReadOnlyList<Bone> Bones => mBones;

    /// <summary>Slots in the data's order (the setup draw order).</summary>
    public IReadOnlyList<Slot> Slots => mSlots;

    /// <summary>Slots in the order they are drawn now, first drawn first; draw-order keys change it.</summary>
    public IReadOnlyList<Slot> DrawOrder => mDrawOrder;

    /// <summary>Inverse kinematics in the order they are applied.</summary>
    public IReadOnlyList<IkConstraint> IkConstraints => mIkConstraints;

    /// <summary>Transform constraints in the order they are applied, after the IK constraints.</summary>
    public IReadOnlyList<TransformConstraint> TransformConstraints => mTransformConstraints;

    /// <summary>Path constraints in the order they are applied, after the transform constraints.</summary>
    public IReadOnlyList<PathConstraint> PathConstraints => mPathConstraints;

    /// <summary>Red the whole figure is tinted with, 0 to 1.</summary>
    public float R { get; set; } = 1f;

    /// <summary>Green the whole figure is tinted with, 0 to 1.</summary>
    public float G { get; set; } = 1f;

    /// <summary>Blue the whole figure is tinted with, 0 to 1.</summary>
    public float B { get; set; } = 1f;

    /// <summary>Alpha the whole figure is drawn with, 0 to 1.</summary>
    public float A { get; set; } = 1f;

    /// <summary>Screen x of the root bones' parent space.</summary>
    public float X { get; set; }

    /// <summary>Screen y of the root bones' parent space.</summary>
    public float Y { get; set; }

    /// <summary>Scale of the whole figure along x (negative mirrors it).</summary>
    public float ScaleX { get; set; } = 1f;

    /// <summary>Scale of the whole figure along y (negative mirrors it).</summary>
    public float ScaleY { get; set; } = 1f;

    /// <summary>Creates a skeleton in the setup pose with the default skin's attachments.</summary>
    public Skeleton(SkeletonData aData)
    {
        Data = aData;
        mBones = new Bone[aData.Bones.Count];
        for (int i = 0; i < mBones.Length; i++)
        {
            var bone = aData.Bones[i];
            mBones[i] = new Bone(bone, this, bone.Parent == null ? null : mBones[bone.Parent.Index]);
        }
        mSlots = new Slot[aData.Slots.Count];
        for (int i = 0; i < mSlots.Length; i++) mSlots[i] = new Slot(aData.Slots[i], mBones[aData.Slots[i].Bone.Index]);
        mDrawOrder = (Slot[])mSlots.Clone();
        mIkConstraints = new IkConstraint[aData.IkConstraints.Count];
        for (int i = 0; i < mIkConstraints.Length; i++) mIkConstraints[i] = new IkConstraint(aData.IkConstraints[i], this);
        mTransformConstraints = new TransformConstraint[aData.TransformConstraints.Count];
        for (int i = 0; i < mTransformConstraints.Length; i++) mTransformConstraints[i] = new TransformConstraint(aData.TransformConstraints[i], this);
        mPathConstraints = new PathConstraint[aData.PathConstraints.Count];
        for (int i = 0; i < mPathConstraints.Length; i++) mPathConstraints[i] = new PathConstraint(aData.PathConstraints[i], this);
        SetSlotsToSetupPose();
        UpdateWorldTransform();
    }

    /// <summary>The current skin; null uses the default skin alone. Setting it shows the new skin's attachments under the names the slots show now.</summary>
    public Skin? Skin
    {
        get => mSkin;
        set
        {
            if (ReferenceEquals(mSkin, value)) return;
            mSkin = value;
            for (int i = 0; i < mSlots.Length; i++) mSlots[i].SetAttachment(mSlots[i].AttachmentName);
        }
    }

    /// <summary>Sets the skin of that name; false (skin unchanged) when the data has none.</summary>
    public bool SetSkin(string aName)
    {
        var skin = Data.FindSkin(aName);
        if (skin == null) return false;
        Skin = skin;
        return true;
    }

    /// <summary>The attachment of a slot by name in the current skin, else in the default skin; null when neither has it.</summary>
    public Attachment? GetAttachment(int aSlotIndex, string aName) =>
        mSkin?.GetAttachment(aSlotIndex, aName) ?? Data.DefaultSkin.GetAttachment(aSlotIndex, aName);

    /// <summary>Returns bones, constraints and slots to the setup pose.</summary>
    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    /// <summary>Returns every bone's local pose and every constraint's mix to the setup pose.</summary>
    public void SetBonesToSetupPose()
    {
        for (int i = 0; i < mBones.Length; i++) mBones[i].SetToSetupPose();
        for (int i = 0; i < mIkConstraints.Length; i++) mIkConstraints[i].SetToSetupPose();
        for (int i = 0; i < mTransformConstraints.Length; i++) mTransformConstraints[i].SetToSetupPose();
        for (int i = 0; i < mPathConstraints.Length; i++) mPathConstraints[i].SetToSetupPose();
    }

    /// <summary>Returns every slot's colour and attachment, and the draw order, to the setup pose.</summary>
    public void SetSlotsToSetupPose()
    {
        for (int i = 0; i < mSlots.Length; i++) mSlots[i].SetToSetupPose();
        SetDrawOrder(null);
    }

    // Draws the slots in the order of those slot indices; null is the setup order.
    internal void SetDrawOrder(int[]? aOrder)
    {
        for (int i = 0; i < mDrawOrder.Length; i++) mDrawOrder[i] = mSlots[aOrder == null ? i : aOrder[i]];
    }

    /// <summary>Computes every bone's world transform from the local poses, parents first, then applies the IK, the transform
    /// and then the path constraints in order (after each change, the bones after the changed one are recomputed).</summary>
    public void UpdateWorldTransform()
    {
        for (int i = 0; i < mBones.Length; i++) mBones[i].UpdateWorldTransform();
        for (int c = 0; c < mIkConstraints.Length; c++)
        {
            var constraint = mIkConstraints[c];
            constraint.Apply();
            UpdateAppliedFrom(constraint.FirstBoneIndex);
        }
        for (int c = 0; c < mTransformConstraints.Length; c++) mTransformConstraints[c].Apply(this);
        for (int c = 0; c < mPathConstraints.Length; c++) mPathConstraints[c].Apply(this);
    }

    // The live bones of bone descriptions, for constraints.
    internal Bone[] BonesOf(IReadOnlyList<BoneData> aBones)
    {
        var bones = new Bone[aBones.Count];
        for (int i = 0; i < bones.Length; i++) bones[i] = mBones[aBones[i].Index];
        return bones;
    }

    // Recomputes the world transforms of the bones after one whose applied pose a constraint changed.
    internal void UpdateAppliedFrom(int aBoneIndex)
    {
        for (int i = aBoneIndex + 1; i < mBones.Length; i++) mBones[i].UpdateAppliedTransform();
    }

    /// <summary>The transform constraint of that name, or null.</summary>
    public TransformConstraint? FindTransformConstraint(string aName)
    {
        for (int i = 0; i < mTransformConstraints.Length; i++)
            if (mTransformConstraints[i].Data.Name == aName) return mTransformConstraints[i];
        return null;
    }

    /// <summary>The path constraint of that name, or null.</summary>
    public PathConstraint? FindPathConstraint(string aName)
    {
        for (int i = 0; i < mPathConstraints.Length; i++)
            if (mPathConstraints[i].Data.Name == aName) return mPathConstraints[i];
        return null;
    }

    /// <summary>The IK constraint of that name, or null.</summary>
    public IkConstraint? FindIkConstraint(string aName)
    {
        for (int i = 0; i < mIkConstraints.Length; i++)
            if (mIkConstraints[i].Data.Name == aName) return mIkConstraints[i];
        return null;
    }

    /// <summary>The bone of that name, or null.</summary>
    public Bone? FindBone(string aName)
    {
        var data = Data.FindBone(aName);
        return data == null ? null : mBones[data.Index];
    }

    /// <summary>The slot of that name, or null.</summary>
    public Slot? FindSlot(string aName)
    {
        var data = Data.FindSlot(aName);
        return data == null ? null : mSlots[data.Index];
    }

    /// <summary>The name of the topmost slot (in draw order) whose bounding box holds the world point, or null when none does.</summary>
    public string? HitTest(float aX, float aY)
    {
        for (int i = mDrawOrder.Length - 1; i >= 0; i--)
            if (mDrawOrder[i].Attachment is BoundingBoxAttachment box && box.Contains(mDrawOrder[i], aX, aY)) return mDrawOrder[i].Data.Name;
        return null;
    }

    /// <summary>Where in the world the point attachment a slot shows lies (for effects), or null when the slot shows no point.</summary>
    public System.Numerics.Vector2? PointPosition(string aSlotName) =>
        FindSlot(aSlotName) is { Attachment: PointAttachment point } slot ? point.WorldPosition(slot.Bone) : null;

    /// <inheritdoc/>
    public override string ToString() => Data.Name;
}
