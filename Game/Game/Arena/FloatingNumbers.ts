// Damage and heal numbers over the fighters: each rises and fades out with an ease-out over its life. At most
// MAX_LIVE are shown; a new one beyond that ends the oldest first, so a flood of hits cannot pile up objects.

import * as Screens from './Screens';

const LIFE = 0.9;
const RISE = 110;
export const MAX_LIVE = 40;

interface Live { view: CS.Velkor.Engine.UI.GComponent; age: number; startY: number }

const live: Live[] = [];

// aKind is the look: "Damage", "DamageCrit", "Heal" or "Status" (a component of the package each).
export function spawn(aParent: CS.Velkor.Engine.UI.GComponent, aKind: string, aText: string, aX: number, aY: number): void {
    while (live.length >= MAX_LIVE) live.shift()!.view.Dispose();
    const view = Screens.create(aKind);
    Screens.child(view, 'value').Text = aText;
    view.SetXY(aX - view.Width / 2, aY);
    aParent.AddChild(view);
    live.push({ view: view, age: 0, startY: aY });
}

export function update(aDelta: number): void {
    for (let i = live.length - 1; i >= 0; i--) {
        const n = live[i];
        n.age += aDelta;
        const t = Math.min(1, n.age / LIFE);
        const eased = 1 - (1 - t) * (1 - t);
        n.view.Y = n.startY - RISE * eased;
        n.view.Alpha = 1 - t * t;
        if (t >= 1) {
            n.view.Dispose();
            live.splice(i, 1);
        }
    }
}

export function count(): number { return live.length; }

export function clear(): void {
    for (const n of live) n.view.Dispose();
    live.length = 0;
}
