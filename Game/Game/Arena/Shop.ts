// The shop: the goods of the shop table in a virtual grid (it makes only the cards in sight, and hands them from item
// to item as it scrolls), each bought through a confirm dialog, and an item bought equipped by holding it and dragging
// it onto the slot it fits (weapon, armour or charm). A tap on a filled slot takes the item off.

import * as Screens from './Screens';
import * as Sound from '../Sound';
import { text } from '../Texts';
import { state, save } from './Session';
import { EQUIP_SLOTS, RARITIES, icon } from './ShopTable';
import type { ShopItem, EquipSlot } from './ShopTable';

type GComponent = CS.Velkor.Engine.UI.GComponent;
type GObject = CS.Velkor.Engine.UI.GObject;
type GLoader = CS.Velkor.Engine.UI.GLoader;

/**
 * Must run from the largest value to the smallest, with the pairs 9 and 4 as entries of their own,
 * because roman takes the first value that still fits.
 */
const NUMERALS: [number, string][] = [[10, 'X'], [9, 'IX'], [5, 'V'], [4, 'IV'], [1, 'I']];

/**
 * Set by show and cleared by close. The helpers below test view and grid for null, so a call that
 * comes while the shop is down changes nothing on screen.
 */
let view: GComponent | null = null;
let grid: CS.Velkor.Engine.UI.GList | null = null;
/**
 * The shop's ids in table order: renderItem turns a grid index into an item through this array, so
 * it has to be filled before the grid is given its count.
 */
let itemIds: number[] = [];
// The one question up at a time: taps on other items while it is up ask nothing more.
let asking: CS.Velkor.Engine.UI.GWindow | null = null;

/**
 * Takes each value off as often as it fits: 14 gives X and leaves 4, which gives IV, so XIV. Zero
 * would give no letters, but the table admits tiers from 1 only.
 */
function roman(aNumber: number): string {
    let out = '';
    for (const [value, letters] of NUMERALS) while (aNumber >= value) { out += letters; aNumber -= value; }
    return out;
}

export function itemName(aItem: ShopItem): string {
    return text('item_' + aItem.kind) + ' ' + roman(aItem.tier);
}

function owns(aId: number): boolean {
    return state.owned.indexOf(aId) >= 0;
}

function say(aMessage: string): void {
    if (view) Screens.child(view, 'message').Text = aMessage;
}

function refreshGold(): void {
    if (view) Screens.child(view, 'gold').Text = String(state.gold);
}

/**
 * An emptied slot holds 0, an id the table refuses, so the lookup finds nothing and the hint shows
 * instead of a name and icon. An id that is no longer in the table shows the same way.
 */
function refreshSlot(aSlot: EquipSlot): void {
    if (!view) return;
    const slot = Screens.child(view, aSlot) as GComponent;
    const item = state.shop.get(state.equipped[aSlot]);
    Screens.child(slot, 'hint').Text = item ? '' : text('slot_' + aSlot);
    Screens.child(slot, 'name').Text = item ? itemName(item) : '';
    (Screens.child(slot, 'icon') as GLoader).Url = item ? icon(item) : '';
}

function renderItem(aIndex: number, aCard: GObject | null): void {
    const item = state.shop.get(itemIds[aIndex]);
    if (!item || !aCard) return;
    const card = aCard as GComponent;
    card.Name = 'item' + item.id;
    // Written on every render, since the tap and long-press handlers below take the id from here
    // and not from the item of the render that added them.
    card.Data = item.id;
    card.GetController('rarity')!.SelectedIndex = RARITIES.indexOf(item.rarity);
    (Screens.child(card, 'icon') as GLoader).Url = icon(item);
    Screens.child(card, 'name').Text = itemName(item);
    const has = owns(item.id);
    Screens.child(card, 'price').Text = String(item.price);
    // Both states are set each time, not just the one that applies: a reused card still carries
    // the visibility its previous item left on it.
    Screens.child(card, 'price').Visible = !has;
    Screens.child(card, 'coin').Visible = !has;
    Screens.child(card, 'owned').Text = text('owned');
    Screens.child(card, 'owned').Visible = has;
    // A card made once serves other items as the grid scrolls: its handlers read the item it shows now.
    if (!card.OnClick.IsEmpty) return;
    card.OnClick.Add(function () { ask(card.Data as number); });
    card.OnLongPress.Add(function () { startDrag(card); });
}

function buy(aItem: ShopItem): void {
    // Checked again here although ask has done so, so that no path can charge twice or take the
    // gold below zero. A price equal to the gold passes and leaves 0.
    if (owns(aItem.id) || state.gold < aItem.price) return;
    state.gold -= aItem.price;
    state.owned.push(aItem.id);
    // Saved only after the gold and the owned list have both changed, so the stored session
    // doesn't hold the payment without the item.
    save();
    Sound.click();
    refreshGold();
    // Has the visible cards rendered again, which swaps the bought item's price and coin for its
    // owned mark.
    if (grid) grid.RefreshVirtualList();
    say(text('bought', itemName(aItem)));
    native.log.info('bought ' + itemName(aItem) + ' for ' + aItem.price + ' gold, gold left ' + state.gold);
}

// The confirm dialog, modal over the dimmed shop: Buy pays and keeps the item, Cancel (or Close, when the gold does
// not reach) leaves it.
function ask(aId: number): void {
    const item = state.shop.get(aId);
    if (!view || !item) return;
    if (asking) {
        native.log.info('a question is up already: ' + itemName(item) + ' is not asked about');
        return;
    }
    if (owns(aId)) {
        say(text('owned_hint', itemName(item)));
        return;
    }
    // The callback frees the question when the window closes; without it, asking would stay set
    // and later taps would be turned away above.
    const dialog = Screens.showWindow('ConfirmDialog', function () { asking = null; });
    if (!dialog) return;
    asking = dialog;
    const affordable = state.gold >= item.price;
    Screens.child(dialog, 'heading').Text = text('confirm_title');
    (Screens.child(dialog, 'icon') as GLoader).Url = icon(item);
    // The second text names the gold still missing: a price of 80 with 50 in hand gives 30.
    Screens.child(dialog, 'message').Text = affordable ? text('confirm_buy', itemName(item), item.price) : text('not_enough_gold', itemName(item), item.price - state.gold);
    const ok = Screens.child(dialog, 'ok');
    const cancel = Screens.child(dialog, 'closeButton');
    Screens.title(ok, text('buy'));
    Screens.title(cancel, text(affordable ? 'cancel' : 'close'));
    ok.Visible = affordable;
    // With Buy hidden, the remaining button moves to the middle: a dialog 400 wide and a button
    // 120 wide give x = 140.
    if (!affordable) cancel.SetXY(Math.round((dialog.Width - cancel.Width) / 2), cancel.Y);
    ok.OnClick.Add(function () {
        // A tap that arrives once this dialog is no longer the current question buys nothing.
        if (asking !== dialog) return;
        buy(item);
        dialog.Hide();
    });
    cancel.OnClick.Add(function () { Sound.click(); });
    native.log.info('confirm dialog shown for ' + itemName(item));
}

/**
 * Only an owned item can be dragged. Its id travels as the drag data and comes back to drop
 * through the event's Data.
 */
function startDrag(aCard: GComponent): void {
    const item = state.shop.get(aCard.Data as number);
    if (!item) return;
    if (!owns(item.id)) {
        say(text('buy_first', itemName(item)));
        return;
    }
    if (CS.Velkor.Engine.UI.DragDropManager.Instance.StartDrag(aCard, icon(item), item.id)) native.log.info('dragging ' + itemName(item));
}

/**
 * The dragged data is untyped, so it must prove to be a number, a known item and an owned one
 * before the slot is compared. Equipping over another item just replaces the id; the old item
 * stays owned.
 */
function drop(aSlot: EquipSlot, aId: unknown): void {
    const item = typeof aId === 'number' ? state.shop.get(aId) : undefined;
    if (!item || !owns(item.id)) return;
    if (item.slot !== aSlot) {
        say(text('wrong_slot', itemName(item), text('slot_' + aSlot)));
        native.log.info(itemName(item) + ' does not fit the ' + aSlot + ' slot');
        return;
    }
    state.equipped[aSlot] = item.id;
    save();
    Sound.click();
    refreshSlot(aSlot);
    say(text('equipped', itemName(item)));
    native.log.info('equipped ' + itemName(item) + ' on the ' + aSlot + ' slot');
}

function unequip(aSlot: EquipSlot): void {
    // A tap on an empty slot ends here, without a save or a sound.
    if (state.equipped[aSlot] === 0) return;
    state.equipped[aSlot] = 0;
    save();
    Sound.click();
    refreshSlot(aSlot);
    native.log.info('the ' + aSlot + ' slot is emptied');
}

export function show(aOnBack: () => void): void {
    Screens.show('Shop', function (aView) {
        // Has to come first: say, refreshGold and refreshSlot do nothing while view is null.
        view = aView;
        Screens.child(aView, 'title').Text = text('shop');
        Screens.child(aView, 'equipTitle').Text = text('equipment');
        Screens.child(aView, 'equipHint').Text = text('equip_hint');
        Screens.title(Screens.child(aView, 'back'), text('back'));
        say('');
        refreshGold();
        for (const slot of EQUIP_SLOTS) {
            refreshSlot(slot);
            const target = Screens.child(aView, slot);
            target.GetEventListener('onDrop').Add(function (aContext: CS.Velkor.Engine.UI.EventContext) { drop(slot, aContext.Data); });
            target.OnClick.Add(function () { unequip(slot); });
        }
        grid = Screens.child(aView, 'grid') as CS.Velkor.Engine.UI.GList;
        itemIds = Array.from(state.shop.keys());
        grid.ItemRenderer = renderItem;
        // Set after itemIds and the renderer, because giving the list its count is what makes it
        // ask for cards.
        grid.NumItems = itemIds.length;
        grid.GetEventListener('onScrollEnd').Add(function () { if (grid) native.log.info('shop grid rests at ' + Math.round(grid.ScrollPane!.PosY)); });
        Screens.child(aView, 'back').OnClick.Add(function () {
            Sound.click();
            close();
            aOnBack();
        });
        native.log.info('shop is up: ' + grid.NumItems + ' items, ' + grid.NumChildren + ' cards made');
    });
}

/**
 * Cancels a drag still under way before the references go, so it can't outlive the screen it
 * started on. The back button calls this before aOnBack, so the caller starts with the shop's
 * state already cleared.
 */
export function close(): void {
    const drag = CS.Velkor.Engine.UI.DragDropManager.Instance;
    if (drag.IsDragging) drag.Cancel();
    view = null;
    grid = null;
    asking = null;
    itemIds = [];
}
