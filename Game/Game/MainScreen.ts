// The main screen: the package "Main" through the UI package manager, a counter and a progress bar driven by
// the "Play" button, "Reset" to start over, a list of items, and the skeletal hero, idle until "Attack".

import * as Sound from './Sound';

import UI = CS.Velkor.Engine.UI;
type SkelGraph = CS.Velkor.Framework.Gui.SkelGraph;

const COMPONENT = 'Main/Main';
const DESIGN_WIDTH = 1280;
const DESIGN_HEIGHT = 720;
const STEP = 10;
const HERO = 'skeletons/hero/Hero.prefab.json';

let view: UI.GComponent | null = null;
let loading = false;

// The named child of the screen as the kind the package gives it; a package without it is a broken build.
function child<T extends UI.GObject>(aParent: UI.GComponent, aName: string, aKind: abstract new () => T): T {
    const found = aParent.GetChild(aName);
    if (!(found instanceof aKind)) throw new Error('the main screen has no ' + aKind.name + ' "' + aName + '"');
    return found;
}

function show(aView: UI.GComponent): void {
    const counter = child(aView, 'counter', UI.GObject);
    const bar = child(aView, 'progress', UI.GProgressBar);
    let clicks = 0;
    function update(): void {
        counter.Text = 'Clicks: ' + clicks;
        bar.Value = Math.min(bar.Max, clicks * STEP);
        Sound.setMusicVolume(60 + bar.Value / bar.Max * 40);
    }
    child(aView, 'play', UI.GObject).OnClick.Add(function () {
        Sound.click();
        clicks++;
        update();
        native.log.info('play clicked ' + clicks + ' times');
    });
    child(aView, 'reset', UI.GObject).OnClick.Add(function () {
        Sound.click();
        clicks = 0;
        update();
    });
    showHero(child(aView, 'hero', CS.Velkor.Framework.Gui.SkelGraph), child(aView, 'attack', UI.GObject));
    const list = child(aView, 'items', UI.GList);
    for (let i = 0; i < list.NumChildren; i++) {
        const item = list.GetChildAt(i);
        if (item instanceof UI.GComponent) child(item, 'title', UI.GObject).Text = 'Mission ' + (i + 1);
    }
    update();
    UI.GRoot.Instance.AddChild(aView);
}

// The hero idles in a loop; "Attack" plays the attack once from its start, and its end goes back to idle.
function showHero(aGraph: SkelGraph, aButton: UI.GObject): void {
    function play(aName: string, aLoop: boolean): void {
        aGraph.animationName = aName;
        aGraph.loop = aLoop;
    }
    play('idle', true);
    aGraph.url = HERO;
    aGraph.onSkelEvent.Add(function (aContext: UI.EventContext) {
        const args = aContext.Data as CS.Velkor.Framework.Gui.SkelEventArgs;
        if (args.Event.Data.Name === 'hit') native.log.info('hero attack');
    });
    aGraph.onSkelComplete.Add(function (aContext: UI.EventContext) {
        const entry = aContext.Data as CS.Velkor.Engine.Skeleton.TrackEntry;
        if (entry.Animation.Name === 'attack') play('idle', true);
    });
    aButton.OnClick.Add(function () {
        Sound.click();
        play('attack', false);
        aGraph.Replay();
    });
}

export function open(aOnShown: () => void): void {
    if (view || loading) return;
    loading = true;
    UI.GRoot.Instance.SetContentScaleFactor(DESIGN_WIDTH, DESIGN_HEIGHT);
    CS.Velkor.Framework.GuiMgr.Instance!.LoadUIComponentAsync(COMPONENT, function (aView) {
        loading = false;
        if (!aView) {
            native.log.fatal('the main screen ' + COMPONENT + ' could not be loaded');
            return;
        }
        view = aView;
        show(aView);
        aOnShown();
    });
}

export function close(): void {
    // A load still in flight is dropped by the package manager's reset; its count goes with it.
    if (!view) return;
    view.Dispose();
    view = null;
    CS.Velkor.Framework.GuiMgr.Instance!.UnloadUIComponent(COMPONENT);
}
