using System;
using System.Collections.Generic;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>A virtual list or grid of many items makes objects only for the items in view and one line more, and hands them on as it scrolls.</summary>
[Collection("ProcessState")]
public sealed class VirtualListTests : UiEngine
{
    private readonly List<int> mRendered = new List<int>();

    /// <summary>A package "Shop" whose item "Cell" is an opaque 100x80 component with a text "title", and a virtual list of it on the root.</summary>
    private GList VirtualList(ListLayoutType aLayout, float aWidth, float aHeight, int aCount, float aGap = 0f)
    {
        var cell = Component("Cell", 100, 80, new UIObjectDescription { Type = "text", Name = "title", FontSize = 16 });
        cell.Opaque = true;
        AddSync(Build(Source("Shop", cell)));
        var list = new GList { DefaultItem = "ui://Shop/Cell", Layout = aLayout, LineGap = aGap, ColumnGap = aGap };
        list.SetSize(aWidth, aHeight);
        list.ItemRenderer = (aIndex, aItem) =>
        {
            mRendered.Add(aIndex);
            ((GComponent)aItem).GetChild("title")!.Text = "#" + aIndex;
        };
        list.SetVirtual();
        list.NumItems = aCount;
        Root.AddChild(list);
        return list;
    }

    // The text of the item drawn at a point of the list's view.
    private static string? TitleAt(GList aList, float aX, float aY)
    {
        var hit = Stage.HitTest(aList.LocalToScreen(new System.Numerics.Vector2(aX, aY)));
        for (var o = hit; o != null; o = o.Parent)
            if (o.Parent == aList) return ((GComponent)o).GetChild("title")!.Text;
        return null;
    }

    [Theory]
    // layout, view width, height, gap, objects: the lines in view (rounded up) plus one, times the items per line
    [InlineData(ListLayoutType.SingleColumn, 100, 300, 0, (4 + 1) * 1)]
    [InlineData(ListLayoutType.SingleColumn, 100, 320, 0, (4 + 1) * 1)]
    [InlineData(ListLayoutType.SingleRow, 450, 80, 10, (5 + 1) * 1)]
    [InlineData(ListLayoutType.FlowHorizontal, 430, 400, 10, (5 + 1) * 4)]
    [InlineData(ListLayoutType.FlowVertical, 310, 170, 10, (3 + 1) * 2)]
    public void ObjectsMadeAreTheItemsInViewPlusOneLineWhereverTheListIsScrolled(ListLayoutType aLayout, float aWidth, float aHeight, float aGap, int aObjects)
    {
        var list = VirtualList(aLayout, aWidth, aHeight, 10_000, aGap);
        var pane = list.ScrollPane!;
        bool vertical = aLayout is ListLayoutType.SingleColumn or ListLayoutType.FlowHorizontal;
        float max = vertical ? pane.MaxY : pane.MaxX;
        Assert.True(max > 100_000, "the content of 10,000 items is " + max);
        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            float at = i == 199 ? max : (float)random.NextDouble() * max;
            if (vertical) pane.PosY = at;
            else pane.PosX = at;
            Frames(1);
            Assert.True(list.NumChildren <= aObjects, $"{list.NumChildren} objects shown at {at}");
        }
        Assert.Equal(aObjects, list.CreatedItems);
        // At the end the last item is shown in the last place and nothing past it is made.
        Assert.NotNull(list.GetItemObject(9_999));
        Assert.Null(list.GetItemObject(10_000));
        Assert.Equal("#9999", list.GetItemObject(9_999) is GComponent last ? last.GetChild("title")!.Text : null);
    }

    [Fact]
    public void ScrollingByOneLineRendersOnlyTheLineThatCameIntoViewAndEveryItemSitsInItsCell()
    {
        var list = VirtualList(ListLayoutType.FlowHorizontal, 400, 240, 200);
        Frames(1);
        // Three rows of four in view, and the fourth row made for scrolling.
        Assert.Equal(16, mRendered.Count);
        mRendered.Clear();
        list.ScrollPane!.PosY = 85;
        Frames(1);
        Assert.Equal(new[] { 16, 17, 18, 19 }, mRendered);
        Assert.Equal("#4", TitleAt(list, 10, 10));
        Assert.Equal("#7", TitleAt(list, 390, 10));
        Assert.Equal("#15", TitleAt(list, 390, 200));
        list.ScrollToView(199);
        Frames(1);
        Assert.Equal("#199", TitleAt(list, 390, 230));
        Assert.Equal(list.ScrollPane.MaxY, list.ScrollPane.PosY);
    }

    [Fact]
    public void FewerItemsShrinkTheContentAndARefreshRendersTheShownItemsAgain()
    {
        var list = VirtualList(ListLayoutType.SingleColumn, 100, 300, 1000);
        list.ScrollPane!.ScrollBottom();
        Frames(1);
        list.NumItems = 3;
        Frames(1);
        Assert.Equal(0f, list.ScrollPane.PosY);
        Assert.Equal(3, list.NumChildren);
        Assert.Equal(new[] { "#0", "#1", "#2" }, new[] { TitleAt(list, 5, 5), TitleAt(list, 5, 85), TitleAt(list, 5, 165) });
        mRendered.Clear();
        list.RefreshVirtualList();
        Assert.Equal(new[] { 0, 1, 2 }, mRendered);
        list.NumItems = 0;
        Frames(1);
        Assert.Equal(0, list.NumChildren);
    }

    [Fact]
    public void AClickedItemIsReportedByTheListAndAListWithoutADefaultItemCannotBeVirtual()
    {
        var list = VirtualList(ListLayoutType.FlowHorizontal, 400, 240, 50);
        GObject? clicked = null;
        list.GetEventListener(UIEvents.CLICK_ITEM).Add(c => clicked = (GObject)c.Data!);
        Frames(1);
        Click(150, 100);
        Assert.Same(list.GetItemObject(5), clicked);

        var bare = new GList { DefaultItem = "ui://Shop/Missing" };
        var error = Assert.Throws<InvalidOperationException>(() => bare.SetVirtual());
        Assert.Contains("ui://Shop/Missing", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void APackagedVirtualGridTakesItsLayoutCountAndScrollSettingsFromTheSource()
    {
        var cell = Component("Cell", 100, 80);
        var screen = Component("Screen", 420, 300, new UIObjectDescription
        {
            Type = "list", Name = "grid", Width = 420, Height = 300, Url = "ui://Shop/Cell", Layout = "flowHorizontal", ColumnGap = 5, LineGap = 5,
            Virtual = true, NumItems = 200, ScrollPane = new UIScrollDescription { Bounce = false, ScrollBar = "visible", PullThreshold = 30 },
        });
        var package = AddSync(Build(Source("Shop", cell, screen)));
        var grid = (GList)((GComponent)package.CreateObject("Screen")!).GetChild("grid")!;
        Assert.True(grid.IsVirtual);
        Assert.Equal((200, ListLayoutType.FlowHorizontal), (grid.NumItems, grid.Layout));
        // Four columns of 105 fit 420 (the last gap is not needed); 50 rows of 85 less the last gap.
        Assert.Equal(new System.Numerics.Vector2(415, 50 * 85 - 5), grid.ScrollPane!.ContentSize);
        Assert.Equal((false, ScrollBarDisplay.Visible, 30f, ScrollType.Vertical), (grid.ScrollPane.Bounce, grid.ScrollPane.ScrollBarDisplay, grid.ScrollPane.PullThreshold, grid.ScrollPane.ScrollType));
    }
}
