// The battle's effects: a spark where a blow lands and a glow under a mended fighter, each a short animation of the
// effects figure ("spark", "glow") that is removed when its time is up. At most MAX_LIVE are shown; a new one beyond
// that ends the oldest first, so a flood of blows cannot pile up figures.

export const FIGURE = 'skeletons/effects/Effects.prefab.json';
export const MAX_LIVE = 24;

export type EffectKind = 'spark' | 'glow';

// How long each animation runs, a little longer than its keys, so it is seen to its end.
const LIFE: Record<EffectKind, number> = { spark: 0.4, glow: 0.85 };

interface Live { graph: CS.Velkor.Framework.Gui.SkelGraph; age: number; life: number }

const live: Live[] = [];

// aX, aY: the fighter's feet in aParent; aScale: the figure's scale there (a critical blow's spark is larger).
export function spawn(aParent: CS.Velkor.Engine.UI.GComponent, aKind: EffectKind, aX: number, aY: number, aScale: number): void {
    while (live.length >= MAX_LIVE) live.shift()!.graph.Dispose();
    const graph = new CS.Velkor.Framework.Gui.SkelGraph();
    graph.Touchable = false;
    graph.SetXY(aX, aY);
    graph.scale = aScale;
    graph.animationName = aKind;
    graph.loop = false;
    graph.url = FIGURE;
    aParent.AddChild(graph);
    live.push({ graph: graph, age: 0, life: LIFE[aKind] });
}

export function update(aDelta: number): void {
    for (let i = live.length - 1; i >= 0; i--) {
        const e = live[i];
        e.age += aDelta;
        if (e.age >= e.life) {
            e.graph.Dispose();
            live.splice(i, 1);
        }
    }
}

export function count(): number { return live.length; }

export function clear(): void {
    for (const e of live) e.graph.Dispose();
    live.length = 0;
}
