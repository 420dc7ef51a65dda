// The arena's per-frame hub: the host calls one update callback, the screens and effects that need the frame
// time register here. A listener that throws is logged and dropped, so one broken effect cannot stop the rest.

export type FrameListener = (aDelta: number) => void;

const listeners: FrameListener[] = [];

export function add(aListener: FrameListener): void {
    if (listeners.indexOf(aListener) < 0) listeners.push(aListener);
}

export function remove(aListener: FrameListener): void {
    const at = listeners.indexOf(aListener);
    if (at >= 0) listeners.splice(at, 1);
}

export function update(aDelta: number): void {
    for (const listener of listeners.slice()) {
        try {
            listener(aDelta);
        } catch (e) {
            native.log.fatal('a frame listener failed and is dropped: ' + (e instanceof Error ? e.stack : String(e)));
            remove(listener);
        }
    }
}

export function clear(): void {
    listeners.length = 0;
}
