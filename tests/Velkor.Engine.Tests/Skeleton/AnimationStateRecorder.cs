using System.Collections.Generic;
using Velkor.Engine.Skeleton;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>An animation state of the stick figure whose listeners write what they hear as lines: "start swing", "event tick 2", "complete swing", "interrupt swing", "clear swing", "end swing".</summary>
public sealed class AnimationStateRecorder
{
    public SkeletonData Data { get; } = StickFigure.Data();
    public AnimationState State { get; }
    public Velkor.Engine.Skeleton.Skeleton Skeleton { get; }
    public List<string> Heard { get; } = new List<string>();

    public AnimationStateRecorder()
    {
        State = new AnimationState(Data);
        Skeleton = new Velkor.Engine.Skeleton.Skeleton(Data);
        State.Start += e => Heard.Add("start " + e.Animation.Name);
        State.End += e => Heard.Add("end " + e.Animation.Name);
        State.Interrupt += e => Heard.Add("interrupt " + e.Animation.Name);
        State.Clear += e => Heard.Add("clear " + e.Animation.Name);
        State.Complete += e => Heard.Add("complete " + e.Animation.Name);
        State.Event += (e, key) => Heard.Add($"event {key.Data.Name} {key.Int}");
    }

    /// <summary>Updates by the delta, poses the skeleton, and returns (then forgets) what was heard.</summary>
    public string[] Update(float aDelta)
    {
        State.Update(aDelta);
        State.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
        var heard = Heard.ToArray();
        Heard.Clear();
        return heard;
    }

    public float Rotation(string aBone) => Skeleton.FindBone(aBone)!.Rotation;
}
