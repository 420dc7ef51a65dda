// The server's side of a battle replay: the package's battle scripts run as the game runs them (CommonJS
// modules), over the units table it ships. The host defines each module and the units, then calls replay.
'use strict';
const sources = new Map();
const loaded = new Map();
let units = new Map();

function define(aName, aSource) { sources.set(aName, aSource); }

function setUnits(aRowsJson) {
    units = new Map();
    for (const row of JSON.parse(aRowsJson)) units.set(Number(row.id), row);
}

function resolve(aFrom, aPath) {
    const parts = aPath.startsWith('.') ? aFrom.split('/').slice(0, -1) : [];
    for (const part of aPath.split('/')) {
        if (part === '..') parts.pop();
        else if (part !== '.') parts.push(part);
    }
    return parts.join('/').replace(/\.js$/, '');
}

function load(aName) {
    const done = loaded.get(aName);
    if (done) return done.exports;
    const source = sources.get(aName);
    if (source === undefined) throw new Error('replay: the battle scripts need ' + aName + ', which the package does not hold');
    const module = { exports: {} };
    loaded.set(aName, module);
    new Function('exports', 'require', 'module', source + '\n')(module.exports, function (aPath) { return load(resolve(aName, aPath)); }, module);
    return module.exports;
}

// aRequest: {"our": [nine ids], "reserve": [four ids], "seed": n}. The answer is the replayed result, or what
// the rules refused in the request ("refused"); a fault of the scripts themselves is thrown.
function replay(aRequest) {
    const request = JSON.parse(aRequest);
    const sim = load('Game/Battle/BattleSim');
    const foe = load('Game/Battle/EnemyFormation');
    try {
        const result = sim.simulate(request.our, foe.enemyAgainst(request.seed, units, request.our), request.reserve, units, request.seed);
        return JSON.stringify({ winner: result.winner, score: result.score, rounds: result.rounds, checksum: result.checksum });
    } catch (e) {
        if (e instanceof Error && e.message.startsWith('battle: ')) return JSON.stringify({ refused: e.message.substring('battle: '.length) });
        throw e;
    }
}
