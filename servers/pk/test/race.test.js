/*
 * Takes rooms through the countdown, the race and its end on a running server, and checks what the
 * riders in the room and a latecomer are told. roomAt() seats riders and start() lets the first of
 * them, the owner, begin the countdown; race events only count after that. One server serves all
 * the tests and keeps its rooms between them, so each test races in a room of its own. Whether a
 * room is open is read from the isAllow answer given to a rider outside it.
 */
import assert from 'node:assert/strict';
import { after, before, test } from 'node:test';
import { identity, seat, startServer } from './harness.js';

let server;
before(async () => {
  server = await startServer();
});
after(async () => {
  await server.stop();
});

/**
 * Builds a valid move whose socketId is false on purpose. The overrides are spread last, so
 * transform({ room: 'room14' }) replaces room3 and keeps the rest.
 */
const transform = (over) => ({
  positionx: '1.5', positiony: '0', positionz: '-3.25', rotationx: '0', rotationy: '90', rotationz: '0',
  accountId: 'acc-1', speed: '21.5', room: 'room3', socketId: 'someone-else', RankLength: '4', ...over,
});

/**
 * Connects and seats n riders in order: index 0 owns the room, and index i joined as identity(i +
 * 1). The tests rely on both.
 */
async function roomAt(room, n) {
  const riders = [];
  for (let i = 0; i < n; i++) riders.push(await server.client());
  await seat(riders, room);
  return riders;
}

/**
 * Needs riders in seating order, because only the owner's goToScene is accepted. The waits for all
 * riders are made before the emit, and it returns once each has heard the countdown.
 */
async function start(riders, room) {
  const countdowns = riders.map((r) => r.next('goToScene'));
  riders[0].emit('goToScene', { sceneName: 'NetPkScene1', room });
  for (const c of countdowns) assert.deepEqual(await c, { data: { sceneName: 'NetPkScene1' } });
}

test('a room counting down or racing admits nobody; a cancel reopens it, naming the canceller as it joined', async () => {
  const riders = await roomAt('room12', 2);
  const late = await server.client();
  await start(riders, 'room12');

  const allow = late.next('isAllow');
  late.emit('joinInRoomUserCount', { room: 'room12' });
  // The count is still told while the room is closed, so length is 2 and not 0.
  assert.deepEqual(await allow, { data: { allow: 'false', length: 2, room: 'room12' } });
  late.emit('join', { room: 'room12', ...identity(9) });
  await late.settle();
  await server.logged(/dropped "join" from \S+: room12 is starting/);

  const cancels = riders.map((r) => r.next('cancelToScene'));
  // Sent by the rider who is not the owner, with a false name and the owner's id. Any member may
  // cancel, and the name told to the room is the one riders[1] joined under.
  riders[1].emit('cancelToScene', { userName: 'not me', socketId: riders[0].id, room: 'room12' });
  for (const c of cancels) assert.deepEqual(await c, { data: { userName: identity(2).name } });

  // Asked only after both riders heard the cancel, so the server has already handled it.
  const reopened = late.next('isAllow');
  late.emit('joinInRoomUserCount', { room: 'room12' });
  assert.equal((await reopened).data.allow, 'true');
});

test('a whole race: riders, ready reports, moves from the mover itself, one arrival each, and the room reopens', async () => {
  const riders = await roomAt('room3', 3);
  const [a, b, c] = riders;
  await start(riders, 'room3');

  const list = a.next('roomUsersInfo');
  a.emit('roomUsersInfo', { accountId: 'acc-1', room: 'room3' });
  // Unlike the seat list of the lobby, this one carries the accountId too, as the whole identity
  // is spread into each entry.
  assert.deepEqual((await list).data, riders.map((r, i) => ({ socketId: r.id, ...identity(i + 1) })));

  const ready = riders.map((r) => r.next('tellOtherIsReady'));
  const marks = riders.map((r) => r.next('obtainOhterBeginStates'));
  // One report goes out as two events, each to all three riders, the reporter included. Both carry
  // only the reporter's id; userName and ready are not passed on.
  b.emit('tellOtherIsReady', { userName: 'x', ready: 'YES', room: 'room3' });
  for (const r of ready) assert.deepEqual(await r, { data: { socketId: b.id } });
  for (const m of marks) assert.deepEqual(await m, { data: { socketId: b.id } });

  const seenByB = b.next('obtainRoomPlayerTransform');
  const seenByC = c.next('obtainRoomPlayerTransform');
  a.emit('sendPlayerTransform', transform());
  // The coordinates pass through as the same text, such as '-3.25'. socketId is the sender's real
  // one, not the 'someone-else' it sent, and accountId and room are left out.
  const moved = {
    socketId: a.id, positionx: '1.5', positiony: '0', positionz: '-3.25', rotationx: '0', rotationy: '90', rotationz: '0',
    speed: '21.5', RankLength: '4',
  };
  assert.deepEqual((await seenByB).data, moved);
  assert.deepEqual((await seenByC).data, moved);
  // The mover gets no copy of its own move; it settles first so that a late one would be seen.
  await a.settle();
  assert.equal(a.all('obtainRoomPlayerTransform').length, 0);

  const arrivals = riders.map((r) => r.next('arriveUser'));
  // Of this payload only spendTime survives. The id, name, account and picture are false and must
  // be replaced by those c joined with.
  c.emit('arriveUser', { accountId: 'acc-1', room: 'room3', spendTime: '04:10', socketId: a.id, avator: 'http://evil/x', nickName: 'A' });
  const arrival = { accountId: identity(3).accountId, nickName: identity(3).name, avator: identity(3).avator, spendTime: '04:10', socketId: c.id };
  for (const r of arrivals) assert.deepEqual((await r).data, arrival);
  // The first time stands: a second arrival at 04:11 is refused, although it now names c
  // correctly.
  c.emit('arriveUser', { accountId: 'acc-3', room: 'room3', spendTime: '04:11', socketId: c.id, avator: '', nickName: 'x' });
  await server.logged(/dropped "arriveUser" from \S+: arrived already/);

  a.emit('arriveUser', { accountId: 'acc-1', room: 'room3', spendTime: '04:20', socketId: a.id, avator: '', nickName: 'x' });
  // Each arrival goes to the whole room, so the filter makes sure the one awaited is a's own.
  await a.next('arriveUser', (p) => p.data.socketId === a.id);
  const late = await server.client();
  const closed = late.next('isAllow');
  late.emit('joinInRoomUserCount', { room: 'room3' });
  // Two of three have arrived, so the room stays closed until b does.
  assert.equal((await closed).data.allow, 'false');

  b.emit('arriveUser', { accountId: 'acc-2', room: 'room3', spendTime: '04:30', socketId: b.id, avator: '', nickName: 'x' });
  await b.next('arriveUser', (p) => p.data.socketId === b.id);
  const open = late.next('isAllow');
  late.emit('joinInRoomUserCount', { room: 'room3' });
  assert.equal((await open).data.allow, 'true');
});

test('a rider leaving mid-race is named to the others as JSON text; once the rest have arrived the race is over', async () => {
  const riders = await roomAt('room13', 3);
  const [a, b, c] = riders;
  await start(riders, 'room13');
  a.emit('roomUsersInfo', { accountId: 'acc-1', room: 'room13' });
  await a.next('roomUsersInfo');

  a.emit('arriveUser', { accountId: 'acc-1', room: 'room13', spendTime: '03:00', socketId: a.id, avator: '', nickName: 'x' });
  await a.next('arriveUser');
  b.emit('arriveUser', { accountId: 'acc-2', room: 'room13', spendTime: '03:05', socketId: b.id, avator: '', nickName: 'x' });
  await b.next('arriveUser', (p) => p.data.socketId === b.id);

  const gone = a.next('whoLeaveRoom');
  const seats = b.next('userleave');
  // Read before the disconnect, because a socket.io client loses its id when it disconnects.
  const leaver = c.id;
  c.socket.disconnect();
  const payload = await gone;
  // Here data itself is JSON text, unlike the objects the other events carry, so the type is
  // checked before parsing.
  assert.equal(typeof payload.data, 'string');
  assert.deepEqual(JSON.parse(payload.data), { socketId: leaver });
  assert.deepEqual((await seats).data.map((u) => u.socketId), [a.id, b.id]);

  const late = await server.client();
  const open = late.next('isAllow');
  late.emit('joinInRoomUserCount', { room: 'room13' });
  // a and b had arrived and c was the last one riding, so its leaving ends the race. Both keep
  // their seats, hence length 2.
  assert.deepEqual((await open).data, { allow: 'true', length: 2, room: 'room13' });
});

test('race events from riders who are not racing in that room are dropped', async () => {
  const [a, b] = await roomAt('room14', 2);
  // The room is seated but never started, so the first four events fail for want of a race. The
  // fifth names room1 while a sits in room14, which is logged as a reason of its own.
  a.emit('sendPlayerTransform', transform({ room: 'room14' }));
  a.emit('arriveUser', { accountId: 'acc-1', room: 'room14', spendTime: '01:00', socketId: a.id, avator: '', nickName: 'x' });
  a.emit('tellOtherIsReady', { userName: 'x', ready: 'YES', room: 'room14' });
  a.emit('roomUsersInfo', { accountId: 'acc-1', room: 'room14' });
  a.emit('sendPlayerTransform', transform({ room: 'room1' }));
  await a.settle();
  await b.settle();
  // Both riders are counted together, so neither an answer to the sender nor a copy to the other
  // goes unnoticed. The event name is the message shown on failure.
  for (const event of ['obtainRoomPlayerTransform', 'arriveUser', 'tellOtherIsReady', 'roomUsersInfo']) {
    assert.equal(b.all(event).length + a.all(event).length, 0, event);
  }
  await server.logged(/dropped "sendPlayerTransform" from \S+: room14 is not racing/);
  await server.logged(/dropped "sendPlayerTransform" from \S+: sits in room14, not room1/);
  await server.logged(/dropped "roomUsersInfo" from \S+: room14 is not racing/);
  // Kicks wait for the race too: a kicked rider mid-countdown would still load the race.
  await start([a, b], 'room14');
  // The sender owns the room and b is a member, so the countdown is the only ground for refusing.
  a.emit('shotOffRoom', { socketId: b.id });
  await server.logged(/dropped "shotOffRoom" from \S+: room14 is starting/);
});
