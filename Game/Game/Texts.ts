// The game's texts in each language, from the table "texts.csv" shipped with the game: a header "key,<language>..."
// and one line per text. A text may hold {0}, {1}... for values; a key or language the table lacks falls back to
// English, then to the key itself, so a missing text shows as its key rather than as nothing.
const TABLE = 'texts.csv';
const FALLBACK = 'en';

let table: Map<string, Record<string, string>> | null = null;
let languages: string[] = [];
let current = FALLBACK;

// One CSV line of a table into its fields: commas separate, double quotes enclose a field ("" is a quote inside one).
export function fields(aLine: string, aTable: string = TABLE): string[] {
    const out: string[] = [];
    let field = '', quoted = false;
    for (let i = 0; i < aLine.length; i++) {
        const c = aLine[i];
        if (quoted) {
            if (c === '"' && aLine[i + 1] === '"') { field += '"'; i++; }
            else if (c === '"') quoted = false;
            else field += c;
        } else if (c === '"') quoted = true;
        else if (c === ',') { out.push(field); field = ''; }
        else field += c;
    }
    if (quoted) throw new Error(aTable + ': a quoted field does not end: ' + aLine);
    out.push(field);
    return out;
}

export function parse(aText: string): { languages: string[]; texts: Map<string, Record<string, string>> } {
    const lines = aText.replace(/^\uFEFF/, '').split(/\r?\n/).filter((l) => l.length > 0);
    if (lines.length === 0) throw new Error(TABLE + ' is empty');
    const header = fields(lines[0]);
    if (header[0] !== 'key' || header.length < 2) throw new Error(TABLE + ': the header must be key,<language>...: ' + lines[0]);
    const texts = new Map<string, Record<string, string>>();
    for (let i = 1; i < lines.length; i++) {
        const row = fields(lines[i]);
        if (row.length !== header.length) throw new Error(TABLE + ' line ' + (i + 1) + ' has ' + row.length + ' fields, the header ' + header.length);
        const byLanguage: Record<string, string> = {};
        for (let c = 1; c < header.length; c++) byLanguage[header[c]] = row[c];
        texts.set(row[0], byLanguage);
    }
    return { languages: header.slice(1), texts: texts };
}

export function load(): void {
    const holder = { value: '' };
    if (!CS.Velkor.Framework.AssetMgr.Instance!.GetResShippedFileName('misc', TABLE, holder))
        throw new Error('the text table ' + TABLE + ' is not in the asset list');
    const parsed = parse(CS.Velkor.Framework.FileUtils.LoadFile('misc/' + holder.value, true) ?? '');
    table = parsed.texts;
    languages = parsed.languages;
}

export function languageList(): string[] { return languages.slice(); }

export function language(): string { return current; }

export function setLanguage(aLanguage: string): void {
    if (languages.indexOf(aLanguage) < 0) throw new Error('no texts in the language ' + aLanguage);
    current = aLanguage;
}

export function text(aKey: string, ...aValues: (string | number)[]): string {
    const entry = table ? table.get(aKey) : undefined;
    let result = entry ? (entry[current] || entry[FALLBACK]) : undefined;
    if (result === undefined || result === '') result = aKey;
    for (let i = 0; i < aValues.length; i++) result = result.split('{' + i + '}').join(String(aValues[i]));
    return result;
}
