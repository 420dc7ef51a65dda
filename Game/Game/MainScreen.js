// The main screen: the package "Main" through the UI package manager, a counter and a progress bar driven by
// the "Play" button, "Reset" to start over, a list of items, and the skeletal hero, idle until "Attack".
'use strict';

const COMPONENT = 'Main/Main';
const DESIGN_WIDTH = 1280;
const DESIGN_HEIGHT = 720;
const STEP = 10;
const HERO = 'skeletons/hero/Hero.prefab.json';
const Sound = require('./Sound');

let view = null;
let loading = false;

function show(aView) {
    const counter = aView.GetChild('counter');
    const bar = aView.GetChild('progress');
    let clicks = 0;
    function update() {
        counter.Text = 'Clicks: ' + clicks;
        bar.Value = Math.min(bar.Max, clicks * STEP);
        Sound.setMusicVolume(60 + bar.Value / bar.Max * 40);
    }
    aView.GetChild('play').OnClick.Add(function () {
        Sound.click();
        clicks++;
        update();
        native.log.info('play clicked ' + clicks + ' times');
    });
    aView.GetChild('reset').OnClick.Add(function () {
        Sound.click();
        clicks = 0;
        update();
    });
    showHero(aView.GetChild('hero'), aView.GetChild('attack'));
    const list = aView.GetChild('items');
    for (let i = 0; i < list.NumChildren; i++) list.GetChildAt(i).GetChild('title').Text = 'Mission ' + (i + 1);
    update();
    CS.Velkor.Engine.UI.GRoot.Instance.AddChild(aView);
}

// The hero idles in a loop; "Attack" plays the attack once from its start, and its end goes back to idle.
function showHero(aGraph, aButton) {
    function play(aName, aLoop) {
        aGraph.animationName = aName;
        aGraph.loop = aLoop;
    }
    play('idle', true);
    aGraph.url = HERO;
    aGraph.onSkelEvent.Add(function (aContext) {
        if (aContext.Data.Event.Data.Name === 'hit') native.log.info('hero attack');
    });
    aGraph.onSkelComplete.Add(function (aContext) {
        if (aContext.Data.Animation.Name === 'attack') play('idle', true);
    });
    aButton.OnClick.Add(function () {
        Sound.click();
        play('attack', false);
        aGraph.Replay();
    });
}

exports.open = function (aOnShown) {
    if (view || loading) return;
    loading = true;
    CS.Velkor.Engine.UI.GRoot.Instance.SetContentScaleFactor(DESIGN_WIDTH, DESIGN_HEIGHT);
    CS.Velkor.Framework.GuiMgr.Instance.LoadUIComponentAsync(COMPONENT, function (aView) {
        loading = false;
        if (!aView) {
            native.log.fatal('the main screen ' + COMPONENT + ' could not be loaded');
            return;
        }
        view = aView;
        show(aView);
        aOnShown();
    });
};

exports.close = function () {
    // A load still in flight is dropped by the package manager's reset; its count goes with it.
    if (!view) return;
    view.Dispose();
    view = null;
    CS.Velkor.Framework.GuiMgr.Instance.UnloadUIComponent(COMPONENT);
};
