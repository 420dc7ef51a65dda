/*
 * Holds the JavaScript that ScriptRuntime evaluates once in each new engine, with the host object
 * passed in through a temporary global. The script puts require and the timer functions on
 * globalThis, and its value is the tick function, which the runtime keeps and calls with the
 * milliseconds since its creation. Timers therefore run only inside that call, and a new timer's
 * delay counts from the time of the last tick. The closures keep the host reachable after the
 * runtime deletes the global.
 */
namespace Velkor.Engine;

/// <summary>The script that every runtime runs first: CommonJS require and the host's timer functions.</summary>
internal static class ScriptPrelude
{
    /// <summary>
    /// The document name given to the engine with the source, so the prelude's own frames in a
    /// stack trace can be told from a module's.
    /// </summary>
    public const string DOCUMENT_NAME = "velkor/prelude.js";

    /// <summary>
    /// A module enters the cache before its body runs, so a circular require gets the exports
    /// filled so far instead of recursing; a body that throws is removed, and the next require runs
    /// it again. The tick collects due timers before calling any, so one added by a callback waits
    /// for a later tick, and the identity check skips one cleared meanwhile. An interval runs at
    /// most once per tick: every 100 ms and due at 100, a tick at 350 runs it once and sets it to
    /// max(200, 350) = 350.
    /// </summary>
    public const string SOURCE = @"(function (g, host) {
'use strict';
const cache = Object.create(null);
function dirOf(p) { const i = p.lastIndexOf('/'); return i < 0 ? '' : p.substring(0, i); }
function makeRequire(parentPath) {
  const req = function require(id) {
    const path = host.Resolve(String(id), parentPath);
    if (path === null || path === undefined) {
      const e = new Error(""Cannot find module '"" + id + ""'"" + (parentPath ? "" from '"" + parentPath + ""'"" : """"));
      e.code = 'MODULE_NOT_FOUND';
      throw e;
    }
    const cached = cache[path];
    if (cached !== undefined) return cached.exports;
    const module = { id: path, filename: path, exports: {}, loaded: false };
    cache[path] = module;
    try {
      const fn = host.Compile(path);
      if (host.HasSourceMap(path)) mapFrames(path);
      fn.call(module.exports, module.exports, makeRequire(path), module, path, dirOf(path));
    } catch (e) {
      delete cache[path];
      throw e;
    }
    module.loaded = true;
    return module.exports;
  };
  req.cache = cache;
  return req;
}
// Once a module carries a source map, every stack trace names the source's positions in that module's frames; the rest
// of each trace reads as the runtime writes it.
const mapped = new Set();
function mapFrames(path) {
  mapped.add(path);
  if (mapped.size > 1) return;
  Error.prepareStackTrace = function (error, frames) {
    let text;
    try { text = Error.prototype.toString.call(error); } catch (e) { text = 'Error'; }
    for (const frame of frames) {
      let line = String(frame);
      const file = frame.getScriptNameOrSourceURL();
      if (file && mapped.has(file)) {
        const at = file + ':' + frame.getLineNumber() + ':' + frame.getColumnNumber();
        const to = host.MapPosition(file, frame.getLineNumber(), frame.getColumnNumber());
        const i = line.lastIndexOf(at);
        if (to !== null && i >= 0) line = line.substring(0, i) + to + line.substring(i + at.length);
      }
      text += '\n    at ' + line;
    }
    return text;
  };
}
g.global = g;
g.require = makeRequire('');

let nextId = 1;
let now = 0;
const timers = new Map();
function add(fn, ms, args, repeat) {
  if (typeof fn !== 'function') throw new TypeError('timer callback must be a function');
  const delay = Math.max(0, Number(ms) || 0);
  const id = nextId++;
  timers.set(id, { fn: fn, at: now + delay, every: repeat ? Math.max(1, delay) : -1, args: args });
  return id;
}
g.setTimeout = function setTimeout(fn, ms, ...args) { return add(fn, ms, args, false); };
g.setInterval = function setInterval(fn, ms, ...args) { return add(fn, ms, args, true); };
g.clearTimeout = g.clearInterval = function clearTimeout(id) { timers.delete(id); };
function report(e) {
  const message = e instanceof Error ? String(e.message) : String(e);
  const stack = e instanceof Error && e.stack ? String(e.stack) : '';
  host.ReportError(message, stack);
}
return function tick(t) {
  now = t;
  if (timers.size === 0) return;
  const due = [];
  for (const [id, tm] of timers) if (tm.at <= t) due.push([id, tm]);
  due.sort(function (a, b) { return a[1].at - b[1].at || a[0] - b[0]; });
  for (const [id, tm] of due) {
    if (timers.get(id) !== tm) continue;
    if (tm.every < 0) timers.delete(id); else tm.at = Math.max(tm.at + tm.every, t);
    try { tm.fn.apply(undefined, tm.args); } catch (e) { report(e); }
  }
};
})(globalThis, __velkorHost)";
}
