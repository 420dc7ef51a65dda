// The settings window: music and effects volume on sliders (the sound bank's real-time parameters, heard while the
// grip moves), the language of the texts in a combo box, the player's name, and a reset to launch. Shown through the
// popup manager, modal over the dimmed screen; a touch outside or Close shuts it. Every change is kept with the session.

import * as Screens from './Screens';
import * as Sound from '../Sound';
import * as Texts from '../Texts';
import { state, save, PLAYER_NAME } from './Session';

type GComponent = CS.Velkor.Engine.UI.GComponent;

export function apply(): void {
    Sound.setMusic(state.settings.music);
    Sound.setEffects(state.settings.effects);
    if (Texts.languageList().indexOf(state.settings.language) >= 0) Texts.setLanguage(state.settings.language);
}

function clampVolume(aValue: number): number {
    return Math.max(0, Math.min(100, Math.round(aValue)));
}

function volume(aView: GComponent, aWhat: 'music' | 'effects'): void {
    const slider = Screens.child(aView, aWhat) as CS.Velkor.Engine.UI.GSlider;
    slider.Min = 0;
    slider.Max = 100;
    slider.WholeNumbers = true;
    slider.Value = clampVolume(state.settings[aWhat]);
    Screens.child(aView, aWhat + 'Value').Text = String(slider.Value);
    slider.OnChanged.Add(function () {
        const value = clampVolume(slider.Value);
        if (value === state.settings[aWhat]) return;
        state.settings[aWhat] = value;
        apply();
        Screens.child(aView, aWhat + 'Value').Text = String(value);
        native.log.info(aWhat + ' volume ' + value);
    });
}

// The languages by their own names ("lang_en" is "English" in every column of the table).
function languages(aView: GComponent, aOnLanguage: () => void, aRefresh: () => void): void {
    const combo = Screens.child(aView, 'language') as CS.Velkor.Engine.UI.GComboBox;
    const codes = Texts.languageList();
    combo.ClearItems();
    for (const code of codes) combo.AddItem(Texts.text('lang_' + code), code);
    combo.SelectedIndex = Math.max(0, codes.indexOf(state.settings.language));
    combo.OnChanged.Add(function () {
        const chosen = combo.Value ?? '';
        if (codes.indexOf(chosen) < 0 || chosen === state.settings.language) return;
        state.settings.language = chosen;
        apply();
        save();
        Sound.click();
        aRefresh();
        aOnLanguage();
        native.log.info('language ' + chosen);
    });
}

// The name is kept while it is a valid one; the line below the field says what is wrong with another.
function playerName(aView: GComponent, aOnName: () => void): void {
    const field = Screens.child(aView, 'name') as CS.Velkor.Engine.UI.GTextInput;
    const status = Screens.child(aView, 'nameStatus');
    field.Text = state.player;
    status.Text = '';
    field.OnChanged.Add(function () {
        const name = (field.Text ?? '').trim();
        if (!PLAYER_NAME.test(name)) {
            status.Text = Texts.text('name_invalid');
            return;
        }
        status.Text = '';
        if (name === state.player) return;
        state.player = name;
        save();
        aOnName();
        native.log.info('player name ' + name);
    });
}

// Opens the window; aOnChange hears of a new language or name (the screen behind shows both).
export function open(aOnChange: () => void): void {
    const text = Texts.text;
    let view: GComponent | null = null;
    view = Screens.showWindow('Settings', function () {
        save();
        native.log.info('settings closed');
    });
    if (!view) return;
    const shown = view;
    function refresh(): void {
        Screens.child(shown, 'title').Text = text('settings');
        Screens.child(shown, 'musicLabel').Text = text('music');
        Screens.child(shown, 'effectsLabel').Text = text('effects');
        Screens.child(shown, 'languageLabel').Text = text('language');
        Screens.child(shown, 'nameLabel').Text = text('name');
        (Screens.child(shown, 'name') as CS.Velkor.Engine.UI.GTextInput).Prompt = text('account_prompt');
        Screens.title(Screens.child(shown, 'reset'), text('reset'));
        Screens.title(Screens.child(shown, 'closeButton'), text('close'));
    }
    volume(shown, 'music');
    volume(shown, 'effects');
    languages(shown, aOnChange, refresh);
    playerName(shown, aOnChange);
    Screens.child(shown, 'reset').OnClick.Add(function () {
        Sound.click();
        native.log.info('settings: reset to launch');
        CS.Velkor.Game.App.Instance!.ResetToLaunchDelayed();
    });
    Screens.child(shown, 'closeButton').OnClick.Add(function () { Sound.click(); });
    refresh();
    native.log.info('settings shown');
}
