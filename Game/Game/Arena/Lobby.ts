// The lobby: the units of the table in a grid (tap one for its description), the 3 x 3 formation and the reserve
// row of four, edited by dragging units onto slots (a slot dragged onto another swaps them, one dragged off the grid
// or tapped is emptied), the leaderboard from the game server, the settings, the shop and the fight.

import * as Screens from './Screens';
import * as Pointer from './Pointer';
import * as Figures from './Figures';
import * as Server from './Server';
import * as Sound from '../Sound';
import * as Settings from './Settings';
import * as Shop from './Shop';
import { text } from '../Texts';
import { state, save } from './Session';
import { SLOTS, RESERVE } from '../Battle/BattleSim';
import type { Unit } from '../Battle/Units';

type GComponent = CS.Velkor.Engine.UI.GComponent;
type GObject = CS.Velkor.Engine.UI.GObject;

const COLUMNS = 4;
const DRAG_START = 14;

// Where a drag began: a unit card of the grid, or a slot (0..8 the formation, 9..12 the reserve).
interface Source { unit: number; slot: number }

let view: GComponent | null = null;
let unitIds: number[] = [];
let slots: GComponent[] = [];
let pressed: Source | null = null;
let pressedAt: Pointer.Point = { x: 0, y: 0 };
let ghost: GComponent | null = null;
let onFight: (() => void) | null = null;

function slotIds(): number[] { return state.formation.concat(state.reserve); }

function setSlot(aSlot: number, aId: number): void {
    if (aSlot < SLOTS) state.formation[aSlot] = aId;
    else state.reserve[aSlot - SLOTS] = aId;
}

function classLine(aUnit: Unit): string {
    return aUnit.cls.charAt(0).toUpperCase() + aUnit.cls.substring(1);
}

function refreshSlots(): void {
    const ids = slotIds();
    for (let i = 0; i < slots.length; i++) {
        const unit = state.units.get(ids[i]);
        Screens.child(slots[i], 'name').Text = unit ? unit.name : '';
        Screens.child(slots[i], 'hint').Visible = !unit;
        if (unit) Figures.show(slots[i].GetChild('figure'), unit.skin, 'idle', true);
        else Figures.hide(slots[i].GetChild('figure'));
    }
}

function refreshTexts(): void {
    if (!view) return;
    Screens.child(view, 'title').Text = text('title');
    Screens.child(view, 'player').Text = text('player', state.player);
    Screens.child(view, 'unitsTitle').Text = text('units');
    Screens.child(view, 'formationTitle').Text = text('formation');
    Screens.child(view, 'hint').Text = text('drag_hint');
    Screens.child(view, 'reserveTitle').Text = text('reserve');
    Screens.child(view, 'boardTitle').Text = text('leaderboard');
    Screens.title(Screens.child(view, 'settings'), text('settings'));
    Screens.title(Screens.child(view, 'shop'), text('shop'));
    Screens.title(Screens.child(view, 'fight'), text('fight'));
    refreshBoard();
}

function refreshBoard(): void {
    const board = view ? view.GetChild('board') : null;
    if (!board) return;
    if (!Server.isOnline()) {
        board.Text = text('leaderboard_offline');
        return;
    }
    Server.leaderboard(function (aLines) {
        if (!view || board.IsDisposed) return;
        board.Text = Server.boardText(aLines, text);
    });
}

function details(aUnit: Unit): void {
    if (!view) return;
    // The description is rich text: its skill's name and key words in colour.
    Screens.child(view, 'details').Text = aUnit.name + ' — ' + classLine(aUnit) + '. ' + aUnit.description;
}

// The slot the pointer is over; the grid's cards say themselves when they are pressed (they scroll).
function slotAt(aPoint: Pointer.Point): Source | null {
    if (!view) return null;
    const ids = slotIds();
    for (let i = 0; i < slots.length; i++) if (Pointer.inside(slots[i], 0, 0, aPoint)) return { unit: ids[i], slot: i };
    return null;
}

// The host's pointer reaches the lobby under the settings window too: what lies over the lobby takes the touch.
function onDown(aX: number, aY: number): void {
    if (!view || ghost || Screens.covered()) return;
    const at = Pointer.inView(view, aX, aY);
    const slot = slotAt(at);
    if (slot) pressed = slot;
    pressedAt = at;
}

function onCardPressed(aUnit: number): void {
    if (ghost) return;
    pressed = { unit: aUnit, slot: -1 };
}

function onMove(aPosition: CS.System.Numerics.Vector2): void {
    if (!view || !pressed || pressed.unit === 0) return;
    const at = Pointer.inView(view, aPosition.X, aPosition.Y);
    if (!ghost && Math.abs(at.x - pressedAt.x) + Math.abs(at.y - pressedAt.y) < DRAG_START) return;
    if (!ghost) {
        ghost = Screens.create('DragCard');
        ghost.Touchable = false;
        Screens.child(ghost, 'name').Text = state.units.get(pressed.unit)!.name;
        view.AddChild(ghost);
    }
    ghost.SetXY(at.x - ghost.Width / 2, at.y - ghost.Height / 2);
}

function onUp(aX: number, aY: number): void {
    if (!view || !pressed) return;
    const from = pressed;
    pressed = null;
    const at = Pointer.inView(view, aX, aY);
    const target = slotAt(at);
    if (ghost) {
        ghost.Dispose();
        ghost = null;
        drop(from, target ? target.slot : -1);
        return;
    }
    // A tap: a card shows its unit, a filled slot empties.
    if (from.slot < 0) {
        details(state.units.get(from.unit)!);
        return;
    }
    if (!target || target.slot !== from.slot) return;
    if (from.unit !== 0) {
        Sound.click();
        setSlot(from.slot, 0);
        changed();
    }
}

// A unit stands on one slot at most. Dropped on a slot, it leaves the slot it stood on (the one it was dragged from,
// or the one that held it when it came from the grid), and whoever stood on the target takes that old slot (a swap),
// or goes back to the grid when the unit stood nowhere. A slot's unit dropped off the slots leaves its slot.
function drop(aFrom: Source, aSlot: number): void {
    const ids = slotIds();
    const old = aFrom.slot >= 0 ? aFrom.slot : ids.indexOf(aFrom.unit);
    if (aSlot < 0) {
        if (aFrom.slot >= 0) setSlot(aFrom.slot, 0);
    } else if (old !== aSlot) {
        const displaced = ids[aSlot];
        setSlot(aSlot, aFrom.unit);
        if (old >= 0) setSlot(old, displaced);
    }
    Sound.click();
    changed();
    native.log.info('formation ' + JSON.stringify(state.formation) + ' reserve ' + JSON.stringify(state.reserve));
}

function changed(): void {
    save();
    refreshSlots();
    if (view) Screens.child(view, 'message').Text = '';
}

// The grid is a virtual list: it makes only the cards in sight and fills each as it scrolls into view.
function renderCard(aIndex: number, aCard: GObject | null): void {
    const unit = state.units.get(unitIds[aIndex]);
    if (!unit || !aCard) return;
    const card = aCard as GComponent;
    card.Name = 'unit' + unit.id;
    card.Data = unit.id;
    Screens.child(card, 'name').Text = unit.name;
    Screens.child(card, 'cls').Text = classLine(unit);
    Screens.child(card, 'stats').Text = 'HP ' + unit.hp + '\nATK ' + unit.atk + '\nDEF ' + unit.def + '\nSPD ' + unit.spd;
    Figures.show(card.GetChild('figure'), unit.skin, 'idle', true);
    // A card made once serves other units as the grid scrolls: its handlers read the unit it shows now.
    if (!card.OnTouchBegin!.IsEmpty) return;
    card.OnTouchBegin!.Add(function () { onCardPressed(card.Data as number); });
}

function buildCards(aView: GComponent): void {
    const list = Screens.child(aView, 'units') as CS.Velkor.Engine.UI.GList;
    unitIds = Array.from(state.units.keys());
    list.ColumnCount = COLUMNS;
    // Cards are dragged out of the grid onto the slots: the grid scrolls when the table outgrows it, but does not
    // spring along with a card dragged past its edge.
    if (list.ScrollPane) list.ScrollPane.Bounce = false;
    list.ItemRenderer = renderCard;
    list.SetVirtual();
    list.NumItems = unitIds.length;
}

export function show(aOnFight: () => void): void {
    onFight = aOnFight;
    Screens.show('Lobby', function (aView) {
        view = aView;
        slots = [];
        buildCards(aView);
        for (let i = 0; i < SLOTS; i++) slots.push(Screens.child(aView, 'slot' + i) as GComponent);
        for (let i = 0; i < RESERVE; i++) slots.push(Screens.child(aView, 'reserve' + i) as GComponent);
        refreshSlots();
        refreshTexts();
        details(state.units.values().next().value!);
        Screens.child(aView, 'message').Text = '';
        Screens.child(aView, 'settings').OnClick!.Add(function () {
            Sound.click();
            Settings.open(refreshTexts);
        });
        Screens.child(aView, 'shop').OnClick.Add(function () {
            Sound.click();
            if (state.shop.size === 0) {
                Screens.child(aView, 'message').Text = text('shop_closed');
                return;
            }
            close();
            Shop.show(function () { show(aOnFight); });
        });
        Screens.child(aView, 'fight').OnClick!.Add(function () {
            Sound.click();
            if (state.formation.every((id) => id === 0)) {
                Screens.child(aView, 'message').Text = text('empty_formation');
                return;
            }
            if (onFight) onFight();
        });
        const input = CS.Velkor.Game.App.Instance!.Input!;
        input.AddDownListener(onDown);
        input.AddMoveListener(onMove);
        input.AddUpListener(onUp);
        native.log.info('lobby is up');
    });
}

// The server came online or went away: the board says which.
export function serverChanged(): void {
    refreshBoard();
}

export function close(): void {
    const input = CS.Velkor.Game.App.Instance!.Input;
    if (input) {
        input.RemoveDownListener(onDown);
        input.RemoveMoveListener(onMove);
        input.RemoveUpListener(onUp);
    }
    if (ghost) ghost.Dispose();
    ghost = null;
    pressed = null;
    view = null;
    unitIds = [];
    slots = [];
}
