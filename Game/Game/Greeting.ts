// A small module of the demo game: the text of its first screen.
export function text(aName: string): string {
    return 'Hello, ' + aName + '!';
}
