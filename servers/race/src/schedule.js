// The race cycle: one race every `cycle` seconds, counted from the server's
// start. Each cycle second gets one step; the step tells what happens in it.
// Within a cycle of C seconds (the race starting at second 0 of the cycle):
//   seconds C-L .. C-1  lobby countdown, L = min(60, C/6) seconds
//   second 0            the race takes its room over; the room opens to racers
//   seconds 0 .. E-1    racers enter, E = min(300, C/6) seconds to the start
//   second E            the race begins
//   seconds E .. E+R-1  the race runs, R = min(1200, C/3) seconds
//   second E+R          the race closes; its room is a free room again
// The first cycle has no race before it, so its first seconds are free.

export const MIN_CYCLE = 12;

export function phases(cycle) {
  if (!Number.isInteger(cycle) || cycle < MIN_CYCLE) throw new RangeError(`cycle must be a whole number of seconds, at least ${MIN_CYCLE}`);
  const sixth = Math.floor(cycle / 6);
  return {
    cycle,
    countdown: Math.min(60, sixth),
    entry: Math.min(300, sixth),
    race: Math.min(1200, Math.floor(cycle / 3)),
  };
}

// What happens at step `s` (whole seconds since the start, s >= 1).
export function stepAt(p, s) {
  const k = Math.floor(s / p.cycle);
  const at = s % p.cycle;
  const raced = k >= 1;
  const step = { nextRaceStep: (k + 1) * p.cycle, lobbyCountdown: null, takeover: false, entryLeft: null, begin: false, racing: false, close: false };
  if (at >= p.cycle - p.countdown) step.lobbyCountdown = p.cycle - at;
  if (!raced) return step;
  if (at === 0) {
    step.takeover = true;
    step.lobbyCountdown = 0;
  }
  if (at < p.entry) step.entryLeft = p.entry - at;
  if (at === p.entry) step.begin = true;
  if (at >= p.entry && at < p.entry + p.race) step.racing = true;
  if (at === p.entry + p.race) step.close = true;
  return step;
}

// The state a rider who arrives at step `s` finds the race in.
export function stateAt(p, s) {
  if (s < p.cycle) return 'free';
  const at = s % p.cycle;
  if (at < p.entry) return 'open';
  if (at < p.entry + p.race) return 'racing';
  return 'free';
}
