using System;
using Velkor.Engine.Skeleton;
using Xunit;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>What the animation component draws each frame: where, which region, in what colour, after skins and setup-pose resets.</summary>
[Collection("ProcessState")]
public sealed class SkeletonDrawingTests : SkeletonEngine
{
    private static readonly Rect BLADE = new Rect(0, 0, 10, 4);
    private static readonly Rect BLADE_ALT = new Rect(0, 8, 10, 4);
    private static readonly Rect FLAME = new Rect(10, 0, 6, 6);

    [Fact]
    public void TheAttachmentIsDrawnAtItsBoneInTheSlotAndSkeletonColour()
    {
        var figure = StickObject();
        var skeleton = figure.Skeleton!;
        (skeleton.R, skeleton.G, skeleton.B, skeleton.A) = (0.5f, 1f, 1f, 0.5f);

        Frames(1);

        var quad = Assert.Single(Backend.Quads);
        // The lower bone sits at (110, 60), stretched 2x along y; the blade is 4 along its x axis.
        Assert.Equal(BLADE, quad.Source);
        Assert.Equal((114f, 60f, 10f, 8f), (Round(quad.Dest.X), Round(quad.Dest.Y), Round(quad.Dest.Width), Round(quad.Dest.Height)));
        Assert.Equal((5f, 4f), (quad.Origin.X, quad.Origin.Y));
        Assert.Equal(0f, quad.Rotation, 3);
        Assert.Equal(new Color(128, 128, 64, 128), quad.Tint);
    }

    private static float Round(float aValue) => MathF.Round(aValue, 3);

    [Fact]
    public void ASkinChangesTheRegionsShownAndTheDefaultSkinFillsWhatItLacks()
    {
        var figure = StickObject();
        var skeleton = figure.Skeleton!;

        Assert.True(skeleton.SetSkin("alt"));
        Frames(1);
        Assert.Equal(BLADE_ALT, Assert.Single(Backend.Quads).Source);

        // The alternative skin has no flame: the default skin's is shown.
        skeleton.FindSlot("blade")!.SetAttachment("flame");
        Frames(1);
        Assert.Equal(FLAME, Assert.Single(Backend.Quads).Source);

        Assert.False(skeleton.SetSkin("winter"));
        Assert.Equal("alt", skeleton.Skin!.Name);
        skeleton.Skin = null;
        skeleton.SetSlotsToSetupPose();
        Frames(1);
        Assert.Equal(BLADE, Assert.Single(Backend.Quads).Source);
    }

    [Fact]
    public void SetupPoseResetsUndoWhatAnAnimationKeyed()
    {
        var figure = StickObject();
        var entry = figure.State!.SetAnimation(0, "swing", false);
        entry.TimeScale = 0f;
        entry.TrackTime = 1.25f;
        Frames(1);
        var skeleton = figure.Skeleton!;
        var blade = skeleton.FindSlot("blade")!;
        Assert.Equal(("flame", 0.375f), (blade.AttachmentName, blade.A));
        Assert.Equal(12.5f, skeleton.FindBone("root")!.X, 3);

        figure.State.ClearTrack(0);
        skeleton.SetToSetupPose();

        Assert.Equal(("blade", 1f, 128 / 255f), (blade.AttachmentName, blade.A, blade.G));
        Assert.Equal((0f, 1f), (skeleton.FindBone("root")!.X, skeleton.FindBone("root")!.ScaleX));
        Frames(1);
        Assert.Equal(BLADE, Assert.Single(Backend.Quads).Source);
    }

    [Fact]
    public void TheComponentAdvancesEveryFrameEvenWhenTimeStandsStill()
    {
        var figure = StickObject();
        var started = new System.Collections.Generic.List<string>();
        figure.State!.Start += e => started.Add(e.Animation.Name);
        var entry = figure.State.SetAnimation(0, "swing", true);
        EngineTime.TimeScale = 0f;

        Frames(1);

        Assert.Equal(new[] { "swing" }, started);
        Assert.Equal(0f, entry.TrackTime);
        EngineTime.TimeScale = 1f;
        figure.TimeScale = 2f;
        Frames(15);
        Assert.Equal(0.5f, entry.TrackTime, 3);
        Assert.Equal(135f, figure.Skeleton!.FindBone("upper")!.Rotation, 2);
    }

    [Fact]
    public void ARegionMissingFromTheAtlasIsToldOnceAndTheRestIsDrawn()
    {
        var figure = StickObject();
        var texture = Texture.FromPixels(new byte[16 * 16 * 4], 16, 16);
        var atlas = SkeletonAtlas.FromRegionTable(texture, """{"regions":[{"name":"flame","x":0,"y":0,"width":6,"height":6}]}"""u8.ToArray(), "partial.json");
        figure.Initialize(new SkeletonResource(StickFigure.Data(), atlas));

        Frames(3);

        Assert.Empty(Backend.Quads);
        Assert.Equal(1, Logged("atlas 'partial.json' has no region 'blade'"));
        figure.Skeleton!.FindSlot("blade")!.SetAttachment("flame");
        Frames(1);
        Assert.Single(Backend.Quads);
    }

    [Fact]
    public void ADestroyedOrDisabledComponentDrawsNothing()
    {
        var figure = StickObject();
        figure.Enabled = false;
        Frames(1);
        Assert.Empty(Backend.Quads);

        figure.Enabled = true;
        Frames(1);
        Assert.Single(Backend.Quads);

        figure.Owner.Destroy();
        Frames(1);
        Assert.Empty(Backend.Quads);
    }

    [Fact]
    public void AListenerThatThrowsIsReportedAndTheOthersAreStillTold()
    {
        var figure = StickObject();
        var reported = new System.Collections.Generic.List<Exception>();
        EngineApplication.UnhandledException += (_, e) => reported.Add((Exception)e.ExceptionObject);
        var told = new System.Collections.Generic.List<string>();
        var entry = figure.State!.SetAnimation(0, "swing", false);
        entry.Start += _ => throw new InvalidOperationException("listener broke");
        figure.State.Start += e => told.Add("start " + e.Animation.Name);
        figure.State.Event += (_, key) => told.Add("event " + key.Data.Name);

        Frames(1);

        Assert.Equal(new[] { "start swing", "event tick" }, told);
        Assert.Equal("listener broke", Assert.Single(reported).Message);
    }
}
