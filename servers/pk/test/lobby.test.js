/*
 * Drives a running server through socket clients and checks what each rider hears about rooms,
 * seats, kicks and chat. The tests share one server and leave their riders connected, so each test
 * seats riders in rooms of its own; reusing a room number would upset the counts and the seat
 * order. A test starts waiting for an answer, emits, then compares the answer. Refusals send the
 * rider nothing that is checked here, so they are proved by an absent event together with a line
 * in the server's log.
 */
import assert from 'node:assert/strict';
import { after, before, test } from 'node:test';
import { identity, seat, startServer } from './harness.js';

let server;
before(async () => {
  server = await startServer();
});
after(async () => {
  // The exit code is part of the test: a server that does not end with 0 when stopped fails the
  // file even if every test passed.
  const { code } = await server.stop();
  assert.equal(code, 0);
});

test('lobby events answer the socket id, riders online and the loads of all eighteen rooms as JSON text', async () => {
  const a = await server.client();
  const socketId = a.next('socketId');
  a.emit('obtainSocketId', { accountId: 'acc-1' });
  assert.deepEqual(await socketId, { data: { socketId: a.id } });

  const online = a.next('onlineCount');
  a.emit('joinLobby', { accountId: 'acc-1' });
  // A lower bound, since the count covers the whole server; the asking rider alone already makes
  // it 1.
  assert.ok((await online).data.onlineCount >= 1);

  const info = a.next('roomInfo');
  a.emit('roomInfo', { accountId: 'acc-1' });
  const payload = await info;
  // roomInfo sits at the top of the payload, not under "data", and is text that has to be parsed a
  // second time.
  assert.equal(typeof payload.roomInfo, 'string');
  const loads = JSON.parse(payload.roomInfo);
  // Comparing arrays checks the order of the keys as well: i = 0 gives room1 and i = 17 gives
  // room18.
  assert.deepEqual(Object.keys(loads), Array.from({ length: 18 }, (_, i) => `room${i + 1}`));

  const allow = a.next('isAllow');
  const count = a.next('roomUsersCount');
  a.emit('joinInRoomUserCount', { room: 'room7' });
  a.emit('obtainRoomUserCount', { room: 'room7' });
  // The strict comparison tells types apart: "allow" is the text 'true', while length is the
  // number 0.
  assert.deepEqual(await allow, { data: { allow: 'true', length: 0, room: 'room7' } });
  assert.deepEqual(await count, { data: { userCount: 0, roomName: 'room7' } });
});

test('the first member owns the room; when the owner leaves the next in line owns it', async () => {
  const riders = [await server.client(), await server.client(), await server.client()];
  await seat(riders, 'room2');
  // The newest list is the one taken, as lists from before the last join would be shorter. Its
  // order is the seating order, which decides who owns the room next.
  const list = riders[2].all('joinRoom').at(-1).data;
  assert.deepEqual(list.map((u) => u.socketId), riders.map((r) => r.id));
  // An entry holds exactly these three fields. The accountId is not shown to the room, and an
  // extra field would fail the comparison.
  assert.deepEqual(list[0], { name: identity(1).name, socketId: riders[0].id, avator: identity(1).avator });

  const left = riders[1].next('userleave');
  // The filter waits for the load that follows from the leave: three seated less one is 2, so a
  // roomInfo still saying 3 does not count.
  const loads = riders[2].next('roomInfo', (p) => JSON.parse(p.roomInfo).room2 === 2);
  riders[0].emit('leave', { room: 'room2' });
  assert.deepEqual((await left).data.map((u) => u.socketId), [riders[1].id, riders[2].id]);
  await loads;

  // The new owner can start; the one behind it cannot.
  riders[2].emit('goToScene', { sceneName: 'NetPkScene1', room: 'room2' });
  // That an event did not come can only be checked after a wait, so both riders settle before the
  // count is read.
  await riders[2].settle();
  await riders[1].settle();
  assert.equal(riders[1].all('goToScene').length, 0);
  const go = riders[2].next('goToScene');
  riders[1].emit('goToScene', { sceneName: 'NetPkScene1', room: 'room2' });
  assert.deepEqual(await go, { data: { sceneName: 'NetPkScene1' } });
  await server.logged(/dropped "goToScene" from \S+: only the owner starts the race/);
});

test('a room seats five; the sixth is told the count and is not seated', async () => {
  const riders = [];
  // Clients connect one at a time, so the index in riders is also the order of connecting.
  for (let i = 0; i < 6; i++) riders.push(await server.client());
  await seat(riders.slice(0, 5), 'room4');
  const sixth = riders[5];
  const count = sixth.next('roomUsersCount');
  const allow = sixth.next('isAllow');
  sixth.emit('joinInRoomUserCount', { room: 'room4' });
  sixth.emit('obtainRoomUserCount', { room: 'room4' });
  assert.equal((await allow).data.length, 5);
  assert.equal((await count).data.userCount, 5);
  sixth.emit('join', { room: 'room4', ...identity(6) });
  // The sixth and the owner both settle first: the one must have received no seat list, the other
  // no list of six.
  await sixth.settle();
  await riders[0].settle();
  assert.equal(sixth.all('joinRoom').length, 0);
  assert.equal(riders[0].all('joinRoom').at(-1).data.length, 5);
  await server.logged(/dropped "join" from \S+: room4 is full/);
});

test('joining another room gives up the first seat', async () => {
  const [a, b] = [await server.client(), await server.client()];
  await seat([a, b], 'room5');
  const left = a.next('userleave');
  // No "leave" is sent. The join alone must free the seat in room5, which a learns from a
  // userleave list holding only itself.
  b.emit('join', { room: 'room6', ...identity(2) });
  await b.next('joinRoom');
  assert.deepEqual((await left).data.map((u) => u.socketId), [a.id]);
});

test('only the owner kicks, only a member of its own room, and the kicked rider is unseated', async () => {
  const [owner, b, c, stranger] = [await server.client(), await server.client(), await server.client(), await server.client()];
  await seat([owner, b, c], 'room8');
  await seat([stranger], 'room9');

  // Three kicks, each breaking one rule: b is not the owner, stranger sits in another room, and
  // the owner names itself. The three log patterns at the end of the test match them in this
  // order.
  b.emit('shotOffRoom', { socketId: c.id });
  owner.emit('shotOffRoom', { socketId: stranger.id });
  owner.emit('shotOffRoom', { socketId: owner.id });
  await owner.settle();
  await c.settle();
  assert.equal(c.all('shotOff').length, 0);
  assert.equal(stranger.all('shotOff').length, 0);

  const kicked = c.next('shotOff');
  const seats = owner.next('userleave');
  owner.emit('shotOffRoom', { socketId: c.id });
  assert.deepEqual(await kicked, { data: { socketId: c.id } });
  // The rest keep their order, so the owner stays first and b stays next in line.
  assert.deepEqual((await seats).data.map((u) => u.socketId), [owner.id, b.id]);
  // The kicked rider's own "leave" afterwards changes nothing.
  c.emit('leave', { room: 'room8' });
  await c.settle();
  await server.logged(/dropped "shotOffRoom" from \S+: only the owner kicks/);
  await server.logged(/dropped "shotOffRoom" from \S+: \S+ is not in room8/);
  await server.logged(/dropped "shotOffRoom" from \S+: the owner cannot kick itself/);
});

test('chat goes to the sender\'s room only, with the identity it joined under', async () => {
  const [a, b, other] = [await server.client(), await server.client(), await server.client()];
  await seat([a, b], 'room10');
  await seat([other], 'room11');
  const heardA = a.next('Chat');
  const heardB = b.next('Chat');
  // The name and account given here are false on purpose. The expected line carries identity(2),
  // under which seat() placed b, and the message comes back unchanged, markup included.
  b.emit('Chat', { message: '<b>加油</b>', nickName: 'someone else', accountId: 'acc-1', room: 'room10' });
  const line = { data: { nickName: identity(2).name, message: '<b>加油</b>', accountId: identity(2).accountId } };
  assert.deepEqual(await heardA, line);
  assert.deepEqual(await heardB, line);
  // b still sits in room10, so naming room11 must not carry the message there.
  b.emit('Chat', { message: 'wrong room', nickName: 'x', accountId: 'x', room: 'room11' });
  await b.settle();
  await other.settle();
  assert.equal(other.all('Chat').length, 0);
});

test('bad or oversized payloads are dropped and logged; the server goes on', async () => {
  const a = await server.client();
  // Each row is an event, its payload and the reason to be logged. The rider sits in no room, yet
  // the reasons concern the payload, so that is checked before membership. Two Chat rows separate
  // two limits: 201 characters is one over the message limit, while 5000 already breaks the 4096
  // byte limit and is refused for size.
  const cases = [
    ['join', 'not an object', /payload must be one JSON object/],
    ['join', { room: 'room19', name: 'x', accountId: 'a', avator: '' }, /"room" must be room1 to room18/],
    ['join', { room: 'room1', accountId: 'a', avator: '' }, /"name" missing or not a string/],
    ['join', { room: 'room1', name: 'x\u0007', accountId: 'a', avator: '' }, /"name" must not hold control characters/],
    ['join', { room: 'room1', name: 'x', accountId: 'a', avator: 'javascript:alert(1)' }, /"avator" must be empty or an http/],
    ['Chat', { message: 'x'.repeat(5000), room: 'room1' }, /payload larger than 4096 bytes/],
    ['Chat', { message: 'x'.repeat(201), room: 'room1' }, /"message" must be 1 to 200 characters/],
    ['joinInRoomUserCount', [{ room: 'room1' }], /payload must be one JSON object/],
    ['sendPlayerTransform', { positionx: 'NaN', room: 'room1' }, /"positionx" must be a decimal number/],
    ['goToScene', { sceneName: 'loading', room: 'room1' }, /"sceneName" must be NetPkScene1/],
  ];
  for (const [event, payload, expected] of cases) {
    a.emit(event, payload);
    await a.settle();
    // source gives the row's pattern without its slashes, so it can be joined to the event name;
    // \\S+ is doubled because it stands in a template string.
    await server.logged(new RegExp(`dropped "${event}" from \\S+: ${expected.source}`));
  }
  // Emitted on the socket itself, to send two arguments with one event.
  a.socket.emit('obtainRoomUserCount', { room: 'room1' }, 'second argument');
  await a.settle();
  await server.logged(/dropped "obtainRoomUserCount" from \S+: expected one argument, got 2/);
  // The same connection still gets an answer after all the refusals, so a dropped event does not
  // cost the rider its connection.
  const count = a.next('roomUsersCount');
  a.emit('obtainRoomUserCount', { room: 'room1' });
  assert.equal((await count).data.roomName, 'room1');
});
