// The skeletal figure every unit is shown with, in the unit's skin: one skin per class (its head, body, weapon,
// what the other hand holds and the cape's colour), so a player tells the classes apart at a glance.

import { CLASSES } from '../Battle/BattleSim';

export const FIGURE = 'skeletons/knight/Knight.prefab.json';
const SKINS = ['default'].concat(CLASSES);

export function show(aGraph: CS.Velkor.Engine.UI.GObject | null, aSkin: string, aAnimation: string, aLoop: boolean): CS.Velkor.Framework.Gui.SkelGraph | null {
    if (!aGraph) return null;
    const graph = aGraph as CS.Velkor.Framework.Gui.SkelGraph;
    graph.animationName = aAnimation;
    graph.loop = aLoop;
    if (SKINS.indexOf(aSkin) < 0) native.log.warn('figure: no skin ' + aSkin + ', shown in the default one');
    graph.skinName = SKINS.indexOf(aSkin) >= 0 ? aSkin : SKINS[0];
    graph.url = FIGURE;
    graph.Visible = true;
    return graph;
}

export function hide(aGraph: CS.Velkor.Engine.UI.GObject | null): void {
    if (aGraph) aGraph.Visible = false;
}
