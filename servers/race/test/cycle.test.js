/*
 * Checks the race timetable first as plain arithmetic on seconds, then as the socket events that a
 * server sends while it runs a shortened cycle. The last test starts the command line program as a
 * child process and judges it by its exit code and output. In the socket test the waits follow the
 * order of the cycle, and several counts are read only after an event that proves the phase is
 * over.
 */
import assert from 'node:assert/strict';
import { spawn } from 'node:child_process';
import { once } from 'node:events';
import { test } from 'node:test';
import { fileURLToPath } from 'node:url';
import { phases, stateAt, stepAt } from '../src/schedule.js';
import { entry, startServer } from './harness.js';

test('the cycle: countdown, takeover, entry, race and close at their seconds', () => {
  // With a cycle of 1800 the lobby countdown starts at 1800 - 60 = 1740, entry runs from 1800 to
  // 2099, the race begins at 1800 + 300 = 2100 and closes at 2100 + 600 = 2700.
  const p = phases(1800);
  assert.deepEqual(p, { cycle: 1800, countdown: 60, entry: 300, race: 600 });
  assert.equal(stepAt(p, 1739).lobbyCountdown, null);
  assert.equal(stepAt(p, 1740).lobbyCountdown, 60);
  assert.equal(stepAt(p, 1799).lobbyCountdown, 1);
  assert.equal(stepAt(p, 1800).takeover, true);
  assert.equal(stepAt(p, 1800).lobbyCountdown, 0);
  assert.equal(stepAt(p, 1800).entryLeft, 300);
  assert.equal(stepAt(p, 2099).entryLeft, 1);
  assert.equal(stepAt(p, 2100).begin, true);
  assert.equal(stepAt(p, 2700).close, true);
  // A state changes on the boundary second itself: 2099 is still open while 2100 is already
  // racing, and 2700 is free again.
  assert.deepEqual([10, 1800, 2099, 2100, 2699, 2700].map((s) => stateAt(p, s)), ['free', 'open', 'open', 'racing', 'racing', 'free']);
  assert.equal(stepAt(p, 0 + 1800 * 0 + 1).takeover, false);
  assert.throws(() => phases(11), RangeError);
});

test('a race takes its room over, admits the riders who signed up and closes', async () => {
  // cycle 12: lobby countdown 2 steps, entry 2 steps, race 4 steps; steps of 150 ms.
  const h = await startServer({ cycle: 12, stepMs: 150, transformMs: 50, countsMs: 50 });
  try {
    const [lobbySigned, racer, latecomer, free, watcher] = await Promise.all([1, 2, 3, 4, 5].map(() => h.client()));
    lobbySigned.emit('enteredTheCompetition', { accountId: 'acc-1' });
    racer.emit('enteredTheCompetition', { accountId: 'acc-2' });
    racer.emit('otherInRoomModel_0', entry(2, 'room1'));
    free.emit('otherInRoomModel_0', entry(4, 'room1'));
    // Both riders answer with the account id 'x', yet only the first is expected to get apply
    // 'true', so the answer must depend on the earlier sign-up and not on this payload.
    for (const r of [lobbySigned, latecomer]) r.socket.on('raceRoomIsReady', () => r.emit('affterCutDownAtLobby', { accountId: 'x' }));
    latecomer.socket.on('lobbyAffterCutDown', () => latecomer.emit('otherInRoomModel_0', entry(3, 'room1')));

    assert.deepEqual(await lobbySigned.seen('lobbyAffterCutDown'), { roomOpend: 'true', gameIsStart: 'false', apply: 'true' });
    assert.deepEqual(await latecomer.seen('lobbyAffterCutDown'), { roomOpend: 'true', gameIsStart: 'false', apply: 'false' });
    assert.deepEqual(lobbySigned.all('lobbyBeginInMinute').map((d) => d.time), ['2', '1', '0']);
    // This rider entered room1 without signing up, so the takeover puts it out. Waiting for that
    // event first gives the zero counts below their meaning.
    await free.seen('eliminatePlayers');
    assert.equal(free.all('raceBeginInMinute').length, 0);
    assert.equal(racer.all('eliminatePlayers').length, 0);
    assert.equal(racer.all('lobbyBeginInMinute').length, 0, 'a rider in a room hears no lobby countdown');

    await racer.seen('raceIsBegin');
    // Unlike the lobby countdown this one has no '0', because the step after one second left is
    // the beginning of the race.
    assert.deepEqual(racer.all('raceBeginInMinute').map((d) => d.time), ['2', '1']);
    const list = await racer.next('obtainPlayerTransform');
    assert.deepEqual(list.raceDataList.map((e) => e.socketId), [racer.id], 'the latecomer only watches');
    // The watcher emits nothing, so this message has to reach it without a request.
    assert.deepEqual(await watcher.seen('lobbyAffterCutDown'), { roomOpend: 'false', gameIsStart: 'true', apply: 'false' });

    await racer.seen('raceWillClose');
    await watcher.seen('closeRaceRoom');
    // The racer neither left nor disconnected, so the closing race must have emptied the room.
    assert.equal(h.server.namespaces['/race/NewBikeRace2'].count('room1'), 0);
    const notices = watcher.all('raceInfo');
    assert.ok(notices.length >= 2 && notices.every((n) => n.socketId === watcher.id), 'the notice is renewed for the next race');
  } finally {
    await h.stop();
  }
});

const MAIN = fileURLToPath(new URL('../src/main.js', import.meta.url));

/**
 * Runs the program to its end and collects its output. Help and bad options end by themselves; a
 * server that came up is ended by SIGTERM once its listening line has arrived. Output is gathered
 * in one string because a line may come in several chunks.
 */
async function run(args) {
  const child = spawn(process.execPath, [MAIN, ...args], { stdio: ['ignore', 'pipe', 'pipe'] });
  let out = '';
  let err = '';
  child.stdout.on('data', (t) => {
    out += t;
    if (/^listening on http:\/\/127\.0\.0\.1:\d+$/m.test(out)) child.kill('SIGTERM');
  });
  child.stderr.on('data', (t) => {
    err += t;
  });
  const [code] = await once(child, 'exit');
  return { code, out, err };
}

test('the command line: help, bad options, and a listening line on a free port', async () => {
  const help = await run(['--help']);
  assert.equal(help.code, 0);
  assert.match(help.out, /--cycle SECONDS/);
  const bad = await run(['--cycle', '5']);
  assert.equal(bad.code, 2);
  assert.match(bad.err, /--cycle must be a whole number from 12/);
  const unknown = await run(['--colour']);
  assert.equal(unknown.code, 2);
  const up = await run(['--port', '0', '--cycle', '60']);
  assert.match(up.out, /^listening on http:\/\/127\.0\.0\.1:\d+$/m);
  // A process killed by an unhandled signal has a null exit code, so 0 shows that SIGTERM led to
  // an orderly end.
  assert.equal(up.code, 0);
});
