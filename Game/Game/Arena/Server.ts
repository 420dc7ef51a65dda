// The arena's side of the development game server: the framed connection, the player's greeting, battle results
// answered with the rank, and the leaderboard. The address is the first server of the platform SDK's server list.
// Without an answer to the greeting the server counts as offline: the game plays on and says so.

const GREETING_TIMEOUT_MS = 3000;
const BOARD_LINES = 8;
// Questions waiting for their answer; one more while that many wait is answered with none at once.
const MAX_WAITING = 8;

export interface BoardLine { rank: number; name: string; score: number }
export interface Rank { rank: number; best: number }

type Waiter<T> = (aValue: T | null) => void;

let connection: CS.Velkor.Framework.Net.NetConnection | null = null;
let online = false;
let player = '';
let onBoard: Waiter<BoardLine[]>[] = [];
let onRank: Waiter<Rank>[] = [];
let onStatus: ((aOnline: boolean) => void) | null = null;
let greetingTimer = 0;

export function isOnline(): boolean { return online; }

// The board as the screens show it: one "rank. name  score" line per player, or what stands in its place.
export function boardText(aLines: BoardLine[] | null, aText: (aKey: string) => string): string {
    if (aLines === null) return aText('leaderboard_offline');
    if (aLines.length === 0) return aText('leaderboard_empty');
    return aLines.map((l) => l.rank + '. ' + l.name + '  ' + l.score).join('\n');
}

function setOnline(aOnline: boolean): void {
    if (online === aOnline) return;
    online = aOnline;
    native.log.info(aOnline ? 'game server online' : 'game server offline');
    if (!aOnline) {
        // Whoever waits for an answer hears that none comes.
        for (const w of onBoard) w(null);
        for (const w of onRank) w(null);
        onBoard = [];
        onRank = [];
    }
    if (onStatus) onStatus(aOnline);
}

function send(aText: string): boolean {
    if (!connection) return false;
    const bytes = new TextEncoder().encode(aText);
    return connection.Send(bytes.buffer as ArrayBuffer) !== null;
}

function received(aPayload: ArrayBuffer | null): number {
    if (!aPayload) return 0;
    const text = new TextDecoder().decode(aPayload);
    if (text.startsWith('welcome ')) {
        clearTimeout(greetingTimer);
        setOnline(true);
    } else if (text.startsWith('leaderboard')) {
        const lines: BoardLine[] = [];
        for (const line of text.split('\n').slice(1)) {
            const parts = line.split(' ');
            if (parts.length === 3) lines.push({ rank: Number(parts[0]), name: parts[1], score: Number(parts[2]) });
        }
        const w = onBoard.shift();
        if (w) w(lines);
    } else if (text.startsWith('rank ')) {
        const parts = text.split(' ');
        const w = onRank.shift();
        if (w) w({ rank: Number(parts[2]), best: Number(parts[3]) });
    } else if (text.startsWith('error ')) {
        native.log.warn('the game server refused a message: ' + text);
        // An error answers the oldest question, whichever it was.
        const w = onRank.shift() ?? onBoard.shift();
        if (w) w(null);
    }
    return 0;
}

// Connects and greets as the player; aStatus hears each change between online and offline.
export function connect(aPlayer: string, aServers: { host: string; port: number }[], aStatus: (aOnline: boolean) => void): void {
    player = aPlayer;
    onStatus = aStatus;
    const target = aServers.length > 0 ? aServers[0] : null;
    if (!target) {
        native.log.warn('no game server in the server list: the leaderboard is offline');
        aStatus(false);
        return;
    }
    connection = CS.Velkor.Framework.Net.NetConnection.Create(received, false, null, 100, 2000, 4000);
    if (!connection) {
        aStatus(false);
        return;
    }
    // Each new connection greets again: the server knows the player per session.
    connection.OnReconnected = function () { send('hello ' + player); };
    connection.OnStartReconnect = function () { setOnline(false); };
    connection.ConnectTo(target.host, target.port);
    send('hello ' + player);
    greetingTimer = setTimeout(function () {
        if (online) return;
        native.log.info('game server offline: no answer to the greeting');
        aStatus(false);
    }, GREETING_TIMEOUT_MS);
}

export function leaderboard(aDone: Waiter<BoardLine[]>): void {
    if (!online || onBoard.length >= MAX_WAITING || !send('leaderboard ' + BOARD_LINES)) return aDone(null);
    onBoard.push(aDone);
}

// The result goes with what the server needs to replay the battle: our formation, the reserve row and the seed (the
// enemy comes from the seed). A result the replay does not give is refused, and the answer is none.
export function postResult(aResult: { winner: string; score: number }, aSetup: { our: number[]; reserve: number[]; seed: number }, aDone: Waiter<Rank>): void {
    const message = 'battle ' + aResult.winner + ' ' + aResult.score + ' ' + aSetup.seed + ' ' + aSetup.our.join(',') + ' ' + aSetup.reserve.join(',');
    if (!online || onRank.length >= MAX_WAITING || !send(message)) return aDone(null);
    onRank.push(aDone);
}

export function disconnect(): void {
    clearTimeout(greetingTimer);
    if (connection) connection.Disconnect();
    connection = null;
    online = false;
    onStatus = null;
    onBoard = [];
    onRank = [];
}
