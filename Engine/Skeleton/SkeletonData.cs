using System.Collections.Generic;

namespace Velkor.Engine.Skeleton;

/// <summary>Everything a skeleton is made from: bones, slots, skins (one named "default"), events and animations; shared by every skeleton made from it.</summary>
public sealed class SkeletonData
{
    private readonly BoneData[] mBones;
    private readonly SlotData[] mSlots;
    private readonly Skin[] mSkins;
    private readonly Dictionary<string, EventData> mEvents;
    private readonly Animation[] mAnimations;
    private readonly IkConstraintData[] mIkConstraints;
    private readonly TransformConstraintData[] mTransformConstraints;
    private readonly PathConstraintData[] mPathConstraints;

    /// <summary>The data's name (the file it came from unless it names itself).</summary>
    public string Name { get; }

    /// <summary>Bones, every parent before its children.</summary>
    public IReadOnlyList<BoneData> Bones => mBones;

    /// <summary>Slots in draw order.</summary>
    public IReadOnlyList<SlotData> Slots => mSlots;

    /// <summary>Skins in file order.</summary>
    public IReadOnlyList<Skin> Skins => mSkins;

    /// <summary>The skin named "default".</summary>
    public Skin DefaultSkin { get; }

    /// <summary>Inverse kinematics, applied in this order after the bones are posed.</summary>
    public IReadOnlyList<IkConstraintData> IkConstraints => mIkConstraints;

    /// <summary>Transform constraints, applied in this order after the IK constraints.</summary>
    public IReadOnlyList<TransformConstraintData> TransformConstraints => mTransformConstraints;

    /// <summary>Path constraints, applied in this order after the transform constraints.</summary>
    public IReadOnlyList<PathConstraintData> PathConstraints => mPathConstraints;

    /// <summary>Animations in file order.</summary>
    public IReadOnlyList<Animation> Animations => mAnimations;

    internal SkeletonData(string aName, BoneData[] aBones, SlotData[] aSlots, Skin[] aSkins, Skin aDefaultSkin,
        Dictionary<string, EventData> aEvents, Animation[] aAnimations, IkConstraintData[] aIkConstraints,
        TransformConstraintData[] aTransformConstraints, PathConstraintData[] aPathConstraints)
    {
        mTransformConstraints = aTransformConstraints;
        mPathConstraints = aPathConstraints;
        mIkConstraints = aIkConstraints;
        Name = aName;
        mBones = aBones;
        mSlots = aSlots;
        mSkins = aSkins;
        DefaultSkin = aDefaultSkin;
        mEvents = aEvents;
        mAnimations = aAnimations;
    }

    /// <summary>The bone of that name, or null.</summary>
    public BoneData? FindBone(string aName) => Find(mBones, aName, b => b.Name);

    /// <summary>The slot of that name, or null.</summary>
    public SlotData? FindSlot(string aName) => Find(mSlots, aName, s => s.Name);

    /// <summary>The IK constraint of that name, or null.</summary>
    public IkConstraintData? FindIkConstraint(string aName) => Find(mIkConstraints, aName, c => c.Name);

    /// <summary>The transform constraint of that name, or null.</summary>
    public TransformConstraintData? FindTransformConstraint(string aName) => Find(mTransformConstraints, aName, c => c.Name);

    /// <summary>The path constraint of that name, or null.</summary>
    public PathConstraintData? FindPathConstraint(string aName) => Find(mPathConstraints, aName, c => c.Name);

    /// <summary>The skin of that name, or null.</summary>
    public Skin? FindSkin(string aName) => Find(mSkins, aName, s => s.Name);

    /// <summary>The animation of that name, or null (an empty name finds nothing).</summary>
    public Animation? FindAnimation(string? aName) => aName == null ? null : Find(mAnimations, aName, a => a.Name);

    // Every event description, in name order, for the binary writer.
    internal List<EventData> EventList()
    {
        var events = new List<EventData>(mEvents.Values);
        events.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return events;
    }

    /// <summary>The event of that name, or null.</summary>
    public EventData? FindEvent(string aName) => mEvents.TryGetValue(aName, out var data) ? data : null;

    private static T? Find<T>(T[] aItems, string aName, System.Func<T, string> aNameOf) where T : class
    {
        for (int i = 0; i < aItems.Length; i++)
            if (aNameOf(aItems[i]) == aName) return aItems[i];
        return null;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
