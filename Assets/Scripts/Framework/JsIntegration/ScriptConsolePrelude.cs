/*
 * Holds the script text that gives a runtime its console. The text evaluates to a function.
 * ScriptConsole.Install evaluates it and calls that function with a ScriptConsole object, and the
 * function then defines console on globalThis. Each console call joins its arguments into one
 * string, finds the calling frame and passes level, text, file, line and function to host.Write.
 * ScriptConsole reads those five by position, so their order must match on both sides. Nested
 * values stop at MAX_DEPTH: {a:{b:{c:1}}} prints as { a: { b: [Object] } }.
 */
namespace Velkor.Framework.JsIntegration;

/// <summary>Script side of the console: formats the arguments as a JavaScript developer expects and finds the caller.</summary>
internal static class ScriptConsolePrelude
{
    /// <summary>
    /// The engine is given this name for the console's own text. The caller search does not filter
    /// on it: captureStackTrace leaves out the function passed to it and the frames above, so each
    /// console function must pass itself, or a console frame would be reported as the caller. If no
    /// frame matches, file and function are empty and the line is 0. In format, placeholders
    /// consume arguments in order and the leftovers follow after spaces: ('%d items', 3, 'x') gives
    /// '3 items x'. A lone string is not scanned, so its '%%' stays.
    /// </summary>
    public const string DOCUMENT_NAME = "velkor/console.js";

    // Levels as the logger numbers them: 0 Debug, 1 Info, 2 Warn, 3 Fatal.
    public const string SOURCE = @"(function (host) {
'use strict';
const MAX_DEPTH = 2;
function isPlain(v) {
  const proto = Object.getPrototypeOf(v);
  return proto === Object.prototype || proto === null;
}
function inspect(v, seen, depth) {
  if (v === null || (typeof v !== 'object' && typeof v !== 'function')) return typeof v === 'string' ? JSON.stringify(v) : String(v);
  if (typeof v === 'function') return '[Function' + (v.name ? ': ' + v.name : ' (anonymous)') + ']';
  if (v instanceof Error) return v.stack ? String(v.stack) : String(v);
  if (seen.indexOf(v) >= 0) return '[Circular]';
  if (Array.isArray(v)) {
    if (depth >= MAX_DEPTH) return '[Array]';
    seen.push(v);
    const items = v.map(function (x) { return inspect(x, seen, depth + 1); });
    seen.pop();
    return '[ ' + items.join(', ') + ' ]';
  }
  if (!isPlain(v)) return String(v);
  if (depth >= MAX_DEPTH) return '[Object]';
  seen.push(v);
  const parts = Object.keys(v).map(function (k) { return k + ': ' + inspect(v[k], seen, depth + 1); });
  seen.pop();
  return parts.length === 0 ? '{}' : '{ ' + parts.join(', ') + ' }';
}
function show(v) {
  if (typeof v === 'string') return v;
  if (v !== null && typeof v === 'object') return inspect(v, [], 0);
  if (typeof v === 'function') return inspect(v, [], 0);
  return String(v);
}
function format(args) {
  if (args.length === 0) return '';
  let next = 1;
  let text;
  if (typeof args[0] === 'string' && args.length > 1) {
    text = args[0].replace(/%[sdifjoOc%]/g, function (m) {
      if (m === '%%') return '%';
      if (next >= args.length) return m;
      const a = args[next++];
      switch (m) {
        case '%s': return typeof a === 'string' ? a : show(a);
        case '%d': return typeof a === 'object' && a !== null ? 'NaN' : String(Number(a));
        case '%i': return String(parseInt(a, 10));
        case '%f': return String(parseFloat(a));
        case '%j': try { return JSON.stringify(a); } catch (e) { return '[Circular]'; }
        case '%c': return '';
        default: return inspect(a, [], 0);
      }
    });
  } else {
    text = show(args[0]);
  }
  for (; next < args.length; next++) text += ' ' + show(args[next]);
  return text;
}
// The first frame outside the console: 'at fn (file:line:col)' or 'at file:line:col'.
const FRAME = /^\s*at (?:(.*?) \()?(.*?):(\d+):\d+\)?$/;
function caller(fn) {
  const holder = {};
  Error.captureStackTrace(holder, fn);
  const lines = String(holder.stack).split('\n');
  for (let i = 1; i < lines.length; i++) {
    const m = FRAME.exec(lines[i]);
    if (m) return { file: m[2], line: Number(m[3]), fn: m[1] || '' };
  }
  return { file: '', line: 0, fn: '' };
}
function writer(level) {
  const write = function () {
    const at = caller(write);
    host.Write(level, format(arguments), at.file, at.line, at.fn);
  };
  return write;
}
const console = {
  log: writer(1), info: writer(1), debug: writer(0), warn: writer(2), error: writer(3),
};
console.trace = function trace() {
  const at = caller(trace);
  const holder = {};
  Error.captureStackTrace(holder, trace);
  host.Write(1, 'Trace: ' + format(arguments) + String(holder.stack).substring(5), at.file, at.line, at.fn);
};
console.assert = function assert(condition) {
  if (condition) return;
  const at = caller(assert);
  const rest = Array.prototype.slice.call(arguments, 1);
  host.Write(3, 'Assertion failed' + (rest.length > 0 ? ': ' + format(rest) : ''), at.file, at.line, at.fn);
};
Object.defineProperty(globalThis, 'console', { value: console, writable: true, configurable: true, enumerable: false });
})";
}
