// Two PK room server nodes sharing one Redis: a room whose owner is on one
// node and whose members are on the other fills, starts, races and ends; the
// counts agree on both nodes; a node killed the hard way has its riders
// unseated by the other.
import assert from 'node:assert/strict';
import { after, before, test } from 'node:test';
import { io } from 'socket.io-client';
import { identity, Rider } from './harness.js';
import { hasRedis, startNode, startRedis } from './redis.js';

// Long enough for a dead node's heartbeat to lapse and another node to notice.
const DEATH_MS = 12000;

const skip = hasRedis ? false : 'redis-server is not installed';
/**
 * Stays undefined when the test is skipped, hence the optional call in the after hook.
 */
let redis;
const nodes = [];
const riders = [];

before(async () => {
  if (!skip) redis = await startRedis();
});
after(async () => {
  // Riders go first and Redis last: each disconnect makes a running node write to the store.
  for (const r of riders) r.socket.close();
  for (const n of nodes) await n.kill('SIGTERM');
  await redis?.stop();
});

async function rider(n) {
  // forceNew gives each rider a connection and socket id of its own. Without reconnection, the
  // riders of the killed node stay gone instead of coming back under new ids.
  const r = new Rider(io(`${n.url}/vop/gamePk`, { transports: ['websocket'], reconnection: false, forceNew: true }));
  riders.push(r);
  await r.seen('connect');
  return r;
}

/**
 * The payload holds JSON text inside an object, such as { roomInfo: '{"room1":0,...}' }, so the
 * field needs a parse of its own.
 */
const loads = (p) => JSON.parse(p.roomInfo);

test('owner on one node, members on the other: seats, start, race, arrivals, end; a killed node\'s riders are unseated', { skip }, async () => {
  // Both nodes get the same prefix and so work on the same pk1:rooms text.
  const a = await startNode(redis.url, ['--redis-prefix', 'pk1']);
  const b = await startNode(redis.url, ['--redis-prefix', 'pk1']);
  nodes.push(a, b);
  const [watchA, owner] = [await rider(a), await rider(a)];
  const [watchB, m1, m2] = [await rider(b), await rider(b), await rider(b)];
  // Two riders on node A and three on node B make 5, a count neither node reaches from its own
  // connections.
  for (const w of [watchA, watchB]) await w.seen('onlineCount', (p) => p.data.onlineCount === 5);

  const room = 'room3';
  // One at a time, each seat confirmed before the next join, because ownership follows seating
  // order: the first member is the owner.
  for (const [i, r] of [owner, m1, m2].entries()) {
    const joined = r.next('joinRoom', (p) => p.data.some((u) => u.socketId === r.id));
    r.emit('join', { room, ...identity(i + 1) });
    await joined;
  }
  const seats = (await owner.seen('joinRoom', (p) => p.data.length === 3)).data;
  assert.deepEqual(seats.map((u) => u.socketId), [owner.id, m1.id, m2.id], 'the owner first, across nodes');
  await Promise.all([watchA, watchB].map((w) => w.seen('roomInfo', (p) => loads(p)[room] === 3)));

  // Only the owner starts; everyone, on both nodes, counts down.
  m1.emit('goToScene', { sceneName: 'NetPkScene1', room });
  const countdowns = [owner, m1, m2].map((r) => r.next('goToScene'));
  owner.emit('goToScene', { sceneName: 'NetPkScene1', room });
  await Promise.all(countdowns);
  assert.equal(m1.all('goToScene').length + m2.all('goToScene').length, 2, 'the member\'s start was refused');
  // The watcher sits in no room, which this query allows. The answer is the string 'false' because
  // the room is already starting.
  const allow = watchB.next('isAllow');
  watchB.emit('joinInRoomUserCount', { room });
  assert.equal((await allow).data.allow, 'false');

  // The first of these requests to be handled turns the room from starting to racing; the others
  // just get the list. All three answers are awaited because the ready and transform events below
  // are dropped unless the room is racing.
  for (const r of [owner, m1, m2]) r.emit('roomUsersInfo', { accountId: 'x', room });
  for (const r of [owner, m1, m2]) assert.equal((await r.seen('roomUsersInfo')).data.length, 3);
  const ready = owner.next('tellOtherIsReady', (p) => p.data.socketId === m1.id);
  m1.emit('tellOtherIsReady', { userName: 'x', ready: 'YES', room });
  await ready;

  // The server puts in the sender's real socket id, so the 'x' in the payload below never reaches
  // m2.
  const moved = m2.next('obtainRoomPlayerTransform', (p) => p.data.socketId === owner.id);
  owner.emit('sendPlayerTransform', {
    positionx: '1.5', positiony: '0', positionz: '-3', rotationx: '0', rotationy: '90', rotationz: '0',
    accountId: 'x', speed: '21.5', room, socketId: 'x', RankLength: '4',
  });
  assert.equal((await moved).data.speed, '21.5');
  const chat = owner.next('Chat');
  m2.emit('Chat', { message: '冲啊', nickName: 'x', accountId: 'x', room });
  // m2 was seated third and so joined as identity(3); the name and account id come from that join,
  // not from the chat payload.
  assert.deepEqual((await chat).data, { nickName: identity(3).name, message: '冲啊', accountId: identity(3).accountId });

  // Times run 04:10, 04:11, 04:12. The arrivals reach two nodes in no fixed order, so the ids are
  // sorted before they are compared.
  for (const [i, r] of [owner, m1, m2].entries()) r.emit('arriveUser', { accountId: 'x', room, spendTime: `04:1${i}`, socketId: 'x', avator: '', nickName: 'x' });
  for (const r of [owner, m1, m2]) await r.seen('arriveUser', () => r.all('arriveUser').length === 3);
  assert.deepEqual(owner.all('arriveUser').map((p) => p.data.socketId).sort(), [owner.id, m1.id, m2.id].sort());
  // The last arrival sets the room back to waiting in the store before it is broadcast, so a rider
  // who has seen all three can rely on the room being open.
  const reopened = watchA.next('isAllow');
  watchA.emit('joinInRoomUserCount', { room });
  assert.equal((await reopened).data.allow, 'true', 'the race ended for every node');

  // Node B dies: the owner hears both members leave, the counts come down.
  const [gone1, gone2] = [m1.id, m2.id];
  // Looks at every whoLeaveRoom recorded so far, sorted, since the two members may be unseated in
  // either order.
  const left = owner.next('whoLeaveRoom', () => owner.all('whoLeaveRoom').map((p) => JSON.parse(p.data).socketId).sort().join() === [gone1, gone2].sort().join(), DEATH_MS);
  const alone = owner.next('userleave', (p) => p.data.length === 1, DEATH_MS);
  // Node B takes watchB, m1 and m2 with it: 5 - 3 = 2 online, and the room drops from 3 to 1.
  const fewer = watchA.next('onlineCount', (p) => p.data.onlineCount === 2, DEATH_MS);
  const emptier = watchA.next('roomInfo', (p) => loads(p)[room] === 1, DEATH_MS);
  // SIGKILL leaves node B no chance to run its disconnect handlers, so the unseating has to come
  // from node A. The waits above are set up beforehand so that none of its events is missed.
  await b.kill('SIGKILL');
  await Promise.all([left, alone, fewer, emptier]).catch((err) => assert.fail(`${err.message}\nnode A logged:\n${a.lines.join('\n')}`));
  assert.equal((await alone).data[0].socketId, owner.id);
});
