// The battle's effects: a spark where a blow lands and a glow under a mended fighter, each a short animation of the
// effects figure ("spark", "glow") that is removed when its time is up. At most MAX_LIVE are shown; a new one beyond
// that ends the oldest first, so a flood of blows cannot pile up figures.

import { Passing } from './Passing';

export const FIGURE = 'skeletons/effects/Effects.prefab.json';
export const MAX_LIVE = 24;

export type EffectKind = 'spark' | 'glow';

// How long each animation runs, a little longer than its keys, so it is seen to its end.
const LIFE: Record<EffectKind, number> = { spark: 0.4, glow: 0.85 };

const live = new Passing<CS.Velkor.Framework.Gui.SkelGraph>(MAX_LIVE, (aGraph) => aGraph.Dispose());

// aX, aY: the fighter's feet in aParent; aScale: the figure's scale there (a critical blow's spark is larger).
export function spawn(aParent: CS.Velkor.Engine.UI.GComponent, aKind: EffectKind, aX: number, aY: number, aScale: number): void {
    const graph = new CS.Velkor.Framework.Gui.SkelGraph();
    graph.Touchable = false;
    graph.SetXY(aX, aY);
    graph.scale = aScale;
    graph.animationName = aKind;
    graph.loop = false;
    graph.url = FIGURE;
    aParent.AddChild(graph);
    live.add(graph, LIFE[aKind]);
}

export function update(aDelta: number): void { live.update(aDelta); }

export function count(): number { return live.count; }

export function clear(): void { live.clear(); }
