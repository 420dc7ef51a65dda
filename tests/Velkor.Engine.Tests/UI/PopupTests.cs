using System.Collections.Generic;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>Windows, popups, combo boxes and tooltips on a 1280x720 root: one modal at a time over a layer that takes the touches below it, popups closed by a touch outside them.</summary>
[Collection("ProcessState")]
public sealed class PopupTests : UiEngine
{
    private readonly List<string> mEvents = new List<string>();
    private readonly GButton mBehind = new GButton { Name = "behind" };

    public PopupTests()
    {
        Root.SetSize(1280, 720);
        mBehind.SetSize(1280, 720);
        mBehind.OnClick.Add(() => mEvents.Add("behind clicked"));
        Root.AddChild(mBehind);
    }

    private GWindow Window(string aName, bool aModal, bool aCloseOnOutside = false)
    {
        var window = new GWindow { Name = aName, Modal = aModal, CloseOnOutsideClick = aCloseOnOutside };
        window.SetSize(400, 200);
        var close = new GButton { Name = GWindow.CLOSE_BUTTON };
        close.SetSize(40, 40);
        close.SetXY(360, 0);
        window.AddChild(close);
        window.GetEventListener(UIEvents.SHOWN).Add(() => mEvents.Add(aName + " shown"));
        window.GetEventListener(UIEvents.HIDDEN).Add(() => mEvents.Add(aName + " hidden"));
        return window;
    }

    [Fact]
    public void OneModalAtATimeTheNextWaitsAndTheDimmedLayerTakesTheTouchesBelow()
    {
        var first = Window("first", true);
        var second = Window("second", true);
        Assert.True(first.Show());
        Assert.True(second.Show());
        Assert.Equal((first, 1), (PopupManager.Instance.ModalWindow, PopupManager.Instance.WaitingModals));
        Assert.False(second.IsShowing);
        // The window stands in the middle; the layer right under it covers the root.
        Assert.Equal((440f, 260f), (first.X, first.Y));
        Assert.Equal(Root.NumChildren - 2, Root.GetChildIndex(Stage.HitTest(new System.Numerics.Vector2(5, 5))!));

        // A touch on the layer reaches nothing below it and, not asked to, does not close the window.
        Click(5, 5);
        Assert.True(first.IsShowing);
        // Its close button hides it and the waiting one comes up.
        Click(440 + 380, 260 + 20);
        Assert.Equal(new[] { "first shown", "first hidden", "second shown" }, mEvents);
        Assert.Equal((second, 0), (PopupManager.Instance.ModalWindow, PopupManager.Instance.WaitingModals));
        second.Hide();
        Assert.Null(PopupManager.Instance.ModalWindow);
        Click(5, 5);
        Assert.Equal("behind clicked", mEvents[^1]);
    }

    [Fact]
    public void TheWaitForTheModalHasABoundAndAWaitingWindowCanLeaveIt()
    {
        Window("shown", true).Show();
        var waiting = new List<GWindow>();
        for (int i = 0; i < PopupManager.MAX_WAITING_MODALS; i++)
        {
            waiting.Add(Window("w" + i, true));
            Assert.True(waiting[i].Show());
        }
        Assert.False(Window("one too many", true).Show());
        Assert.Equal(PopupManager.MAX_WAITING_MODALS, PopupManager.Instance.WaitingModals);
        waiting[0].Hide();
        waiting[1].Dispose();
        Assert.Equal(PopupManager.MAX_WAITING_MODALS - 2, PopupManager.Instance.WaitingModals);
    }

    [Theory]
    // modal, close on outside click, touch at (the layer or the root, or inside the window), still shown, what is below clicked
    [InlineData(true, true, 5, 5, false, false)]
    [InlineData(true, false, 5, 5, true, false)]
    [InlineData(false, true, 5, 5, false, true)]
    [InlineData(false, false, 5, 5, true, true)]
    [InlineData(true, true, 500, 300, true, false)]
    [InlineData(false, true, 500, 300, true, false)]
    public void AnOutsideClickClosesAWindowOnlyWhenAsked(bool aModal, bool aCloseOnOutside, float aX, float aY, bool aStillShown, bool aBehindClicked)
    {
        var window = Window("w", aModal, aCloseOnOutside);
        window.Show();
        Click(aX, aY);
        Assert.Equal(aStillShown, window.IsShowing);
        Assert.Equal(aBehindClicked, mEvents.Contains("behind clicked"));
    }

    [Fact]
    public void AComboBoxOpensItsDropdownBelowItAndAPickedRowBecomesTheChoice()
    {
        var combo = new GComboBox { Name = "quality" };
        combo.SetSize(200, 40);
        combo.SetXY(100, 100);
        combo.AddChild(new GTextField { Name = "title" });
        combo.SetItems(new[] { "Low", "Medium", "High" }, new[] { "l", "m", "h" });
        Root.AddChild(combo);
        var changes = 0;
        combo.OnChanged.Add(() => changes++);
        Assert.Equal(("Low", "l"), (combo.GetChild("title")!.Text, combo.Value));

        Click(150, 120);
        Assert.True(combo.IsDropdownShown);
        var dropdown = combo.DropdownList!.Parent!;
        Assert.Equal((100f, 140f, 122f), (dropdown.X, dropdown.Y, dropdown.Height));
        // The third row.
        Click(150, 140 + 1 + 2 * GComboBox.ROW_HEIGHT + 10);
        Assert.False(combo.IsDropdownShown);
        Assert.Equal((2, "High", "h", 1), (combo.SelectedIndex, combo.GetChild("title")!.Text, combo.Value, changes));

        // A touch outside closes the dropdown without a change and reaches what is there.
        Click(150, 120);
        Click(900, 600);
        Assert.False(combo.IsDropdownShown);
        Assert.Equal(1, changes);
        Assert.Equal("behind clicked", mEvents[^1]);
        // Near the bottom the dropdown opens above.
        combo.SetXY(100, 680);
        Click(150, 700);
        Assert.Equal(680f - 122f, dropdown.Y);
    }

    [Fact]
    public void AComboBoxInAWindowClosedByOutsideTouchesPicksARowWithoutClosingTheWindow()
    {
        // The dropdown opens over the window.
        var window = Window("settings", false, true);
        window.SetSize(400, 400);
        var combo = new GComboBox();
        combo.SetSize(200, 40);
        combo.SetXY(20, 60);
        combo.SetItems(new[] { "Low", "Medium", "High" });
        window.AddChild(combo);
        window.Show();
        var changes = 0;
        combo.OnChanged.Add(() => changes++);
        // The window stands at (440, 160): the combo at (460, 220), its rows from 261 down.
        Input.InjectClick(new System.Numerics.Vector2(500, 240));
        Frames(1);
        Assert.True(combo.IsDropdownShown);
        Input.InjectClick(new System.Numerics.Vector2(500, 261 + 2 * GComboBox.ROW_HEIGHT + 20));
        Frames(1);
        Assert.Equal((2, 1), (combo.SelectedIndex, changes));
        Assert.True(window.IsShowing);
    }

    [Fact]
    public void ATooltipShowsAfterThePointerRestsAndGoesWhenItLeavesOrPresses()
    {
        mBehind.SetSize(600, 720);
        var icon = new GButton { Name = "icon", Tooltips = "Gold coins" };
        icon.SetSize(100, 100);
        icon.SetXY(700, 100);
        Root.AddChild(icon);
        Mouse(750, 150, false);
        Frames(PopupTests.HalfSecondFrames - 2);
        Assert.Null(PopupManager.Instance.ShownTooltip);
        Frames(3);
        Assert.Equal("Gold coins", PopupManager.Instance.ShownTooltip);
        Mouse(300, 150, false);
        Assert.Null(PopupManager.Instance.ShownTooltip);
        Mouse(750, 150, false);
        Frames(PopupTests.HalfSecondFrames + 1);
        Mouse(750, 150, true);
        Assert.Null(PopupManager.Instance.ShownTooltip);
    }

    private const int HalfSecondFrames = 30;
}
