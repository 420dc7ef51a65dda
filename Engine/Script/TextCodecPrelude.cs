/*
 * Defines the two text codec classes on globalThis in plain JavaScript, with no call to the host.
 * ScriptRuntime runs it once per engine, after the module prelude and before it raises Created, so
 * handlers of that event can already use both classes. Encoding goes through one routine with a
 * byte limit: encode gives it three bytes per UTF-16 unit, enough because a surrogate pair takes
 * four bytes for two units, while encodeInto stops before a character that does not fit whole. A
 * decoder carries unfinished bytes and its byte order mark state from one streamed call to the
 * next, so each stream needs its own instance.
 */
namespace Velkor.Engine;

/// <summary>UTF-8 `TextEncoder` and `TextDecoder` for the script, which V8 alone does not have.</summary>
internal static class TextCodecPrelude
{
    /// <summary>
    /// Names the codec script in stack traces. In that script, a streamed decode of E2 82 returns
    /// an empty string and keeps both bytes; AC in the next call completes them to U+20AC. Without
    /// the stream option the same two bytes give one U+FFFD. The narrower second-byte ranges reject
    /// overlong forms, surrogates and values above U+10FFFF: E0 80 gives two U+FFFD, since 80 is
    /// below A0 and then opens no sequence itself. Code points are turned into text in batches of
    /// about 4096, which bounds the argument count of apply. A fatal error clears the carried state
    /// before it throws.
    /// </summary>
    public const string DOCUMENT_NAME = "velkor/textcodec.js";

    // Invalid input follows the web's rules: lone surrogates encode as U+FFFD, each maximal invalid byte run decodes
    // as one U+FFFD (or throws a TypeError with fatal set); a streamed decode keeps an unfinished sequence for the next call.
    public const string SOURCE = @"(function (g) {
'use strict';
const LABELS = ['utf-8', 'utf8', 'unicode-1-1-utf-8', 'unicode11utf8', 'unicode20utf8', 'x-unicode20utf8'];
function encodeTo(text, out, limit) {
  let read = 0, written = 0;
  for (let i = 0; i < text.length; i++) {
    let c = text.charCodeAt(i);
    let units = 1;
    if (c >= 0xD800 && c <= 0xDBFF && i + 1 < text.length) {
      const d = text.charCodeAt(i + 1);
      if (d >= 0xDC00 && d <= 0xDFFF) { c = 0x10000 + ((c - 0xD800) << 10) + (d - 0xDC00); units = 2; }
      else c = 0xFFFD;
    } else if (c >= 0xD800 && c <= 0xDFFF) c = 0xFFFD;
    const size = c < 0x80 ? 1 : c < 0x800 ? 2 : c < 0x10000 ? 3 : 4;
    if (written + size > limit) break;
    if (size === 1) out[written++] = c;
    else if (size === 2) { out[written++] = 0xC0 | (c >> 6); out[written++] = 0x80 | (c & 63); }
    else if (size === 3) { out[written++] = 0xE0 | (c >> 12); out[written++] = 0x80 | ((c >> 6) & 63); out[written++] = 0x80 | (c & 63); }
    else { out[written++] = 0xF0 | (c >> 18); out[written++] = 0x80 | ((c >> 12) & 63); out[written++] = 0x80 | ((c >> 6) & 63); out[written++] = 0x80 | (c & 63); }
    if (units === 2) i++;
    read += units;
  }
  return { read: read, written: written };
}
class TextEncoder {
  get encoding() { return 'utf-8'; }
  encode(input) {
    const text = input === undefined ? '' : String(input);
    const out = new Uint8Array(text.length * 3);
    return out.slice(0, encodeTo(text, out, out.length).written);
  }
  encodeInto(input, dest) {
    if (!(dest instanceof Uint8Array)) throw new TypeError('encodeInto needs a Uint8Array destination');
    return encodeTo(String(input), dest, dest.length);
  }
}
function bytesOf(input) {
  if (input === undefined || input === null) return new Uint8Array(0);
  if (input instanceof ArrayBuffer) return new Uint8Array(input);
  if (ArrayBuffer.isView(input)) return new Uint8Array(input.buffer, input.byteOffset, input.byteLength);
  throw new TypeError('decode needs an ArrayBuffer or an ArrayBufferView');
}
// Length of the sequence a lead byte opens and the allowed range of its second byte; 0 for a byte that opens none.
function lead(b) {
  if (b >= 0xC2 && b <= 0xDF) return [2, 0x80, 0xBF];
  if (b === 0xE0) return [3, 0xA0, 0xBF];
  if (b === 0xED) return [3, 0x80, 0x9F];
  if (b >= 0xE1 && b <= 0xEF) return [3, 0x80, 0xBF];
  if (b === 0xF0) return [4, 0x90, 0xBF];
  if (b === 0xF4) return [4, 0x80, 0x8F];
  if (b >= 0xF1 && b <= 0xF3) return [4, 0x80, 0xBF];
  return null;
}
class TextDecoder {
  constructor(label, options) {
    const name = label === undefined ? 'utf-8' : String(label).trim().toLowerCase();
    if (LABELS.indexOf(name) < 0) throw new RangeError(""The encoding label provided ('"" + label + ""') is invalid or not supported; only utf-8 is"");
    this._fatal = !!(options && options.fatal);
    this._ignoreBOM = !!(options && options.ignoreBOM);
    this._pending = [];
    this._bomSeen = false;
  }
  get encoding() { return 'utf-8'; }
  get fatal() { return this._fatal; }
  get ignoreBOM() { return this._ignoreBOM; }
  decode(input, options) {
    const stream = !!(options && options.stream);
    const fresh = bytesOf(input);
    let bytes = fresh;
    if (this._pending.length > 0) {
      bytes = new Uint8Array(this._pending.length + fresh.length);
      bytes.set(this._pending, 0);
      bytes.set(fresh, this._pending.length);
      this._pending = [];
    }
    let out = '';
    const chunk = [];
    const self = this;
    function bad() {
      if (self._fatal) { self._pending = []; self._bomSeen = false; throw new TypeError('The encoded data was not valid utf-8'); }
      chunk.push(0xFFFD);
    }
    let i = 0;
    while (i < bytes.length) {
      const b = bytes[i];
      if (b < 0x80) { chunk.push(b); i++; }
      else {
        const info = lead(b);
        if (info === null) { bad(); i++; }
        else {
          const size = info[0];
          let c = b & (size === 2 ? 0x1F : size === 3 ? 0x0F : 0x07);
          let j = 1;
          for (; j < size && i + j < bytes.length; j++) {
            const t = bytes[i + j];
            const lo = j === 1 ? info[1] : 0x80, hi = j === 1 ? info[2] : 0xBF;
            if (t < lo || t > hi) break;
            c = (c << 6) | (t & 63);
          }
          if (j === size) { chunk.push(c); i += size; }
          else if (i + j === bytes.length && stream) { this._pending = Array.from(bytes.subarray(i)); break; }
          else { bad(); i += j; }
        }
      }
      if (chunk.length >= 4096) { out += String.fromCodePoint.apply(null, chunk); chunk.length = 0; }
    }
    out += String.fromCodePoint.apply(null, chunk);
    if (!this._ignoreBOM && !this._bomSeen && out.length > 0) {
      if (out.charCodeAt(0) === 0xFEFF) out = out.substring(1);
      this._bomSeen = true;
    }
    if (!stream) this._bomSeen = false;
    return out;
  }
}
g.TextEncoder = TextEncoder;
g.TextDecoder = TextDecoder;
})(globalThis)";
}
