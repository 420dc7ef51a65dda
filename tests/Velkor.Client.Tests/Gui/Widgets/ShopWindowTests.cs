using System;
using System.Globalization;
using Velkor.Engine;
using Xunit;

namespace Velkor.Client.Tests.Gui.Widgets;

/// <summary>The widget test game's shop in a real window, driven by xdotool as a player would: the grid flicked, a gem held and dragged onto the slot, purchases confirmed in the modal dialog, the settings window used.</summary>
[Collection("RealPointer")]
public sealed class ShopWindowTests
{
    private static readonly (byte R, byte G, byte B) sBackground = (0x16, 0x1b, 0x26);
    private static readonly (byte R, byte G, byte B) sSlot = (0x1b, 0x21, 0x30);

    private static void RequireDisplay() => Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display (./test.sh starts a virtual one with Xvfb, package xvfb: sudo apt-get install xvfb): " + reason);

    private static int NumberAtEnd(string aLine) => int.Parse(aLine.Substring(aLine.LastIndexOf(' ') + 1).Trim(), CultureInfo.InvariantCulture);

    [Fact]
    public void AFlickGlidesTheGridAHeldGemDropsOnTheSlotAndAPurchaseIsConfirmed()
    {
        RequireDisplay();
        using var shop = new ShopGame(1280, 720);
        var window = shop.Window;
        // 200 gems and objects only for the rows in view and one row more: 5 columns of (4 + 1) rows.
        Assert.Contains("200 gems, 25 objects made", window.Output, StringComparison.Ordinal);
        var first = new Screenshot(shop.Shot("1-shop"));

        // A quick upward drag of 320: the grid goes on gliding after the release (how far depends on how fast the moves came).
        window.Press(450, 600);
        for (int i = 1; i < 8; i++) window.MoveTo(450, 600 - 40 * i);
        window.ReleaseAt(450, 600 - 40 * 8);
        int rest = NumberAtEnd(shop.WaitFor("grid rests at "));
        Assert.True(rest > 320 + 10, "the grid came to rest at " + rest + " after a drag of 320");
        shop.Shot("2-scrolled");

        // A gem held still, then dragged onto the slot: the middle of the first row of gems wholly in view (rows of 170
        // and gaps of 12 from the grid's top at 110), where the pointer comes to rest first, as a finger does.
        int gemY = 110 + (rest + 181) / 182 * 182 + 85 - rest;
        window.MoveTo(115, gemY);
        System.Threading.Thread.Sleep(200);
        window.Press(115, gemY);
        shop.WaitFor("dragging ");
        for (int i = 1; i <= 10; i++) window.MoveTo(115 + 96 * i, gemY + (300 - gemY) * i / 10);
        var dragging = new Screenshot(shop.Shot("3-dragging"));
        window.Release();
        string dropped = shop.WaitFor(" on the slot");
        var equipped = new Screenshot(shop.Shot("4-equipped"));
        // The gem's icon fills the slot's middle; the proxy that followed the pointer was drawn over the slot too.
        Assert.True(equipped.CountNear(1030, 230, 100, 100, sSlot) < 100 * 100 / 2, "the slot shows no gem after: " + dropped);
        Assert.True(dragging.CountNear(1030, 250, 100, 100, sSlot) < 100 * 100 * 9 / 10, "no proxy over the slot while dragging");

        // An instant click on a gem asks to confirm over a dimmed screen; Buy confirms.
        window.InstantClick(115, gemY);
        shop.WaitFor("confirm dialog shown for ");
        var asking = new Screenshot(shop.Shot("5-dialog"));
        Assert.True(first.IsNear(1250, 700, sBackground) && !asking.IsNear(1250, 700, sBackground), "the screen behind the dialog is not dimmed");
        // A click on the dimmed screen does nothing; the dialog's Buy button (centred dialog at 360, 220) confirms.
        window.InstantClick(1250, 700);
        window.Click(360 + 60 + 100, 220 + 190 + 28);
        int goldLeft = NumberAtEnd(shop.WaitFor("purchase confirmed: "));
        Assert.True(goldLeft < 5000);
        Assert.DoesNotContain("settings shown", window.Output, StringComparison.Ordinal);
        shop.Shot("6-bought");
    }

    [Fact]
    public void TheSettingsWindowTakesAComboChoiceASliderValueAndAName()
    {
        RequireDisplay();
        using var shop = new ShopGame(1280, 720);
        var window = shop.Window;
        window.Click(1140, 52);
        shop.WaitFor("settings shown");
        // The window is centred at (340, 150): the combo at (540, 322), its dropdown opening below it.
        window.InstantClick(690, 346);
        shop.Shot("7-dropdown");
        window.InstantClick(690, 370 + 1 + 2 * 40 + 20);
        Assert.Contains("quality high", shop.WaitFor("quality "), StringComparison.Ordinal);
        window.InstantClick(540 + 288, 266);
        Assert.InRange(NumberAtEnd(shop.WaitFor("volume ")), 78, 82);
        window.Click(700, 426);
        window.Type("Ada");
        shop.WaitFor("name Ada");
        shop.Shot("8-settings");
        // A touch outside closes it.
        window.InstantClick(100, 650);
        shop.WaitFor("settings hidden");
    }

    [Fact]
    public void InAPortraitWindowAnInstantClickOpensTheCentredDialogAndItsButtonConfirms()
    {
        RequireDisplay();
        using var shop = new ShopGame(720, 1280);
        var window = shop.Window;
        var gem = shop.At(115, 300);
        window.InstantClick(gem.X, gem.Y);
        shop.WaitFor("confirm dialog shown for ");
        shop.Shot("9-portrait-dialog");
        // The root is the window in design units; the dialog stands in its middle.
        float rootHeight = 1280 / shop.Scale;
        var buy = shop.At(360 + 60 + 100, MathF.Round((rootHeight - 280) / 2f) + 190 + 28);
        window.InstantClick(buy.X, buy.Y);
        shop.WaitFor("purchase confirmed: ");
    }
}
