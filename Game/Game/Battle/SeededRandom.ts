// A small seeded random sequence for the battle: the same seed gives the same numbers on every host,
// since it is plain 32-bit integer arithmetic in the script (no engine or native state involved).

export class SeededRandom {
    private state: number;

    constructor(aSeed: number) {
        // Any number becomes a 32-bit state; 0 is as good a seed as any other.
        this.state = (aSeed >>> 0) ^ 0x9e3779b9;
    }

    // The next unsigned 32-bit value.
    nextUint(): number {
        this.state = (this.state + 0x6d2b79f5) >>> 0;
        let t = this.state;
        t = Math.imul(t ^ (t >>> 15), t | 1);
        t ^= t + Math.imul(t ^ (t >>> 7), t | 61);
        return (t ^ (t >>> 14)) >>> 0;
    }

    // An integer in [aMin, aMax).
    range(aMin: number, aMax: number): number {
        if (!(aMax > aMin)) throw new RangeError('SeededRandom.range: empty range ' + aMin + '..' + aMax);
        return aMin + (this.nextUint() % (aMax - aMin));
    }

    // True with a chance of aPercent in 100.
    chance(aPercent: number): boolean {
        return this.range(0, 100) < aPercent;
    }
}
