using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using Velkor.Client.Tests.Gui;
using Velkor.Engine;
using Velkor.TestSupport;
using Velkor.Tools.ProbeClient;
using Xunit;

namespace Velkor.Client.Tests.DevTools.Visual;

/// <summary>The arena's shop and settings in a real window, driven by xdotool as a player drives them: the grid flicked and gliding, an item bought
/// through the modal confirm dialog, held and dragged onto its slot, the volumes, the language and the name changed in the settings window.</summary>
[Collection("RealPointer")]
public sealed class ArenaShopWindowTests
{
    private const int START_GOLD = 2500;

    private static void RequireDisplay() => Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display (./test.sh starts a virtual one with Xvfb, package xvfb: sudo apt-get install xvfb): " + reason);

    private static int NumberAtEnd(string aLine) => int.Parse(aLine.Substring(aLine.LastIndexOf(' ') + 1).Trim(), CultureInfo.InvariantCulture);

    private static int Count(string aText, string aWhat)
    {
        int count = 0;
        for (int at = aText.IndexOf(aWhat, StringComparison.Ordinal); at >= 0; at = aText.IndexOf(aWhat, at + 1, StringComparison.Ordinal)) count++;
        return count;
    }

    // The shop table the game ships: id => (slot, price).
    private static Dictionary<int, (string Slot, int Price)> ShopTable()
    {
        var items = new Dictionary<int, (string, int)>();
        foreach (string line in File.ReadAllLines(Path.Combine(Repository.Root, "Game", "res", "misc", "shop.csv")).Skip(1))
        {
            string[] f = line.Split(',');
            items[int.Parse(f[0], CultureInfo.InvariantCulture)] = (f[2], int.Parse(f[5], CultureInfo.InvariantCulture));
        }
        return items;
    }

    private static int IdOf(UiNode aCard) => int.Parse(aCard.Name.AsSpan("item".Length), CultureInfo.InvariantCulture);

    // The cards wholly inside the grid's view, top row first.
    private static List<UiNode> CardsInView(ArenaWindow aArena)
    {
        var grid = aArena.Probe.Find("Shop/grid")!;
        return grid.Children.Where(c => c.Name.StartsWith("item", StringComparison.Ordinal) && c.Y >= grid.Y && c.Y + c.Height <= grid.Y + grid.Height)
            .OrderBy(c => c.Y).ThenBy(c => c.X).ToList();
    }

    // Holds a card still until the long press starts the drag, then moves it in steps onto the target and lets go.
    private static void DragOnto(ArenaWindow aArena, UiNode aCard, UiNode aTarget)
    {
        var (x, y) = ArenaWindow.Middle(aCard);
        var (tx, ty) = ArenaWindow.Middle(aTarget);
        aArena.Window.MoveTo(x, y);
        System.Threading.Thread.Sleep(200);
        aArena.Window.Press(x, y);
        aArena.WaitFor("dragging ");
        for (int i = 1; i <= 10; i++) aArena.Window.MoveTo(x + (tx - x) * i / 10, y + (ty - y) * i / 10);
        aArena.Window.Release();
    }

    [Fact]
    public void AFlickGlidesTheGridABuyIsConfirmedAndTheItemDraggedOntoItsSlotStaysThereAfterAReset()
    {
        RequireDisplay();
        using var arena = new ArenaWindow(585, 1014);
        var window = arena.Window;
        var table = ShopTable();
        arena.LogIn("ada");
        arena.Tap(arena.Node("Lobby/shop"));
        // 200 items and cards only for the rows in view and one row more: 4 columns of (4 + 1) rows.
        Assert.Contains("shop is up: 200 items, 20 cards made", arena.WaitFor("shop is up: "), StringComparison.Ordinal);
        arena.Shot("1-shop");

        // A quick upward drag of 300 pixels: the grid glides on after the release.
        var grid = arena.Node("Shop/grid");
        var (gx, gy) = ArenaWindow.Middle(grid);
        window.Press(gx, gy + 150);
        for (int i = 1; i < 6; i++)
        {
            System.Threading.Thread.Sleep(30);
            window.MoveTo(gx, gy + 150 - 50 * i);
        }
        window.ReleaseAt(gx, gy - 150);
        int rest = NumberAtEnd(arena.WaitFor("shop grid rests at "));
        Assert.True(rest > 300 / arena.Scale + 20, "the grid came to rest at " + rest + " after a drag of " + 300 / arena.Scale + " design pixels");
        arena.Shot("2-scrolled");

        // A weapon in view, tapped five times at once: one confirm dialog over the dimmed shop, the other taps land on the dimmed layer.
        var weapon = CardsInView(arena).First(c => table[IdOf(c)].Slot == "weapon");
        int id = IdOf(weapon);
        var before = new Screenshot(arena.Shot("3-before-dialog"));
        var (wx, wy) = ArenaWindow.Middle(weapon);
        window.InstantClick(wx, wy, 5);
        string asked = arena.WaitFor("confirm dialog shown for ");
        string item = asked.Substring(asked.IndexOf(" for ", StringComparison.Ordinal) + 5);
        var asking = new Screenshot(arena.Shot("4-dialog"));
        Assert.True(Brightness(asking.At(10, 1000)) < Brightness(before.At(10, 1000)) - 10, "the shop behind the dialog is not dimmed");
        arena.Tap(arena.Node("ConfirmDialog/ok"));
        Assert.Equal(START_GOLD - table[id].Price, NumberAtEnd(arena.WaitFor("bought " + item + " for ")));
        Assert.Equal(1, Count(window.Output, "confirm dialog shown for "));
        arena.Probe.WaitFor(n => n.Name == "gold" && n.Text == (START_GOLD - table[id].Price).ToString(CultureInfo.InvariantCulture), TimeSpan.FromSeconds(10), "the gold left");
        arena.Shot("5-bought");

        // Dropped on the charm slot it is refused; on the weapon slot it stays.
        DragOnto(arena, arena.Node("Shop/grid/item" + id), arena.Node("Shop/charm"));
        arena.WaitFor(item + " does not fit the charm slot");
        DragOnto(arena, arena.Node("Shop/grid/item" + id), arena.Node("Shop/weapon"));
        arena.WaitFor("equipped " + item + " on the weapon slot");
        arena.Probe.WaitFor(n => n.Path.EndsWith("weapon/name", StringComparison.Ordinal) && n.Text == item, TimeSpan.FromSeconds(10), "the item on its slot");
        arena.Shot("6-equipped");

        // The purse and the slot are kept with the session across a reset to launch.
        Assert.True(arena.Probe.ResetToLaunch());
        arena.WaitFor("screen Login is up");
        arena.LogIn("ada");
        arena.Tap(arena.Node("Lobby/shop"));
        arena.WaitFor("shop is up: ");
        arena.Probe.WaitFor(n => n.Path.EndsWith("weapon/name", StringComparison.Ordinal) && n.Text == item, TimeSpan.FromSeconds(10), "the item still on its slot");
        Assert.Equal((START_GOLD - table[id].Price).ToString(CultureInfo.InvariantCulture), arena.Probe.Find("Shop/gold")!.Text);
    }

    private static int Brightness((byte R, byte G, byte B) aColor) => aColor.R + aColor.G + aColor.B;

    [Fact]
    public void TheSettingsWindowTakesTheVolumesTheLanguageAndABoundedName()
    {
        RequireDisplay();
        using var arena = new ArenaWindow(585, 1014);
        var window = arena.Window;
        arena.LogIn("ada");
        arena.Tap(arena.Node("Lobby/settings"));
        arena.WaitFor("settings shown");

        // A tap at a quarter of the music slider, the effects grip dragged to the end.
        var music = arena.Node("Settings/music");
        window.InstantClick((int)(music.X + music.Width / 4), (int)(music.Y + music.Height / 2));
        Assert.InRange(NumberAtEnd(arena.WaitFor("music volume ")), 20, 30);
        var grip = arena.Node("Settings/effects/grip");
        var effects = arena.Node("Settings/effects");
        var (ex, ey) = ArenaWindow.Middle(grip);
        window.Press(ex, ey);
        // A finger takes frames to move: each step in a frame of its own, however slow the machine's frames are.
        for (int i = 1; i <= 5; i++)
        {
            System.Threading.Thread.Sleep(60);
            window.MoveTo(ex + (int)(effects.X + effects.Width + 40 - ex) * i / 5, ey);
        }
        window.Release();
        Assert.Equal(100, NumberAtEnd(arena.WaitFor("effects volume 100")));

        // The language from the combo box's dropdown: the window and the lobby behind it speak French.
        arena.Tap(arena.Node("Settings/language"));
        arena.Tap(arena.Probe.WaitFor(n => n.Text == "Français" && n.Type == "GButton", TimeSpan.FromSeconds(10), "the French row"));
        arena.WaitFor("language fr");
        arena.Probe.WaitFor(n => n.Path == "GRoot/Settings/title" && n.Text == "Réglages", TimeSpan.FromSeconds(10), "the French title");
        arena.Probe.WaitFor(n => n.Path == "GRoot/Lobby/title" && n.Text == "Arène de Velkor", TimeSpan.FromSeconds(10), "the French lobby");

        // The name: a character no name has is refused with a word below the field; typed on, it stops at 16 characters.
        var (nx, ny) = ArenaWindow.Middle(arena.Node("Settings/name"));
        window.Click(nx, ny);
        for (int i = 0; i < 3; i++) window.Key("BackSpace");
        window.Type("Bo!");
        arena.Probe.WaitFor(n => n.Name == "nameStatus" && !string.IsNullOrEmpty(n.Text), TimeSpan.FromSeconds(10), "the word on the name");
        window.Key("BackSpace");
        arena.WaitFor("player name Bo");
        window.Type("_abcdefghijklmnopqrstu");
        arena.Shot("7-settings");
        arena.WaitFor("player name Bo_abcdefghijklm");
        arena.Probe.WaitFor(n => n.Name == "name" && n.Text == "Bo_abcdefghijklm", TimeSpan.FromSeconds(10), "16 characters in the field");
        Assert.DoesNotContain("player name Bo_abcdefghijklmn", window.Output, StringComparison.Ordinal);

        // A touch on the dimmed screen outside the window closes it; the lobby shows the new name.
        window.InstantClick(20, 20);
        arena.WaitFor("settings closed");
        arena.Probe.WaitFor(n => n.Path == "GRoot/Lobby/player" && n.Text == "Joueur : Bo_abcdefghijklm", TimeSpan.FromSeconds(10), "the name in the lobby");
        arena.Shot("8-lobby-french");
        // Every touch went to the window: none reached the formation under it.
        Assert.DoesNotContain("formation [", window.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void InALandscapeWindowTheCentredDialogConfirmsAPurchaseAndAtMostNineWindowsAreKept()
    {
        RequireDisplay();
        using var arena = new ArenaWindow(1280, 720);
        arena.LogIn("cy", aByEnter: true);
        arena.Tap(arena.Node("Lobby/shop"));
        arena.WaitFor("shop is up: ");
        arena.Tap(arena.Node("Shop/grid/item1"));
        arena.WaitFor("confirm dialog shown for ");
        var dialog = arena.Node("GRoot/ConfirmDialog");
        Assert.InRange(dialog.X + dialog.Width / 2, 640 - 2, 640 + 2);
        arena.Shot("9-landscape-dialog");
        arena.Tap(arena.Node("ConfirmDialog/ok"));
        arena.WaitFor("bought ");

        // Twelve windows asked for at once: one is shown, eight wait behind it, the rest are turned away; closed one by one, none is left over the shop.
        arena.Probe.ExecJs("const S = require('Game/Arena/Screens'); let n = 0; for (let i = 0; i < 12; i++) if (S.showWindow('ConfirmDialog')) n++; native.log.info('windows taken ' + n);");
        Assert.EndsWith("windows taken 9", arena.WaitFor("windows taken "), StringComparison.Ordinal);
        Assert.Equal(3, Count(arena.Window.Output, "the window ConfirmDialog is not shown: too many windows wait"));
        var cancel = ArenaWindow.Middle(arena.Node("ConfirmDialog/closeButton"));
        for (int i = 0; i < 9; i++)
        {
            arena.Window.InstantClick(cancel.X, cancel.Y);
            System.Threading.Thread.Sleep(150);
        }
        arena.Probe.ExecJs("native.log.info('covered ' + require('Game/Arena/Screens').covered());");
        Assert.EndsWith("covered false", arena.WaitFor("covered "), StringComparison.Ordinal);
    }
}
