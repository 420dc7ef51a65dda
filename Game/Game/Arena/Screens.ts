// Showing the arena's screens: each is a component of the UI package "Demo", designed at 1170 x 2028 (portrait).
// A screen takes the window's size and its relations keep its content whole and centred, its background and bands
// stretched to the window's edges; a popup or a window is centred over it.

import * as Frame from './Frame';

export const PACKAGE = 'Demo';
export const DESIGN_WIDTH = 1170;
export const DESIGN_HEIGHT = 2028;

type GComponent = CS.Velkor.Engine.UI.GComponent;
type GObject = CS.Velkor.Engine.UI.GObject;
type GWindow = CS.Velkor.Engine.UI.GWindow;

let current: GComponent | null = null;
let currentName = '';
const popups: GComponent[] = [];

function root(): CS.Velkor.Engine.UI.GRoot {
    return CS.Velkor.Engine.UI.GRoot.Instance!;
}

function centre(aView: GObject): void {
    const r = root();
    aView.SetXY(Math.round((r.Width - aView.Width) / 2), Math.round((r.Height - aView.Height) / 2));
}

let lastWidth = -1, lastHeight = -1;
function followWindow(): void {
    const r = root();
    if (r.Width === lastWidth && r.Height === lastHeight) return;
    lastWidth = r.Width;
    lastHeight = r.Height;
    for (const popup of popups) centre(popup);
}

export function create(aName: string): GComponent {
    const pkg = CS.Velkor.Engine.UI.UIPackage.GetByName(PACKAGE);
    const view = pkg ? pkg.CreateObject(aName) : null;
    if (!view) throw new Error('the UI package ' + PACKAGE + ' has no component ' + aName);
    return view as GComponent;
}

// Loads the package once (the first screen waits for it), then replaces the current screen by the named one.
export function show(aName: string, aOnShown: (aView: GComponent) => void): void {
    CS.Velkor.Engine.UI.GRoot.Instance!.SetContentScaleFactor(DESIGN_WIDTH, DESIGN_HEIGHT);
    CS.Velkor.Framework.GuiMgr.Instance!.LoadUIComponentAsync(PACKAGE + '/' + aName, function (aView: GObject | null) {
        if (!aView) {
            native.log.fatal('the screen ' + PACKAGE + '/' + aName + ' could not be loaded');
            return;
        }
        closeCurrent();
        current = aView as GComponent;
        currentName = aName;
        root().AddChild(current);
        Frame.add(followWindow);
        aOnShown(current);
        native.log.info('screen ' + aName + ' is up');
    });
}

export function popup(aName: string): GComponent {
    const view = create(aName);
    popups.push(view);
    centre(view);
    root().ShowPopup(view);
    return view;
}

function forget(aView: GComponent): void {
    const at = popups.indexOf(aView);
    if (at >= 0) popups.splice(at, 1);
}

// Shows a window of the package through the popup manager (a modal one over the dimmed screen, one at a time). Once
// hidden, by its close button, a touch outside it or the script, it is disposed and aOnHidden hears of it. Null when
// the popup manager turns it away (as many modal windows as it keeps already wait).
export function showWindow(aName: string, aOnHidden?: () => void): GWindow | null {
    const view = create(aName) as GWindow;
    popups.push(view);
    centre(view);
    view.GetEventListener('onHidden').Add(function () {
        forget(view);
        if (aOnHidden) aOnHidden();
        // Not from inside its own event: the next tick disposes it.
        setTimeout(function () { if (!view.IsDisposed) view.Dispose(); }, 0);
    });
    if (view.Show()) return view;
    native.log.warn('the window ' + aName + ' is not shown: too many windows wait');
    forget(view);
    view.Dispose();
    return null;
}

// Whether a window or a popup (a dropdown, say) lies over the screen: the screen's own pointer handling then waits.
export function covered(): boolean {
    const manager = CS.Velkor.Engine.UI.PopupManager.Instance;
    return manager.ModalWindow !== null || manager.PopupCount > 0;
}

export function closePopup(aView: GComponent): void {
    forget(aView);
    aView.Dispose();
}

function closeCurrent(): void {
    while (popups.length > 0) closePopup(popups[popups.length - 1]);
    if (!current) return;
    current.Dispose();
    CS.Velkor.Framework.GuiMgr.Instance!.UnloadUIComponent(PACKAGE + '/' + currentName);
    current = null;
}

export function closeAll(): void {
    closeCurrent();
    Frame.remove(followWindow);
}

// Sets a button's title (a button shows its text in its "title" child).
export function title(aButton: GObject | null, aText: string): void {
    if (aButton) aButton.Text = aText;
}

export function child(aView: GComponent, aName: string): GObject {
    const found = aView.GetChild(aName);
    if (!found) throw new Error('the screen ' + aView.Name + ' has no child ' + aName);
    return found;
}
