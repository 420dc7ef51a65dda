namespace Velkor.Engine.Skeleton;

// One keyed property of an animation, applied to a skeleton at a time on the animation's time line.
internal abstract class Timeline
{
    // Mixes the keyed value into the current pose: alpha 1 replaces it, 0 leaves it. Additive, a bone's keyed change
    // from the setup pose is added to the current pose times alpha instead; values that cannot add are mixed.
    public abstract void Apply(Skeleton aSkeleton, float aTime, float aAlpha, bool aAdditive);

    // Time of the last key, for the animation's default length.
    public abstract float LastTime { get; }
}
