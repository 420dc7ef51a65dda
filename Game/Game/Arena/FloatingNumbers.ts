// Damage and heal numbers over the fighters: each rises and fades out with an ease-out over its life. At most
// MAX_LIVE are shown; a new one beyond that ends the oldest first, so a flood of hits cannot pile up objects.

import * as Screens from './Screens';
import { Passing } from './Passing';

const LIFE = 0.9;
const RISE = 110;
export const MAX_LIVE = 40;

interface Live { view: CS.Velkor.Engine.UI.GComponent; startY: number }

const live = new Passing<Live>(MAX_LIVE, (aLive) => aLive.view.Dispose());

// aKind is the look: "Damage", "DamageCrit", "Heal" or "Status" (a component of the package each).
export function spawn(aParent: CS.Velkor.Engine.UI.GComponent, aKind: string, aText: string, aX: number, aY: number): void {
    const view = Screens.create(aKind);
    Screens.child(view, 'value').Text = aText;
    view.SetXY(aX - view.Width / 2, aY);
    aParent.AddChild(view);
    live.add({ view: view, startY: aY }, LIFE);
}

export function update(aDelta: number): void {
    live.update(aDelta, function (aLive, aShare) {
        const eased = 1 - (1 - aShare) * (1 - aShare);
        aLive.view.Y = aLive.startY - RISE * eased;
        aLive.view.Alpha = 1 - aShare * aShare;
    });
}

export function count(): number { return live.count; }

export function clear(): void { live.clear(); }
