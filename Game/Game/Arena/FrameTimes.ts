// Frame times of a stretch of play (a battle), kept as a histogram of tenths of a millisecond up to a limit, so
// a long run costs the same small memory as a short one; the percentiles come from the histogram.

const BUCKET_MS = 0.1;
const BUCKETS = 2000;

export class FrameTimes {
    private counts = new Array<number>(BUCKETS + 1).fill(0);
    private total = 0;
    private longest = 0;

    add(aSeconds: number): void {
        const ms = aSeconds * 1000;
        this.counts[Math.min(BUCKETS, Math.floor(ms / BUCKET_MS))]++;
        this.total++;
        this.longest = Math.max(this.longest, ms);
    }

    get count(): number { return this.total; }

    // The frame time in milliseconds that aPercent of the frames do not exceed (the bucket's upper edge).
    percentile(aPercent: number): number {
        if (this.total === 0) return 0;
        const wanted = Math.ceil(this.total * aPercent / 100);
        let seen = 0;
        for (let i = 0; i <= BUCKETS; i++) {
            seen += this.counts[i];
            if (seen >= wanted) return i === BUCKETS ? this.longest : (i + 1) * BUCKET_MS;
        }
        return this.longest;
    }

    summary(): string {
        const f = (v: number) => v.toFixed(1);
        return this.total + ' frames, p50 ' + f(this.percentile(50)) + ' ms, p90 ' + f(this.percentile(90)) + ' ms, p99 '
            + f(this.percentile(99)) + ' ms, max ' + f(this.longest) + ' ms';
    }
}
