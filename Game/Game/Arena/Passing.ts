// Things shown for a moment (damage numbers, effects): kept in the order they came, at most a bound of them at once
// (one more ends the oldest first), each ended when its time is up.

interface Entry<T> { value: T; age: number; life: number }

export class Passing<T> {
    private entries: Entry<T>[] = [];

    // aEnd removes a thing from the screen.
    constructor(readonly max: number, private readonly end: (aValue: T) => void) {}

    add(aValue: T, aLife: number): void {
        while (this.entries.length >= this.max) this.end(this.entries.shift()!.value);
        this.entries.push({ value: aValue, age: 0, life: aLife });
    }

    // Ages every thing; aEach sees each with the share of its life gone (0 to 1) before those whose time is up end.
    update(aDelta: number, aEach?: (aValue: T, aShare: number) => void): void {
        for (let i = this.entries.length - 1; i >= 0; i--) {
            const e = this.entries[i];
            e.age += aDelta;
            const share = Math.min(1, e.age / e.life);
            if (aEach) aEach(e.value, share);
            if (share >= 1) {
                this.end(e.value);
                this.entries.splice(i, 1);
            }
        }
    }

    get count(): number { return this.entries.length; }

    clear(): void {
        for (const e of this.entries) this.end(e.value);
        this.entries.length = 0;
    }
}
