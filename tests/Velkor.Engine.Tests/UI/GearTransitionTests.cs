/*
 * Builds one packaged component and checks how its controller, gears, radio tabs and transition
 * change its children. Panel makes the package, creates the component and adds it to the root, so
 * every test but for its loose objects starts from the page "closed". Gears react when the page
 * changes, either at once or by a tween, and the radio group and the controller move each other.
 * Tweens and transitions advance only as frames are stepped, 60 to the second, so the expected
 * values follow from frame counts.
 */
using System.Collections.Generic;
using System.Numerics;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>A packaged component whose children follow a controller's page (gears and a radio group) and whose transitions play on the stepped clock.</summary>
[Collection("ProcessState")]
public sealed class GearTransitionTests : UiEngine
{
    /// <summary>
    /// The same colour as "#ffc800" in the colour gear: 0xc8 = 200.
    /// </summary>
    private static readonly Color sGold = new Color(255, 200, 0);

    /// <summary>
    /// The tabs are 50 wide and placed 60 apart, so clicks at x = 10, 70 and 130 hit tab0, tab1 and
    /// tab2.
    /// </summary>
    private static UIObjectDescription Tab(string aName, float aX) => new UIObjectDescription { Type = "component", Name = aName, Src = "Tab", X = aX, RadioGroup = "tabs" };

    // "Panel": a controller "state" (closed, open, busy), a text whose position, look, text and colour follow it (the
    // position tweened), a loader whose icon follows it, two radio tabs kept on the controller, and transitions.
    private GComponent Panel()
    {
        var tab = Component("Tab", 50, 30);
        tab.Extension = "button";
        tab.Mode = "radio";
        // No gear lists a value for "closed", and some skip other pages too; those pages fall back
        // on what the object's description gives, such as the text "Closed" or the position (10,
        // 10).
        var panel = Component("Panel", 400, 300,
            new UIObjectDescription
            {
                Type = "text", Name = "label", Text = "Closed", X = 10, Y = 10, Color = "#000000",
                Gears = new List<UIGearDescription>
                {
                    new UIGearDescription { Type = "xy", Controller = "state", Tween = true, Duration = 0.5f, Ease = "linear",
                        Values = { new UIGearPageDescription { Page = "open", X = 110, Y = 60 } } },
                    new UIGearDescription { Type = "look", Controller = "state", Values = { new UIGearPageDescription { Page = "busy", Alpha = 0.5f, Touchable = false } } },
                    new UIGearDescription { Type = "text", Controller = "state", Values = { new UIGearPageDescription { Page = "open", Text = "Open" }, new UIGearPageDescription { Page = "busy", Text = "Wait" } } },
                    new UIGearDescription { Type = "color", Controller = "state", Values = { new UIGearPageDescription { Page = "busy", Color = "#ffc800" } } },
                },
            },
            new UIObjectDescription
            {
                Type = "loader", Name = "icon", Url = "ui://Gears/red", Width = 40, Height = 30,
                Gears = new List<UIGearDescription> { new UIGearDescription { Type = "icon", Controller = "state", Values = { new UIGearPageDescription { Page = "busy", Icon = "ui://Gears/blue" } } } },
            },
            Tab("tab0", 0), Tab("tab1", 60), Tab("tab2", 120));
        // The order of the pages matters: the group pairs tabs and pages by index, so tab1 goes
        // with "open" and tab2 with "busy".
        panel.Controllers = new List<UIControllerDescription> { new UIControllerDescription { Name = "state", Pages = { "closed", "open", "busy" } } };
        panel.RadioGroups = new List<UIRadioGroupDescription> { new UIRadioGroupDescription { Name = "tabs", Controller = "state" } };
        panel.Transitions = new List<UITransitionDescription>
        {
            new UITransitionDescription
            {
                // Repeat = 1 adds one round to the first, and Yoyo runs it backwards, so a full
                // play lasts two seconds and ends on the starting values. The alpha track names no
                // target and therefore acts on the panel itself.
                Name = "pop", Repeat = 1, Yoyo = true, Tracks =
                {
                    new UITransitionTrackDescription { Target = "icon", Property = "scale", Keys = { new UIKeyframeDescription { Time = 0, X = 1, Y = 1, Ease = "linear" }, new UIKeyframeDescription { Time = 1, X = 2, Y = 3 } } },
                    new UITransitionTrackDescription { Property = "alpha", Keys = { new UIKeyframeDescription { Time = 0.5f, Value = 1 }, new UIKeyframeDescription { Time = 1, Value = 0 } } },
                    new UITransitionTrackDescription { Target = "label", Property = "color", Keys = { new UIKeyframeDescription { Time = 0, Color = "#000000" }, new UIKeyframeDescription { Time = 1, Color = "#ff0000" } } },
                },
            },
        };
        var package = AddSync(Build(Source("Gears", tab, panel)));
        var made = (GComponent)package.CreateObject("Panel")!;
        Root.AddChild(made);
        return made;
    }

    [Fact]
    public void EachPageSetsItsValuesAndPagesWithoutOneTakeTheObjectsOwn()
    {
        var panel = Panel();
        var state = panel.GetController("state")!;
        var label = (GTextField)panel.GetChild("label")!;
        var icon = (GLoader)panel.GetChild("icon")!;
        state.SelectedPage = "busy";
        // The position gear has no value for "busy", so the label stays at its own (10, 10) while
        // the other gears apply theirs.
        Assert.Equal((10f, 10f, 0.5f, false, "Wait", sGold, "ui://Gears/blue"), (label.X, label.Y, label.Alpha, label.Touchable, label.Text, label.Color, icon.Url));
        state.SelectedPage = "closed";
        Assert.Equal((1f, true, "Closed", Color.Black, "ui://Gears/red"), (label.Alpha, label.Touchable, label.Text, label.Color, icon.Url));
    }

    [Fact]
    public void AGearWithATweenMovesToThePagesValueOverItsDuration()
    {
        var panel = Panel();
        var label = panel.GetChild("label")!;
        panel.GetController("state")!.SelectedPage = "open";
        Assert.Equal("Open", label.Text);
        // The text changes with the page, but the tweened position has not moved before the first
        // frame.
        Assert.Equal(new Vector2(10, 10), label.Position);
        // Half of the 0.5 seconds: X is 10 + 100 / 2 = 60 and Y is 10 + 50 / 2 = 35.
        Frames(15);
        Assert.Equal(60f, label.X, 2);
        Assert.Equal(35f, label.Y, 2);
        // 31 frames in all, one more than the tween's 30, so that rounding in the summed frame
        // times cannot leave it short of its end.
        Frames(16);
        Assert.Equal(new Vector2(110, 60), label.Position);
        Assert.False(label.GetGear(GearType.XY)!.IsTweening);
    }

    [Fact]
    public void RadioButtonsDeselectEachOtherAndFollowTheController()
    {
        var panel = Panel();
        var group = panel.GetRadioGroup("tabs")!;
        var state = panel.GetController("state")!;
        var tabs = new[] { (GButton)panel.GetChild("tab0")!, (GButton)panel.GetChild("tab1")!, (GButton)panel.GetChild("tab2")! };
        // A click goes from the tab through the group to the controller; setting SelectedIndex
        // further down goes the other way and selects the tab.
        Click(70, 10);
        Assert.Equal((1, "open"), (group.SelectedIndex, state.SelectedPage));
        Click(130, 10);
        Assert.Equal(new[] { false, false, true }, new[] { tabs[0].Selected, tabs[1].Selected, tabs[2].Selected });
        Assert.Equal("busy", state.SelectedPage);
        state.SelectedIndex = 0;
        Assert.Equal(new[] { true, false, false }, new[] { tabs[0].Selected, tabs[1].Selected, tabs[2].Selected });
        // A selected radio button stays selected when clicked again.
        Click(10, 10);
        Assert.True(tabs[0].Selected);

        // Radio buttons without a group deselect their radio siblings.
        var row = new GComponent();
        var loose = new GButton[3];
        for (int i = 0; i < 3; i++) row.AddChild(loose[i] = new GButton { Mode = ButtonMode.Radio });
        loose[0].Selected = true;
        // Selecting the third button clears the first, as both are radio children of the same
        // parent.
        loose[2].Selected = true;
        Assert.Equal(new[] { false, false, true }, new[] { loose[0].Selected, loose[1].Selected, loose[2].Selected });
    }

    [Fact]
    public void ATransitionPlaysItsKeysByTheClockBackAndForthAndCallsBackAtTheEnd()
    {
        var panel = Panel();
        var icon = panel.GetChild("icon")!;
        var label = (GTextField)panel.GetChild("label")!;
        var pop = panel.GetTransition("pop")!;
        int completed = 0;
        pop.Play(() => completed++);
        // Before the alpha track's first key its value holds.
        Assert.Equal((1f, 1f, 1f), (icon.ScaleX, icon.ScaleY, panel.Alpha));
        // Half a second in: scale X is halfway from 1 to 2, scale Y halfway from 1 to 3, and red
        // is 127.5, rounded to 128.
        Frames(30);
        Assert.Equal(1.5f, icon.ScaleX, 3);
        Assert.Equal(2f, icon.ScaleY, 3);
        Assert.Equal(new Color(128, 0, 0), label.Color);
        // At 0.75 seconds the alpha is halfway between its keys at 0.5 and 1.
        Frames(15);
        Assert.Equal(0.5f, panel.Alpha, 2);
        // The second round plays backwards.
        Frames(30);
        // 75 frames are 1.25 seconds, a quarter into the backward round, so the keys are read at
        // 0.75 and the scale is 1.75.
        Assert.Equal(1.75f, icon.ScaleX, 2);
        Assert.True(pop.IsPlaying);
        Assert.Equal(1, pop.Round);
        // This makes 121 frames, one past the 120 of both rounds; the callback has run once and
        // the values are back at the start.
        Frames(46);
        Assert.False(pop.IsPlaying);
        Assert.Equal((1, 1f, 1f), (completed, icon.ScaleX, panel.Alpha));
        Assert.Equal(Color.Black, label.Color);
    }

    [Fact]
    public void AStoppedTransitionEndsWhereAskedAndAnEndlessOneGoesOnUntilStopped()
    {
        var panel = Panel();
        var icon = panel.GetChild("icon")!;
        var pop = panel.GetTransition("pop")!;
        int completed = 0;
        // A count of -1 overrides the described Repeat and plays without end.
        pop.Play(-1, () => completed++);
        // 450 frames are 7.5 seconds. Rounds count from 0, and the odd ones run backwards.
        Frames(60 * 7 + 30);
        Assert.True(pop.IsPlaying);
        Assert.Equal(7, pop.Round);
        // Round 7 runs backwards: halfway back.
        Assert.Equal(1.5f, icon.ScaleX, 2);
        // Stop(false) leaves the values where they are and does not call back, and the five frames
        // after it change nothing.
        pop.Stop(false);
        Frames(5);
        Assert.Equal((1.5f, 0), (icon.ScaleX, completed), new ToleranceComparer());
        pop.Play(() => completed++);
        Frames(10);
        // Plain Stop jumps to the end and calls back. The end of this back-and-forth play is the
        // starting scale of 1, not the 2 of the last key.
        pop.Stop();
        Assert.Equal((1f, 1), (icon.ScaleX, completed), new ToleranceComparer());
    }

    private sealed class ToleranceComparer : IEqualityComparer<(float, int)>
    {
        /// <summary>
        /// Allows the scale 0.02 of drift from summed frame times, while the callback count has to
        /// match exactly.
        /// </summary>
        public bool Equals((float, int) aA, (float, int) aB) => System.Math.Abs(aA.Item1 - aB.Item1) < 0.02f && aA.Item2 == aB.Item2;

        /// <summary>
        /// Hashes the count alone, because two scales that pass as equal may differ and equal
        /// values need equal hashes.
        /// </summary>
        public int GetHashCode((float, int) aValue) => aValue.Item2;
    }
}
