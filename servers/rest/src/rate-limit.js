// Token buckets per key (a client address, an account): each key may spend
// up to `perMinute` tokens at once and gets them back evenly over a minute.
// Buckets that have filled up again are forgotten, so memory follows the
// keys active in the last minute, not every key ever seen.

const MS_PER_MINUTE = 60000;
const FIRST_SWEEP_AT = 1024;

export class RateLimiter {
  // perMinute 0 lets everything through. now() gives milliseconds on a
  // clock that never goes back.
  constructor(perMinute, now = () => performance.now()) {
    this.capacity = perMinute;
    this.perMs = perMinute / MS_PER_MINUTE;
    this.now = now;
    this.buckets = new Map();
    this.sweepAt = FIRST_SWEEP_AT;
  }

  // Takes one token of `key`. Answers 0 when taken, otherwise the whole
  // seconds until a token is back.
  take(key) {
    if (this.capacity === 0) return 0;
    const now = this.now();
    const bucket = this.buckets.get(key);
    const tokens = bucket ? Math.min(this.capacity, bucket.tokens + (now - bucket.at) * this.perMs) : this.capacity;
    if (tokens < 1) {
      if (bucket) Object.assign(bucket, { tokens, at: now });
      return Math.ceil((1 - tokens) / this.perMs / 1000);
    }
    if (bucket) Object.assign(bucket, { tokens: tokens - 1, at: now });
    else this.buckets.set(key, { tokens: tokens - 1, at: now });
    if (this.buckets.size >= this.sweepAt) this.sweep(now);
    return 0;
  }

  sweep(now) {
    for (const [key, bucket] of this.buckets) {
      if (bucket.tokens + (now - bucket.at) * this.perMs >= this.capacity) this.buckets.delete(key);
    }
    this.sweepAt = Math.max(FIRST_SWEEP_AT, this.buckets.size * 2);
  }
}
