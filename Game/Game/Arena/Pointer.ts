// Pointer positions for the arena's own hit tests: the host's input reports window pixels from the bottom left;
// the screens are laid out in design pixels inside a view that the root has scaled and centred.

export interface Point { x: number; y: number }

export function inView(aView: CS.Velkor.Engine.UI.GObject, aX: number, aY: number): Point {
    const root = CS.Velkor.Engine.UI.GRoot.Instance!;
    const scale = CS.Velkor.Engine.UI.GRoot.ContentScaleFactor;
    return { x: aX / scale - aView.X, y: root.Height - aY / scale - aView.Y };
}

export function inside(aObject: CS.Velkor.Engine.UI.GObject, aOffsetX: number, aOffsetY: number, aPoint: Point): boolean {
    const x = aObject.X + aOffsetX, y = aObject.Y + aOffsetY;
    return aPoint.x >= x && aPoint.x < x + aObject.Width && aPoint.y >= y && aPoint.y < y + aObject.Height;
}
