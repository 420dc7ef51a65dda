/*
 * Exercises controllers, whose selected page decides what other objects show or hold. The tests
 * cover page visibility, a check button that drives its own controller, an animation gear that
 * stores values per page, and a group that hides its members. Visibility is read through
 * InternalVisible, which combines an object's own Visible with its pages and its group.
 */
using System;
using System.Collections.Generic;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Engine.Tests.UI;

[Collection("ProcessState")]
public sealed class ControllerTests : UiEngine
{
    [Fact]
    public void PagesShowTheirObjectsAndChangesAreAnnounced()
    {
        var panel = new GComponent();
        var tabs = panel.AddController(new Controller("tabs", "home", "shop", "bag"));
        var shop = new GGraph();
        shop.SetDisplayPages(tabs, "shop", "bag");
        panel.AddChild(shop);
        var changes = new List<(int, int)>();
        tabs.OnChanged += c => changes.Add((c.PreviousIndex, c.SelectedIndex));

        Assert.False(shop.InternalVisible);
        tabs.SelectedPage = "bag";
        Assert.True(shop.InternalVisible);
        // Page "bag" already has index 2, so this changes nothing and raises no event; the list
        // below holds just two entries.
        tabs.SelectedIndex = 2;
        tabs.SelectedIndex = 0;
        Assert.Equal(new[] { (0, 2), (2, 0) }, changes);
        Assert.Same(tabs, panel.GetController("tabs"));
        // Three pages allow the indices 0 to 2. Assert.Throws wants the exact exception type, so a
        // bad index and an unknown name are told apart.
        Assert.Throws<ArgumentOutOfRangeException>(() => tabs.SelectedIndex = 3);
        Assert.Throws<ArgumentException>(() => tabs.SelectedPage = "nope");
    }

    [Fact]
    public void AButtonShowsItsStatesOnItsControllerAndACheckButtonTogglesOnClick()
    {
        var source = Source("Demo");
        var button = Component("Check", 100, 40,
            new UIObjectDescription { Type = "graph", Name = "on", Shape = "rect", Width = 100, Height = 40, Controller = "button", Pages = new List<string> { "selected" } });
        button.Extension = "button";
        button.Mode = "check";
        // The button finds its states by these names: the controller is called "button" and its
        // pages "up", "down" and "selected".
        button.Controllers = new List<UIControllerDescription> { new UIControllerDescription { Name = "button", Pages = new List<string> { "up", "down", "selected" } } };
        source.Components.Add(button);
        var check = (GButton)AddSync(Build(source)).CreateObject("Check")!;
        Root.AddChild(check);
        var states = check.GetController("button")!;
        var changed = 0;
        check.OnChanged.Add(() => changed++);

        // The press alone shows "down"; selection flips on release, so OnChanged has fired once
        // after the first full click and twice after the second.
        Mouse(50, 20, true);
        Assert.Equal("down", states.SelectedPage);
        Mouse(50, 20, false);
        Assert.Equal(("selected", true, 1), (states.SelectedPage, check.Selected, changed));
        Assert.True(check.GetChild("on")!.InternalVisible);
        Click(50, 20);
        Assert.Equal(("up", false, 2), (states.SelectedPage, check.Selected, changed));
        Assert.False(check.GetChild("on")!.InternalVisible);
    }

    [Fact]
    public void TheAnimationGearKeepsPlayingAndFramePerPage()
    {
        var panel = new GComponent();
        var mode = panel.AddController(new Controller("mode", "idle", "run"));
        var anim = new Animated();
        // The gear is attached before the values are set, so that the setters can record them for
        // the current page, "idle".
        anim.AnimationGear = new GearAnimation(anim, mode);
        anim.Playing = false;
        anim.Frame = 40;
        mode.SelectedPage = "run";
        // "run" has no stored values yet, so the object keeps those it had on "idle".
        Assert.Equal((false, 40), (anim.Playing, anim.Frame));
        anim.Playing = true;
        anim.Frame = 0;
        mode.SelectedPage = "idle";
        Assert.Equal((false, 40), (anim.Playing, anim.Frame));
        mode.SelectedPage = "run";
        Assert.Equal((true, 0), (anim.Playing, anim.Frame));
        // Stores values for a page that is not showing; they reach the object when "idle" is
        // selected next.
        anim.AnimationGear.SetPage("idle", true, 75);
        mode.SelectedIndex = 0;
        Assert.Equal((true, 75), (anim.Playing, anim.Frame));
    }

    private sealed class Animated : GGraph, IAnimationGear
    {
        private bool mPlaying;
        private int mFrame;

        /// <summary>
        /// Both setters report to the gear, which is how a change made on a page is remembered for
        /// that page.
        /// </summary>
        public bool Playing { get => mPlaying; set { mPlaying = value; UpdateAnimationGear(); } }

        public int Frame { get => mFrame; set { mFrame = value; UpdateAnimationGear(); } }
    }

    [Fact]
    public void AHiddenGroupHidesItsMembers()
    {
        var group = new GGroup { Name = "g" };
        var member = new GGraph { Group = group };
        Assert.True(member.InternalVisible);
        // The member's own Visible is left alone; it is hidden through its group.
        group.Visible = false;
        Assert.False(member.InternalVisible);
    }
}
