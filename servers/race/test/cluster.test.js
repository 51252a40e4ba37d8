// Two race server nodes sharing one Redis: riders on different nodes share
// the lobby counts, one room, its racers and its chat; the race cycle runs
// once; a node killed the hard way has its riders dropped by the other.
import assert from 'node:assert/strict';
import { spawn } from 'node:child_process';
import { once } from 'node:events';
import { after, before, test } from 'node:test';
import { fileURLToPath } from 'node:url';
import { io } from 'socket.io-client';
import { BIKE } from '../src/server.js';
import { entry, Rider, transform } from './harness.js';
import { hasRedis, startNode, startRedis } from './redis.js';

/**
 * Spawned directly in the password test, which expects the process to exit instead of coming up.
 */
const MAIN = fileURLToPath(new URL('../src/main.js', import.meta.url));

// Long enough for a dead node's heartbeat to lapse and another node to notice.
const DEATH_MS = 12000;

/**
 * node:test runs a test when skip is false and shows a string as the reason for skipping.
 */
const skip = hasRedis ? false : 'redis-server is not installed';
let redis;
/**
 * The helpers below register what they start here, so the after hook can clean up even when a test
 * fails midway.
 */
const nodes = [];
const riders = [];

before(async () => {
  if (!skip) redis = await startRedis();
});
// Redis goes last, because a node stopped with SIGTERM still takes its riders out of the store. It
// is undefined when the tests are skipped.
after(async () => {
  for (const r of riders) r.socket.close();
  for (const n of nodes) await n.kill('SIGTERM');
  await redis?.stop();
});

/**
 * Nodes with the same prefix form one cluster. Each test picks its own, since nodes left running
 * by earlier tests stay up until the after hook.
 */
async function node(prefix, args = []) {
  const n = await startNode(redis.url, ['--redis-prefix', prefix, ...args]);
  nodes.push(n);
  return n;
}

async function rider(n) {
  // forceNew gives each rider a connection of its own, and without reconnection a dropped rider
  // stays gone instead of coming back under a new id.
  const r = new Rider(io(`${n.url}${BIKE.name}`, { transports: ['websocket'], reconnection: false, forceNew: true }));
  riders.push(r);
  // The server sends raceInfo on connecting, so the socket has its id once this has arrived.
  await r.seen('raceInfo');
  return r;
}

const last = (r, event) => r.all(event).at(-1);

// The watchers enter no room, because room counts go to the lobby alone.
test('riders on two nodes share the lobby, one room, its racers and chat; a killed node\'s rider is dropped', { skip }, async () => {
  const [a, b] = [await node('t1'), await node('t1')];
  const [watchA, watchB] = [await rider(a), await rider(b)];
  const [ridesA, ridesB] = [await rider(a), await rider(b)];

  ridesA.emit('otherInRoomModel_0', entry(1, 'room1'));
  // Waiting for the first rider to be counted puts it in the room before the second enters; an
  // entry is announced just to those already there.
  await Promise.all([watchA, watchB].map((w) => w.seen('NumberInHome', (c) => c.room1 === '1')));
  ridesB.emit('otherInRoomModel_0', entry(2, 'room1'));
  await Promise.all([watchA, watchB].map((w) => w.seen('NumberInHome', (c) => c.room1 === '2')));
  assert.deepEqual(last(watchA, 'NumberInHome'), last(watchB, 'NumberInHome'));
  assert.equal((await ridesA.seen('otherInRoomModel_0')).socketId, ridesB.id, 'the entry is announced across nodes');

  ridesA.emit('sendPlayerTransform', transform(1, 'room1', '21.5', '0.5'));
  ridesB.emit('sendPlayerTransform', transform(2, 'room1', '18', '0.25'));
  // Lists sent before both transforms are stored still carry the entry's speed of '0', so this
  // passes those over until both speeds show.
  const both = (d) => d.raceDataList.some((e) => e.socketId === ridesA.id && e.speed === '21.5') && d.raceDataList.some((e) => e.socketId === ridesB.id && e.speed === '18');
  const [seenByA, seenByB] = await Promise.all([ridesA.next('obtainPlayerTransform', both), ridesB.next('obtainPlayerTransform', both)]);
  assert.equal(seenByA.raceDataList.length, 2);
  assert.equal(seenByB.raceDataList.find((e) => e.socketId === ridesA.id).distance, '0.5');

  ridesA.emit('raceChat', { socketId: 'x', nickName: '骑手1', accountId: 'acc-1', manorwoman: '1', room: 'room1', message: '你好' });
  ridesB.emit('raceChat', { socketId: 'x', nickName: '骑手2', accountId: 'acc-2', room: 'room1', message: '加油' });
  // The server puts in the sender's real socket id in place of the 'x' it was sent.
  assert.deepEqual(await ridesB.seen('raceChat'), { socketId: ridesA.id, nickName: '骑手1', accountId: 'acc-1', room: 'room1', message: '你好', manorwoman: '1' });
  assert.equal((await ridesA.seen('raceChat')).message, '加油');

  // Each room's list goes out once a second from one node, not once per node.
  const from = ridesA.all('obtainPlayerTransform').length;
  await new Promise((r) => setTimeout(r, 3000));
  const lists = ridesA.all('obtainPlayerTransform').length - from;
  // About three lists are due in three seconds, and two nodes both sending would make about six.
  // The range leaves room for timer drift.
  assert.ok(lists >= 2 && lists <= 4, `${lists} lists in 3 s`);

  const dropped = ridesB.id;
  // Both waits are set up before the kill so that neither event can slip by. The id is noted first
  // because a client loses it on disconnecting.
  const left = ridesA.next('whoLeaveRace', (d) => d.socketId === dropped, DEATH_MS);
  const fewer = watchA.next('NumberInHome', (c) => c.room1 === '1', DEATH_MS);
  // SIGKILL leaves the node no chance to clean up, so its rider can go only through the other node
  // noticing the missing heartbeat.
  await b.kill('SIGKILL');
  await left;
  await fewer;
  const alone = await ridesA.next('obtainPlayerTransform', () => true, DEATH_MS);
  assert.deepEqual(alone.raceDataList.map((e) => e.socketId), [ridesA.id], 'the room\'s list goes on from the node left');

  // A rider who connects now hears the corrected counts.
  const late = await rider(a);
  assert.equal((await late.seen('NumberInHome')).room1, '1');
});

// With these phases the takeover falls on step 12, the start on 14, the close on 18 and the next
// takeover on 24.
test('the race cycle runs once across nodes, takes its room over on both and goes on when its node dies', { skip }, async () => {
  // cycle 12 s: lobby countdown 2 s, entry 2 s, race 4 s.
  const [a, b] = [await node('t2', ['--cycle', '12']), await node('t2', ['--cycle', '12'])];
  const [watchA, watchB] = [await rider(a), await rider(b)];
  const [signedA, signedB, freeA, freeB] = [await rider(a), await rider(b), await rider(a), await rider(b)];
  for (const [i, r] of [signedA, signedB, freeA, freeB].entries()) {
    // The first two riders sign up before they enter. One rider's events are handled in order, so
    // the sign-up is stored by the time the room is taken over.
    if (i < 2) r.emit('enteredTheCompetition', { accountId: `acc-${i}` });
    r.emit('otherInRoomModel_0', entry(i, 'room1'));
  }
  await Promise.all([watchA, watchB].map((w) => w.seen('NumberInHome', (c) => c.room1 === '4')));
  const zero = (d) => d.time === '0';
  // A time of '0' marks the takeover step itself. The 20 seconds cover a whole 12 second cycle.
  await Promise.all([watchA, watchB].map((w) => w.seen('lobbyBeginInMinute', zero, 20000)));

  // The takeover, run on one node, puts out the riders of both nodes who did not sign up.
  await Promise.all([freeA, freeB].map((r) => r.seen('eliminatePlayers')));
  await Promise.all([watchA, watchB].map((w) => w.seen('NumberInHome', (c) => c.room1 === '2')));
  for (const r of [signedA, signedB]) {
    // Entry lasts 2 seconds and the takeover is its second 0, so the first notice reads 2 - 0 =
    // '2'.
    assert.equal((await r.seen('raceBeginInMinute')).time, '2');
    assert.equal(r.all('eliminatePlayers').length, 0);
  }
  // Steps 10, 11 and 12 send '2', '1' and '0'.
  for (const w of [watchA, watchB]) assert.deepEqual(w.all('lobbyBeginInMinute').map((d) => d.time).slice(-3), ['2', '1', '0']);
  assert.equal(watchA.all('lobbyBeginInMinute').length, watchB.all('lobbyBeginInMinute').length);
  // Both nodes running the cycle would have sent six.
  assert.ok(watchA.all('lobbyBeginInMinute').length <= 3, 'each countdown second went out once');

  // Whichever node held the cycle, the one left runs the next countdown.
  await signedA.seen('raceWillClose', () => true, 20000);
  // The race closes on step 18 and the next countdown starts on step 22, which is the time the
  // other node has to take over before steps fall behind.
  await b.kill('SIGKILL');
  // Inside this test the name hides the imported before hook.
  const before = watchA.all('lobbyBeginInMinute').length;
  await watchA.next('lobbyBeginInMinute', zero, 20000);
  // An exact match shows that no countdown second was lost or repeated: a node that takes the
  // lease late runs the missed steps in order.
  assert.deepEqual(watchA.all('lobbyBeginInMinute').slice(before).map((d) => d.time), ['2', '1', '0']);
});

test('a node stopped with SIGTERM takes its riders out of the rooms itself', { skip }, async () => {
  const [a, b] = [await node('t4'), await node('t4')];
  const [ridesA, ridesB] = [await rider(a), await rider(b)];
  ridesA.emit('otherInRoomModel_0', entry(1, 'room3'));
  ridesB.emit('otherInRoomModel_0', entry(2, 'room3'));
  await ridesA.seen('otherInRoomModel_0');
  const leaving = ridesB.id;
  const left = ridesA.next('whoLeaveRace', (d) => d.socketId === leaving);
  await b.kill('SIGTERM');
  // Exit code 0 means the node ended through its own shutdown and not by the signal.
  assert.equal(b.child.exitCode, 0);
  await left;
  // whoLeaveRace goes out on either path, so the log is what tells a clean leave from a lapsed
  // heartbeat.
  assert.ok(!a.lines.some((l) => /stopped beating/.test(l)), 'the node left was never taken for dead');
});

test('a node that stalls past its heartbeat is taken for dead: its rider is dropped, then let go', { skip }, async () => {
  const [a, b] = [await node('t3'), await node('t3')];
  const [ridesA, ridesB] = [await rider(a), await rider(b)];
  ridesA.emit('otherInRoomModel_0', entry(1, 'room2'));
  ridesB.emit('otherInRoomModel_0', entry(2, 'room2'));
  await ridesA.seen('otherInRoomModel_0');
  const stalled = ridesB.id;
  const left = ridesA.next('whoLeaveRace', (d) => d.socketId === stalled, DEATH_MS);
  // Registered before the stall, since the disconnect can follow at once when the node wakes.
  const letGo = new Promise((resolve) => ridesB.socket.once('disconnect', resolve));
  // SIGSTOP freezes the process but keeps its sockets open: heartbeats cease while the client
  // still counts as connected. The ping settings give the client 20 seconds before it would give
  // up by itself, longer than DEATH_MS.
  b.child.kill('SIGSTOP');
  // The node may wake only after the other has dropped its rider; woken earlier, it could beat
  // again and never be taken for dead.
  await left;
  b.child.kill('SIGCONT');
  // This reason means the server ended the connection on purpose; a lost transport or a ping
  // timeout would give another.
  assert.equal(await letGo, 'io server disconnect');
  assert.ok(b.lines.some((l) => /taken for dead/.test(l)), b.lines.join('\n'));
});

test('a Redis that wants a password: taken from REDIS_PASSWORD, and never printed when wrong', { skip }, async () => {
  const secret = 'not-for-the-log-4d1c';
  const locked = await startRedis(['--requirepass', secret]);
  try {
    // The address holds no password here, so connecting depends on the environment variable.
    const n = await startNode(locked.url, [], { REDIS_PASSWORD: secret });
    nodes.push(n);
    await rider(n);
    // The wrong password is the right one with an x added, so the search for the secret below
    // would also catch the wrong one being printed.
    const wrong = spawn(process.execPath, [MAIN, '--port', '0', '--redis', locked.url.replace('redis://', `redis://:${secret}x@`)], { stdio: ['ignore', 'pipe', 'pipe'] });
    let err = '';
    wrong.stderr.on('data', (t) => { err += t; });
    const [code] = await once(wrong, 'exit');
    assert.equal(code, 1);
    assert.match(err, /cannot reach Redis at 127\.0\.0\.1:\d+/);
    assert.ok(!err.includes(secret), err);
  } finally {
    await locked.stop();
  }
});
