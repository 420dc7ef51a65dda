-- The demo game's units: the table the lobby shows and the battle reads. scripts/make-demo-units.sh
-- builds Game/res/sqlite/units.db from this file.
CREATE TABLE units (
    id INTEGER PRIMARY KEY,
    name TEXT NOT NULL,
    class TEXT NOT NULL CHECK (class IN ('warrior', 'guardian', 'archer', 'mage', 'healer', 'rogue')),
    hp INTEGER NOT NULL CHECK (hp > 0),
    atk INTEGER NOT NULL CHECK (atk > 0),
    def INTEGER NOT NULL CHECK (def >= 0),
    spd INTEGER NOT NULL CHECK (spd > 0),
    crit INTEGER NOT NULL CHECK (crit BETWEEN 0 AND 100),
    skin TEXT NOT NULL,              -- the unit's figure's skin: its class's look
    description TEXT NOT NULL
);
INSERT INTO units VALUES
 (1,  'Bram',   'warrior',  620, 78, 40, 52, 10, 'warrior', '[color=#ffd24a][size=34]Cleave[/size][/color]: strikes the front foe and the one [color=#ffb347]behind it[/color].'),
 (2,  'Hilde',  'guardian', 900, 52, 75, 38,  5, 'guardian', '[color=#ffd24a][size=34]Bash[/size][/color]: a heavy blow that [color=#8fd3ff]stuns[/color] its target.'),
 (3,  'Sorrel', 'archer',   430, 88, 22, 70, 20, 'archer', '[color=#ffd24a][size=34]Volley[/size][/color]: looses [color=#ffb347]three arrows[/color] at random foes.'),
 (4,  'Ember',  'mage',     400, 96, 18, 58, 12, 'mage', '[color=#ffd24a][size=34]Firestorm[/size][/color]: burns the whole [color=#ff7a59]front row[/color].'),
 (5,  'Maren',  'healer',   480, 60, 28, 62,  5, 'healer', '[color=#ffd24a][size=34]Renew[/size][/color]: [color=#7dffa1]heals every ally[/color] a little.'),
 (6,  'Vesk',   'rogue',    450, 92, 20, 80, 25, 'rogue', '[color=#ffd24a][size=34]Backstab[/size][/color]: strikes the [color=#ffb347]rear[/color] through armour.'),
 (7,  'Torvald','warrior',  680, 72, 48, 46,  8, 'warrior', '[color=#ffd24a][size=34]Cleave[/size][/color]: a veteran''s sweep through [color=#ffb347]two ranks[/color].'),
 (8,  'Oda',    'guardian', 980, 46, 82, 34,  4, 'guardian', '[color=#ffd24a][size=34]Bash[/size][/color]: slow, [color=#8fd3ff]unbreakable[/color] and stunning.'),
 (9,  'Lark',   'archer',   410, 84, 20, 76, 24, 'archer', '[color=#ffd24a][size=34]Volley[/size][/color]: quick hands, [color=#ffb347]many arrows[/color].'),
 (10, 'Quill',  'mage',     380,104, 16, 54, 14, 'mage', '[color=#ffd24a][size=34]Firestorm[/size][/color]: the hottest [color=#ff7a59]flames[/color] of the guild.'),
 (11, 'Ysolde', 'healer',   500, 56, 32, 58,  6, 'healer', '[color=#ffd24a][size=34]Renew[/size][/color]: a steady [color=#7dffa1]mender[/color].'),
 (12, 'Nix',    'rogue',    420, 98, 18, 84, 28, 'rogue', '[color=#ffd24a][size=34]Backstab[/size][/color]: [color=#ffb347]never seen[/color] coming.');
