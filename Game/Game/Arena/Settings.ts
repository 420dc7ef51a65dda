// The settings popup: music and effects volume (the sound bank's real-time parameters), the language of the
// texts, and a reset to launch. Every change is kept with the session.

import * as Screens from './Screens';
import * as Sound from '../Sound';
import * as Texts from '../Texts';
import { state, save } from './Session';

const STEP = 10;

export function apply(): void {
    Sound.setMusic(state.settings.music);
    Sound.setEffects(state.settings.effects);
    if (Texts.languageList().indexOf(state.settings.language) >= 0) Texts.setLanguage(state.settings.language);
}

export function open(aOnLanguage: () => void): void {
    const view = Screens.popup('Settings');
    const text = Texts.text;
    function refresh(): void {
        Screens.child(view, 'title').Text = text('settings');
        Screens.child(view, 'musicLabel').Text = text('music');
        Screens.child(view, 'effectsLabel').Text = text('effects');
        Screens.child(view, 'languageLabel').Text = text('language');
        Screens.child(view, 'music').Text = String(state.settings.music);
        Screens.child(view, 'effects').Text = String(state.settings.effects);
        Screens.title(Screens.child(view, 'language'), state.settings.language.toUpperCase());
        Screens.title(Screens.child(view, 'reset'), text('reset'));
        Screens.title(Screens.child(view, 'close'), text('close'));
        for (const name of ['musicDown', 'effectsDown']) Screens.title(Screens.child(view, name), '-');
        for (const name of ['musicUp', 'effectsUp']) Screens.title(Screens.child(view, name), '+');
    }
    function change(aWhat: 'music' | 'effects', aBy: number): void {
        state.settings[aWhat] = Math.max(0, Math.min(100, state.settings[aWhat] + aBy));
        apply();
        save();
        Sound.click();
        refresh();
    }
    Screens.child(view, 'musicDown').OnClick!.Add(() => change('music', -STEP));
    Screens.child(view, 'musicUp').OnClick!.Add(() => change('music', STEP));
    Screens.child(view, 'effectsDown').OnClick!.Add(() => change('effects', -STEP));
    Screens.child(view, 'effectsUp').OnClick!.Add(() => change('effects', STEP));
    Screens.child(view, 'language').OnClick!.Add(function () {
        const languages = Texts.languageList();
        state.settings.language = languages[(languages.indexOf(state.settings.language) + 1) % languages.length];
        apply();
        save();
        Sound.click();
        refresh();
        aOnLanguage();
        native.log.info('language ' + state.settings.language);
    });
    Screens.child(view, 'reset').OnClick!.Add(function () {
        Sound.click();
        native.log.info('settings: reset to launch');
        CS.Velkor.Game.App.Instance!.ResetToLaunchDelayed();
    });
    Screens.child(view, 'close').OnClick!.Add(function () {
        Sound.click();
        Screens.closePopup(view);
    });
    refresh();
}
