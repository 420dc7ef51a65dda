using System;

namespace Velkor.Engine.Skeleton;

// The mixes of one constraint (and a path's position and spacing). IK keys hold mix and bend (1 or -1), transform keys
// the rotate, translate and scale mixes, path keys position, spacing, rotate and translate mix. Values are mixed, never
// added: additive tracks mix them too. The bend switches at keys and follows the track that is more than half applied.
internal sealed class ConstraintTimeline : Timeline
{
    private readonly ConstraintKind mKind;
    private readonly int mConstraint;
    private readonly Keyframes mKeys;

    public ConstraintTimeline(ConstraintKind aKind, int aConstraint, Keyframes aKeys)
    {
        mKind = aKind;
        mConstraint = aConstraint;
        mKeys = aKeys;
    }

    public ConstraintKind Kind => mKind;

    public int Constraint => mConstraint;

    public Keyframes Keys => mKeys;

    public override float LastTime => mKeys.LastTime;

    public override void Apply(Skeleton aSkeleton, float aTime, float aAlpha, bool aAdditive)
    {
        Span<float> v = stackalloc float[4];
        mKeys.Sample(aTime, v);
        switch (mKind)
        {
            case ConstraintKind.Ik:
                var ik = aSkeleton.IkConstraints[mConstraint];
                ik.Mix += (v[0] - ik.Mix) * aAlpha;
                if (aAlpha >= 0.5f) ik.BendPositive = mKeys.Held(aTime, 1) > 0f;
                break;
            case ConstraintKind.Transform:
                var transform = aSkeleton.TransformConstraints[mConstraint];
                transform.RotateMix += (v[0] - transform.RotateMix) * aAlpha;
                transform.TranslateMix += (v[1] - transform.TranslateMix) * aAlpha;
                transform.ScaleMix += (v[2] - transform.ScaleMix) * aAlpha;
                break;
            default:
                var path = aSkeleton.PathConstraints[mConstraint];
                path.Position += (v[0] - path.Position) * aAlpha;
                path.Spacing += (v[1] - path.Spacing) * aAlpha;
                path.RotateMix += (v[2] - path.RotateMix) * aAlpha;
                path.TranslateMix += (v[3] - path.TranslateMix) * aAlpha;
                break;
        }
    }
}
