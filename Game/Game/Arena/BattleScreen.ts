// The battle screen: the battle is simulated in full first (the same code as the emulator's), then played back
// action by action with the skeletal figures, each in its class's skin. An attack plays the attacker's "attack",
// whose events drive what follows: "swing" the rush of the blow, "hit" the blow landing (or a wait, when the figure
// raises none): the damage numbers, the health bar, the target's "hit", whose "hurt" shows a spark and sounds the
// blow. A heal glows under the mended fighter with its chime. The battle tune plays under the state Music/Battle;
// "Pause" stops the playback in a popup.

import * as Screens from './Screens';
import * as Frame from './Frame';
import * as Figures from './Figures';
import * as Numbers from './FloatingNumbers';
import * as Effects from './Effects';
import * as Sound from '../Sound';
import { text } from '../Texts';
import { state } from './Session';
import { simulate, BattleEvent, BattleResult, SLOTS } from '../Battle/BattleSim';
import { resultLine } from '../Battle/ResultLine';
import { enemyNames } from '../Battle/EnemyNames';
import { FrameTimes } from './FrameTimes';

type GComponent = CS.Velkor.Engine.UI.GComponent;

const STEP_SECONDS = 0.3;
// How long an action waits for its attacker's "hit" before it lands anyway; a heal lands after the shorter wait.
const HIT_WAIT_SECONDS = 0.8;
const HEAL_WAIT_SECONDS = 0.35;
// Actions whose blow has not landed yet: the next one starts before the last has landed, so a few overlap; one
// more beyond this many lands the oldest at once.
export const MAX_PENDING = 4;
const FIGURE_SCALE = 1.22;
const END_WAIT_SECONDS = 1.2;
const COLUMN_X = [235, 585, 935];
const ENEMY_ROW_Y = [700, 460, 220];
const OUR_ROW_Y = [1080, 1320, 1560];
const FIGHTER_WIDTH = 200;
// The enemy's names and health bars are in the Host's colours.
const HOST_COLOUR = new CS.Velkor.Engine.Color(255, 128, 112);
const HOST_BAR_COLOUR = new CS.Velkor.Engine.Color(229, 72, 77);

export interface BattleSetup { our: number[]; enemy: number[]; reserve: number[]; seed: number }

interface Shown { view: GComponent; graph: CS.Velkor.Framework.Gui.SkelGraph | null; hp: number; maxHp: number; critTaken: boolean }
interface Pending { actor: Shown | null; group: BattleEvent[]; wait: number }

let view: GComponent | null = null;
let stage: GComponent | null = null;
let fighters: (Shown | null)[][] = [[], []];
// The name of the enemy fighter on each slot: the enemy is the Ashen Host, not a copy of our roster.
let hostNames: string[] = [];
let groups: BattleEvent[][] = [];
let next = 0;
let clock = 0;
let paused = false;
let pending: Pending[] = [];
// What the figures raised and what it showed, for the log at the battle's end.
let seen = { swing: 0, hit: 0, hurt: 0, spark: 0, glow: 0 };
let finished: ((aResult: BattleResult) => void) | null = null;
let result: BattleResult | null = null;
let endWait = -1;
let pausePopup: CS.Velkor.Engine.UI.GWindow | null = null;
// Every frame of the playback, for the frame-time figures the log gets at its end.
let frameTimes = new FrameTimes();

// Consecutive events of one actor in one round are one action: a volley's arrows, a cleave's two blows, a death.
function groupEvents(aEvents: BattleEvent[]): BattleEvent[][] {
    const out: BattleEvent[][] = [];
    for (const e of aEvents) {
        const last = out.length > 0 ? out[out.length - 1] : null;
        const sameActor = last && last[0].round === e.round && last[0].side === e.side && last[0].slot === e.slot && e.kind !== 'enter';
        if (last && (sameActor || e.kind === 'death')) last.push(e);
        else out.push([e]);
    }
    return out;
}

function position(aSide: number, aSlot: number): { x: number; y: number } {
    const row = Math.floor(aSlot / 3), lane = aSlot % 3;
    return { x: COLUMN_X[lane] - FIGHTER_WIDTH / 2, y: (aSide === 0 ? OUR_ROW_Y : ENEMY_ROW_Y)[row] };
}

function place(aSide: number, aSlot: number, aUnitId: number): void {
    const unit = state.units.get(aUnitId)!;
    const old = fighters[aSide][aSlot];
    if (old) old.view.Dispose();
    const fighterView = Screens.create('Fighter');
    fighterView.Name = (aSide === 0 ? 'our' : 'enemy') + aSlot;
    const p = position(aSide, aSlot);
    fighterView.SetXY(p.x, p.y);
    const name = Screens.child(fighterView, 'name') as CS.Velkor.Engine.UI.GTextField;
    name.Text = aSide === 1 ? hostNames[aSlot] : unit.name;
    if (aSide === 1) name.Color = HOST_COLOUR;
    const bar = Screens.child(fighterView, 'hp') as CS.Velkor.Engine.UI.GProgressBar;
    bar.Max = unit.hp;
    bar.Value = unit.hp;
    if (aSide === 1) (Screens.child(bar, 'bar') as CS.Velkor.Engine.UI.GGraph).Color = HOST_BAR_COLOUR;
    const graph = Figures.show(fighterView.GetChild('figure'), unit.skin, 'idle', true);
    // The enemy faces the other way.
    if (graph && aSide === 1) graph.scaleX = -Math.abs(graph.scaleX);
    const shown: Shown = { view: fighterView, graph: graph, hp: unit.hp, maxHp: unit.hp, critTaken: false };
    if (graph) {
        graph.onSkelEvent!.Add(function (aContext: CS.Velkor.Engine.UI.EventContext | null) {
            const args = aContext ? aContext.Data as CS.Velkor.Framework.Gui.SkelEventArgs : null;
            if (args && args.Event && args.Event.Data) figureEvent(shown, args.Event.Data.Name);
        });
        graph.onSkelComplete!.Add(function () {
            if (shown.hp > 0) play(shown, 'idle', true);
        });
    }
    fighters[aSide][aSlot] = shown;
    stage!.AddChild(fighterView);
}

// True when the figure has the animation and plays it now.
function play(aShown: Shown, aAnimation: string, aLoop: boolean): boolean {
    if (!aShown.graph) return false;
    const data = aShown.graph.skelAnimation && aShown.graph.skelAnimation.SkeletonData;
    if (!data || !data.FindAnimation(aAnimation)) return false;
    aShown.graph.animationName = aAnimation;
    aShown.graph.loop = aLoop;
    aShown.graph.Replay();
    return true;
}

// An event of a figure's animation: the attacker's "swing" and "hit", the target's "hurt".
function figureEvent(aShown: Shown, aName: string): void {
    if (aName === 'swing') {
        seen.swing++;
        Sound.swing();
    } else if (aName === 'hit') {
        seen.hit++;
        const at = pending.findIndex((p) => p.actor === aShown);
        if (at >= 0) land(pending.splice(at, 1)[0].group);
    } else if (aName === 'hurt') {
        seen.hurt++;
        impact(aShown);
    }
}

// Where a blow strikes home: a spark over the fighter (larger for a critical one) and the sound of the blow.
function impact(aShown: Shown): void {
    if (!stage) return;
    seen.spark++;
    effectAt(aShown, 'spark', aShown.critTaken ? 1.6 : 1);
    aShown.critTaken = false;
    Sound.hit();
}

function effectAt(aShown: Shown, aKind: Effects.EffectKind, aSize: number): void {
    Effects.spawn(stage!, aKind, aShown.view.X + FIGHTER_WIDTH / 2, aShown.view.Y + 190, FIGURE_SCALE * aSize);
}

function shownAt(aSide: number, aSlot: number): Shown | null {
    return aSide >= 0 && aSlot >= 0 ? fighters[aSide][aSlot] : null;
}

function numberOver(aShown: Shown, aKind: string, aText: string): void {
    Numbers.spawn(stage!, aKind, aText, aShown.view.X + FIGHTER_WIDTH / 2, aShown.view.Y + 40);
}

// The blows and heals of an action land.
function land(aGroup: BattleEvent[]): void {
    for (const e of aGroup) {
        const target = shownAt(e.targetSide, e.targetSlot);
        if ((e.kind === 'attack' || e.kind === 'skill') && e.targetSide !== e.side) {
            if (!target) continue;
            target.hp = Math.max(0, target.hp - e.amount);
            (Screens.child(target.view, 'hp') as CS.Velkor.Engine.UI.GProgressBar).TweenValue(target.hp, 0.25);
            numberOver(target, e.crit ? 'DamageCrit' : 'Damage', (e.crit ? '!' : '') + e.amount);
            target.critTaken = target.critTaken || e.crit;
            // The target's "hit" raises "hurt", which shows the impact; a fallen one, or a figure without it, shows it now.
            if (target.hp === 0 || !play(target, 'hit', false)) impact(target);
        } else if (e.kind === 'heal' || (e.kind === 'skill' && e.targetSide === e.side)) {
            if (!target) continue;
            target.hp = Math.min(target.maxHp, target.hp + e.amount);
            (Screens.child(target.view, 'hp') as CS.Velkor.Engine.UI.GProgressBar).TweenValue(target.hp, 0.25);
            numberOver(target, 'Heal', '+' + e.amount);
            seen.glow++;
            effectAt(target, 'glow', 1);
            Sound.heal();
        } else if (e.kind === 'stun' && target) {
            numberOver(target, 'Status', 'STUN');
        } else if (e.kind === 'death') {
            const dead = shownAt(e.side, e.slot);
            if (dead) {
                dead.hp = 0;
                dead.view.Alpha = 0.3;
            }
        }
    }
}

function playGroup(aGroup: BattleEvent[]): void {
    const first = aGroup[0];
    Screens.child(view!, 'round').Text = text('round', first.round);
    if (first.kind === 'enter') {
        place(first.side, first.slot, first.unit);
        numberOver(fighters[first.side][first.slot]!, 'Status', 'IN');
        return;
    }
    const actor = shownAt(first.side, first.slot);
    if (first.kind === 'stunned') {
        if (actor) numberOver(actor, 'Status', '...');
        return;
    }
    // A heal needs no swing; everything else is an attack, landing at the attacker's "hit".
    const swings = aGroup.some((e) => e.kind === 'attack' || (e.kind === 'skill' && e.targetSide !== e.side));
    const attacking = swings && actor !== null && play(actor, 'attack', false);
    while (pending.length >= MAX_PENDING) land(pending.shift()!.group);
    pending.push({ actor: attacking ? actor : null, group: aGroup, wait: attacking ? HIT_WAIT_SECONDS : HEAL_WAIT_SECONDS });
}

// Actions whose wait is over land, in the order they began.
function landDue(aDelta: number): void {
    for (const p of pending) p.wait -= aDelta;
    while (pending.length > 0 && pending[0].wait <= 0) land(pending.shift()!.group);
}

function update(aDelta: number): void {
    Numbers.update(aDelta);
    Effects.update(aDelta);
    if (paused || !view) return;
    if (endWait < 0) frameTimes.add(aDelta);
    landDue(aDelta);
    if (endWait >= 0) {
        endWait -= aDelta;
        if (endWait < 0 && finished && result) finished(result);
        return;
    }
    clock += aDelta;
    if (clock < STEP_SECONDS) return;
    clock = 0;
    if (next < groups.length) playGroup(groups[next++]);
    else if (pending.length === 0) {
        const won = result!.winner === 'our';
        Screens.child(view, 'status').Text = text(won ? 'victory' : result!.winner === 'draw' ? 'draw' : 'defeat');
        endWait = END_WAIT_SECONDS;
        native.log.info('battle frame times: ' + frameTimes.summary() + ' (' + countFigures() + ' figures)');
        native.log.info('battle figure events: swing ' + seen.swing + ', hit ' + seen.hit + ', hurt ' + seen.hurt
            + '; effects: spark ' + seen.spark + ', glow ' + seen.glow);
    }
}

function countFigures(): number {
    let n = 0;
    for (const side of fighters) for (const f of side) if (f) n++;
    return n;
}

function setPaused(aPaused: boolean): void {
    if (paused === aPaused) return;
    paused = aPaused;
    native.log.info(aPaused ? 'battle paused' : 'battle resumed');
    if (aPaused) {
        // Modal over the dimmed battle: only Resume or Give up goes on from here.
        const popup = Screens.showWindow('Pause', function () { if (pausePopup === popup) pausePopup = null; });
        if (!popup) {
            paused = false;
            return;
        }
        pausePopup = popup;
        Screens.child(popup, 'title').Text = text('pause');
        Screens.title(Screens.child(popup, 'resume'), text('resume'));
        Screens.title(Screens.child(popup, 'giveUp'), text('give_up'));
        Screens.child(popup, 'resume').OnClick!.Add(function () { Sound.click(); setPaused(false); });
        Screens.child(popup, 'giveUp').OnClick!.Add(function () {
            Sound.click();
            setPaused(false);
            // Giving up ends the battle as lost, whatever the playback had still to show.
            if (finished && result) finished({ ...result, winner: 'enemy', score: 0 });
        });
    } else if (pausePopup) {
        const popup = pausePopup;
        pausePopup = null;
        popup.Hide();
    }
}

// The host's pause (the window lost focus, the phone's app went to the background) pauses the battle too.
export function appPaused(aPaused: boolean): void {
    if (aPaused && view) setPaused(true);
}

export function show(aSetup: BattleSetup, aDone: (aResult: BattleResult) => void): void {
    const outcome = simulate(aSetup.our, aSetup.enemy, aSetup.reserve, state.units, aSetup.seed);
    native.log.info('battle-start ' + JSON.stringify(aSetup));
    native.log.info(resultLine(aSetup.seed, outcome, true));
    Screens.show('Battle', function (aView) {
        view = aView;
        stage = Screens.child(aView, 'stage') as GComponent;
        fighters = [new Array(SLOTS).fill(null), new Array(SLOTS).fill(null)];
        hostNames = enemyNames(aSetup.seed, aSetup.enemy, state.units);
        for (let slot = 0; slot < SLOTS; slot++) {
            if (aSetup.our[slot]) place(0, slot, aSetup.our[slot]);
            if (aSetup.enemy[slot]) place(1, slot, aSetup.enemy[slot]);
        }
        groups = groupEvents(outcome.events);
        next = 0;
        clock = 0;
        endWait = -1;
        paused = false;
        pending = [];
        seen = { swing: 0, hit: 0, hurt: 0, spark: 0, glow: 0 };
        result = outcome;
        finished = aDone;
        frameTimes = new FrameTimes();
        Screens.child(aView, 'round').Text = text('round', 1);
        Screens.child(aView, 'status').Text = '';
        Screens.title(Screens.child(aView, 'pause'), text('pause_button'));
        Screens.child(aView, 'pause').OnClick!.Add(function () { Sound.click(); setPaused(true); });
        Sound.battleMusic(true);
        Frame.add(update);
        native.log.info('battle is up: ' + groups.length + ' actions');
    });
}

export function close(): void {
    Frame.remove(update);
    Numbers.clear();
    Effects.clear();
    pending = [];
    Sound.battleMusic(false);
    view = null;
    stage = null;
    finished = null;
    pausePopup = null;
    fighters = [[], []];
}
