using System;
using System.Collections.Generic;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>Relations keep sides of an object at their distance from sides of the parent or a sibling, as written in a package and as the script adds them, when the targets move or resize.</summary>
[Collection("ProcessState")]
public sealed class RelationTests : UiEngine
{
    private static UIRelationDescription Rel(string aSide, string? aTarget = null, string? aTargetSide = null) =>
        new UIRelationDescription { Side = aSide, Target = aTarget, TargetSide = aTargetSide };

    // A 400x300 screen with a 100x50 box at (20, 30) that keeps the relations given, and a 40x40 "anchor" at (200, 100).
    private GComponent Screen(params UIRelationDescription[] aRelations)
    {
        var box = new UIObjectDescription { Type = "graph", Name = "box", X = 20, Y = 30, Width = 100, Height = 50, Relations = new List<UIRelationDescription>(aRelations) };
        var anchor = new UIObjectDescription { Type = "graph", Name = "anchor", X = 200, Y = 100, Width = 40, Height = 40 };
        AddSync(Build(Source("Rel", Component("Screen", 400, 300, anchor, box))));
        return (GComponent)UIPackage.GetByName("Rel")!.CreateObject("Screen")!;
    }

    private static string Place(GObject aObject) => FormattableString.Invariant($"{aObject.X},{aObject.Y} {aObject.Width}x{aObject.Height}");

    public static TheoryData<string, string, string> ParentGrows => new()
    {
        // relation sides, target sides ("" = same), where the box stands after the screen grew from 400x300 to 600x500
        { "", "", "20,30 100x50" },
        { "right", "", "220,30 100x50" },
        { "bottom", "", "20,230 100x50" },
        { "centerX centerY", "", "120,130 100x50" },
        { "left right", "", "20,30 300x50" },
        { "width height", "", "20,30 300x250" },
        { "top bottom", "", "20,30 100x250" },
        { "left", "right", "220,30 100x50" },
        { "right centerY", "centerX ", "120,130 100x50" },
    };

    [Theory]
    [MemberData(nameof(ParentGrows))]
    public void ABoxFollowsItsScreenAsTheScreenResizes(string aSides, string aTargetSides, string aExpected)
    {
        var sides = aSides.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var targets = aTargetSides.Split(' ');
        var relations = new UIRelationDescription[sides.Length];
        for (int i = 0; i < sides.Length; i++) relations[i] = Rel(sides[i], null, i < targets.Length && targets[i].Length > 0 ? targets[i] : null);
        var screen = Screen(relations);
        var box = screen.GetChild("box")!;
        Assert.Equal("20,30 100x50", Place(box));
        screen.SetSize(600, 500);
        Assert.Equal(aExpected, Place(box));
        screen.SetSize(400, 300);
        Assert.Equal("20,30 100x50", Place(box));
    }

    [Fact]
    public void ABoxFollowsASiblingAndKeepsTheDistanceTheScriptGaveIt()
    {
        var screen = Screen(Rel("left", "anchor", "right"), Rel("top", "anchor"));
        var box = screen.GetChild("box")!;
        var anchor = screen.GetChild("anchor")!;
        anchor.SetXY(210, 120);
        Assert.Equal("30,50 100x50", Place(box));
        anchor.Width = 60;
        Assert.Equal("50,50 100x50", Place(box));
        // Moved by the script, the box keeps its new distance.
        box.SetXY(0, 0);
        anchor.SetXY(220, 120);
        Assert.Equal("10,0 100x50", Place(box));
        box.RemoveRelation(anchor, RelationSide.Left);
        anchor.SetXY(300, 200);
        Assert.Equal("10,80 100x50", Place(box));
        box.ClearRelations();
        anchor.SetXY(0, 0);
        Assert.Equal("10,80 100x50", Place(box));
        // A disposed target leaves nothing behind.
        box.AddRelation(anchor, RelationSide.Top);
        anchor.Dispose();
        Assert.Equal(0, box.RelationCount);
    }

    [Fact]
    public void AFullScreenComponentCoversTheRootAtAnySizeAndItsChildrenFollow()
    {
        var screen = Screen(Rel("right"), Rel("bottom"));
        screen.FullScreen = true;
        Root.SetContentScaleFactor(400, 300);
        Root.AddChild(screen);
        var box = screen.GetChild("box")!;
        // The stepped screen is 1280x720, so the root is wider than the 400x300 design.
        Assert.True(Root.Width > 400);
        Assert.Equal(Root.Size, screen.Size);
        Assert.Equal(Root.Width - 380, box.X, 3);
        Assert.Equal(Root.Height - 270, box.Y, 3);
        // Moved into another parent, it covers that one.
        var panel = new GComponent();
        panel.SetSize(300, 200);
        panel.AddChild(screen);
        Assert.Equal(new System.Numerics.Vector2(300, 200), screen.Size);
        Assert.Equal("-80,-70 100x50", Place(box));
    }

    [Fact]
    public void TheScriptsRelationsAreCheckedAndALoopIsCut()
    {
        var screen = Screen();
        var box = screen.GetChild("box")!;
        var anchor = screen.GetChild("anchor")!;
        Assert.Throws<ArgumentException>(() => box.AddRelation(anchor, RelationSide.Left, RelationSide.Top));
        Assert.Throws<ArgumentException>(() => box.AddRelation(box, RelationSide.Left));
        Assert.Throws<ArgumentException>(() => box.AddRelation(new GGraph(), RelationSide.Left));
        // Each follows the other: a move settles instead of running away.
        box.AddRelation(anchor, RelationSide.Left);
        anchor.AddRelation(box, RelationSide.Left, RelationSide.Right);
        anchor.SetXY(250, 100);
        box.SetXY(box.X + 5, box.Y);
        Assert.True(float.IsFinite(box.X) && float.IsFinite(anchor.X));
    }
}
