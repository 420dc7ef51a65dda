/*
 * Drives the drag manager with simulated pointer input against a virtual grid and a drop slot. The
 * constructor builds both afresh for each test, and their listeners write what happens into
 * mEvents, which the tests compare. A drag begins in an item's long-press listener, so LongPress
 * has to run before the pointer moves.
 */
using System.Collections.Generic;
using System.Numerics;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>An item of a scrolling grid dragged by a long press: its proxy follows the pointer, and letting go drops its data on the slot under the pointer or cancels.</summary>
[Collection("ProcessState")]
public sealed class DragDropTests : UiEngine
{
    private readonly List<string> mEvents = new List<string>();
    private readonly GList mGrid;
    private readonly GGraph mSlot = new GGraph { Name = "slot" };

    public DragDropTests()
    {
        var cell = Component("Cell", 100, 100, new UIObjectDescription { Type = "image", Name = "pic", Src = "red" });
        // Makes the whole cell take the pointer, not only the part its picture covers.
        cell.Opaque = true;
        AddSync(Build(Source("Shop", cell)));
        mGrid = new GList { DefaultItem = "ui://Shop/Cell", Layout = ListLayoutType.FlowHorizontal };
        mGrid.SetSize(300, 300);
        mGrid.SetVirtual();
        mGrid.NumItems = 90;
        mGrid.ItemRenderer = (aIndex, aItem) =>
        {
            aItem.Data = aIndex;
            // A virtual grid reuses its item objects, so the renderer clears the old listeners
            // before adding new ones; otherwise one press would fire several times. The listeners
            // read Data when they run and so see the index shown at that moment.
            aItem.OnLongPress.Clear();
            aItem.OnLongPress.Add(() => DragDropManager.Instance.StartDrag(aItem, "ui://Shop/red", "item " + aItem.Data));
            aItem.OnClick.Clear();
            aItem.OnClick.Add(() => mEvents.Add("clicked " + aItem.Data));
            aItem.GetEventListener(UIEvents.DROP_CANCEL).Clear();
            aItem.GetEventListener(UIEvents.DROP_CANCEL).Add(c => mEvents.Add("cancelled " + c.Data));
        };
        // NumItems was set before the renderer, so the items are rendered again to get their data
        // and listeners.
        mGrid.RefreshVirtualList();
        Root.AddChild(mGrid);
        mSlot.DrawRect(120, 120, 0, Color.Black, Color.White);
        mSlot.SetXY(500, 100);
        mSlot.GetEventListener(UIEvents.DROP).Add(c => mEvents.Add("dropped " + c.Data));
        Root.AddChild(mSlot);
    }

    // Holds the pointer still on a point for the long-press time.
    private static void LongPress(float aX, float aY)
    {
        Mouse(aX, aY, true);
        // Time passes at 60 frames a second; the two extra frames carry the press past its limit.
        Frames((int)(Stage.LONG_PRESS_TIME * 60) + 2);
    }

    [Fact]
    public void ALongPressedItemDraggedOntoTheSlotDropsItsDataThereAndTheGridStaysPut()
    {
        // With three cells of 100 to a row, (150, 150) lies in column 1 of row 1, which is item 4.
        LongPress(150, 150);
        var manager = DragDropManager.Instance;
        Assert.True(manager.IsDragging);
        var proxy = manager.DragProxy;
        Assert.Same(Root, proxy.Parent);
        // The last child index puts the proxy above the root's other children.
        Assert.Equal(Root.NumChildren - 1, Root.GetChildIndex(proxy));
        // The proxy, centred on the pointer, follows it.
        for (int x = 150; x <= 560; x += 41) Mouse(x, 150 + (x - 150) / 10, true);
        // The loop ends at x = 560, y = 150 + 410 / 10 = 191; the 100x100 proxy starts 50 before
        // that on both axes.
        Assert.Equal(new Vector2(560 - 50, 191 - 50), proxy.Position);
        Mouse(560, 160, false);
        Assert.False(manager.IsDragging);
        Assert.Null(proxy.Parent);
        Assert.Same(mSlot, manager.LastDropTarget);
        Assert.Equal(new[] { "dropped item 4" }, mEvents);
        Assert.Equal(0f, mGrid.ScrollPane!.PosY);
    }

    [Fact]
    public void LettingGoWhereNothingTakesTheDropCancelsItAndAPlainDragStillScrolls()
    {
        LongPress(50, 50);
        Mouse(400, 500, true);
        Mouse(400, 500, false);
        Assert.Equal(new[] { "cancelled item 0" }, mEvents);
        Assert.Null(DragDropManager.Instance.LastDropTarget);

        // Moving without holding still first scrolls the grid by the 100 travelled and adds no
        // click or drop event.
        Mouse(150, 250, true);
        Mouse(150, 200, true);
        Mouse(150, 150, true);
        Mouse(150, 150, false);
        Assert.True(mGrid.ScrollPane!.PosY >= 100f, "the grid scrolled by " + mGrid.ScrollPane.PosY);
        Assert.False(DragDropManager.Instance.IsDragging);
        Assert.Single(mEvents);
    }

    [Fact]
    public void ADragNeedsAPointerThatIsDown()
    {
        // No button is pressed here, so StartDrag refuses and returns false.
        Assert.False(DragDropManager.Instance.StartDrag(mSlot, string.Empty, null));
        Assert.False(DragDropManager.Instance.IsDragging);
    }
}
