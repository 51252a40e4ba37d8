/*
 * Drives one race server with real socket clients and checks what riders in the lobby and in rooms
 * are told, and which messages are refused. The tests share that server and its rooms, so those
 * that enter riders close their sockets at the end to leave the rooms empty for the next test. The
 * test of the room cap starts a server of its own. Refusals are observed through the server's log,
 * deliveries through the events that each client recorded.
 */
import assert from 'node:assert/strict';
import { after, before, test } from 'node:test';
import { BOAT } from '../src/server.js';
import { entry, pause, startServer, transform } from './harness.js';

let h;
before(async () => {
  h = await startServer({ countsMs: 300, transformMs: 100 });
});
after(() => h.stop());

test('a new rider hears its own socket id, the notice and the room counts', async () => {
  const a = await h.client();
  const info = await a.seen('raceInfo');
  assert.equal(info.socketId, a.id);
  assert.match(info.raceInfoText, /^下一场比赛将于 \d\d:\d\d 开始/);
  assert.deepEqual(await a.seen('NumberInHome'), { room1: '0', room2: '0', room3: '0', room4: '0' });
  // The boat namespace has a room list of its own, with a single room.
  const boat = await h.client(BOAT.name);
  assert.deepEqual(await boat.seen('NumberInHome'), { BoatRace: '0' });
});

test('lobby riders hear counts change, at most once per interval', async () => {
  const watcher = await h.client();
  const riders = await Promise.all([1, 2, 3].map(() => h.client()));
  // The wait is set up before the entries are sent, so counts that arrive quickly are not missed.
  const three = watcher.next('NumberInHome', (c) => c.room2 === '3');
  for (const [i, r] of riders.entries()) r.emit('otherInRoomModel_0', entry(i + 10, 'room2'));
  await three;
  // The first counts belong to the watcher's own connection and may fall just before a regular
  // sending, so spacing is measured from the second message on.
  const sent = watcher.events.filter((e) => e.event === 'NumberInHome').slice(1);
  // The interval is 300 ms; accepting 250 leaves 50 ms for timer and delivery jitter.
  for (let i = 1; i < sent.length; i++) assert.ok(sent[i].at - sent[i - 1].at >= 250, 'counts came faster than the interval');
  const gone = watcher.next('NumberInHome', (c) => c.room2 === '2');
  // The rider disconnects without any leaving message, and the count must still fall from 3 to 2.
  riders[0].socket.close();
  await gone;
  for (const r of riders.slice(1)) r.socket.close();
});

test('racers see each other under the socket ids of their connections, with updates', async () => {
  const b = await h.client();
  const c = await h.client();
  // The payload claims another socket id; the announced entry must carry the id of the connection
  // instead.
  b.emit('otherInRoomModel_0', entry(1, 'room3', { socketId: 'forged' }));
  const announced = await b.next('obtainPlayerTransform', (d) => d.raceDataList.length === 1);
  assert.equal(announced.raceDataList[0].socketId, b.id);
  c.emit('otherInRoomModel_0', entry(2, 'room3'));
  const seenB = await c.next('obtainPlayerTransform', (d) => d.raceDataList.length === 2);
  // Both sides are sorted because the order of riders in the list is not part of what is checked.
  assert.deepEqual(seenB.raceDataList.map((e) => e.socketId).sort(), [b.id, c.id].sort());
  const told = await b.seen('otherInRoomModel_0');
  assert.equal(told.socketId, c.id);
  assert.equal(told.nickName, '骑手2');

  // The update names c's socket id but comes over b's connection. It must change b's entry to 25.5
  // and leave c's speed at '0'.
  b.emit('sendPlayerTransform', transform(1, 'room3', '25.5', '1.25', { socketId: c.id }));
  const moved = await c.next('obtainPlayerTransform', (d) => d.raceDataList.some((e) => e.socketId === b.id && e.speed === '25.5'));
  const mine = moved.raceDataList.find((e) => e.socketId === b.id);
  assert.equal(mine.distance, '1.25');
  assert.equal(moved.raceDataList.find((e) => e.socketId === c.id).speed, '0');

  const left = c.next('whoLeaveRace');
  // Entering room4 also takes the rider out of room3, so c hears of the departure without b
  // sending a separate message.
  b.emit('otherInRoomModel_0', entry(1, 'room4'));
  assert.deepEqual(await left, { socketId: b.id });
  const alone = await c.next('obtainPlayerTransform');
  assert.deepEqual(alone.raceDataList.map((e) => e.socketId), [c.id]);

  const dropped = c.next('obtainPlayerTransform', (d) => d.raceDataList.length === 1);
  // The sender is in room4 by now, so an update addressed to room3 is refused, and c's list must
  // stay at one rider.
  b.emit('sendPlayerTransform', transform(1, 'room3', '30', '2'));
  await h.logged(/dropped "sendPlayerTransform": rider is not in room "room3"/);
  await dropped;
  const joined = b.next('otherInRoomModel_0');
  c.emit('otherInRoomModel_0', entry(2, 'room4'));
  assert.equal((await joined).socketId, c.id);
  const gone = b.next('whoLeaveRace');
  // The id is read before closing, because a socket.io client loses its socket id on disconnect.
  const cId = c.id;
  c.socket.close();
  assert.deepEqual(await gone, { socketId: cId });
  b.socket.close();
});

test('chat goes to the room\'s other riders only, under the sender\'s socket id', async () => {
  const [s, r, elsewhere] = await Promise.all([h.client(), h.client(), h.client()]);
  s.emit('otherInRoomModel_0', entry(1, 'room1'));
  r.emit('otherInRoomModel_0', entry(2, 'room1'));
  elsewhere.emit('otherInRoomModel_0', entry(3, 'room2'));
  // Both riders must be in the room before the chat line is sent, or it could go out before the
  // receiver has entered.
  await r.next('obtainPlayerTransform', (d) => d.raceDataList.length === 2);
  s.emit('raceChat', { socketId: 'forged', nickName: '骑手1', accountId: 'acc-1', room: 'room1', message: '加油 <b>go</b>' });
  const line = await r.next('raceChat');
  assert.deepEqual(line, { socketId: s.id, nickName: '骑手1', accountId: 'acc-1', room: 'room1', message: '加油 <b>go</b>' });
  // The target room exists and has a rider in it, so the refusal rests only on the sender being in
  // room1.
  s.emit('raceChat', { socketId: s.id, nickName: '骑手1', accountId: 'acc-1', manorwoman: '0', room: 'room2', message: 'sneak' });
  await h.logged(/dropped "raceChat": rider is not in room "room2"/);
  // Nothing can be awaited for a message that must not come, so a short pause gives a wrong
  // delivery time to show up before the counts are checked.
  await pause(200);
  assert.equal(s.all('raceChat').length, 0);
  assert.equal(elsewhere.all('raceChat').length, 0);
  for (const c of [s, r, elsewhere]) c.socket.close();
});

test('bad and oversized payloads are dropped and logged; the rider stays connected', async () => {
  const a = await h.client();
  // Each case holds the event, its payload and the reason expected in the log. The room entries
  // spoil one field of a valid payload, so no other check can explain the refusal: a nickname of
  // 40 characters, for instance, breaks the limit of 32.
  const cases = [
    ['otherInRoomModel_0', 'not an object', /payload must be one JSON object/],
    ['otherInRoomModel_0', { ...entry(1, 'room1'), nickName: 'x'.repeat(40) }, /"nickName" must be 1 to 32 characters/],
    ['otherInRoomModel_0', { ...entry(1, 'room1'), room: 'room9' }, /no room "room9" here/],
    ['otherInRoomModel_0', { ...entry(1, 'room1'), avator: 'javascript:alert(1)' }, /"avator" must be empty or an http/],
    ['sendPlayerTransform', { ...transform(1, 'room1', 'fast', '1') }, /"speed" must be a decimal number/],
    ['raceChat', { nickName: 'a', accountId: 'acc-1', room: 'room1', message: 'x'.repeat(5000) }, /payload larger than 4096 bytes/],
    ['enteredTheCompetition', { accountId: { $gt: '' } }, /"accountId" missing or not a string/],
    ['SuperReportAccount', {}, /"accountId" missing or not a string/],
  ];
  for (const [event, payload, why] of cases) {
    a.emit(event, payload);
    // The rider's id and the event are part of the pattern, so a line about another rider cannot
    // satisfy it.
    await h.logged(new RegExp(`${a.id}: dropped "${event}": ${why.source}`));
  }
  // A valid entry over the same connection shows that it survived the refusals. The numbers 3 and
  // 2 are accepted here and come back as the strings '3' and '2'.
  a.emit('otherInRoomModel_0', { ...entry(1, 'room1'), currentPoint: 3, playerPath: 2 });
  const list = await a.next('obtainPlayerTransform', (d) => d.raceDataList.length > 0);
  const me = list.raceDataList.find((e) => e.socketId === a.id);
  assert.equal(me.currentPoint, '3');
  assert.equal(me.playerPath, '2');
  a.socket.close();
});

test('a room holds its cap of riders and no more', async () => {
  const small = await startServer({ cap: 2, transformMs: 100 });
  try {
    const riders = await Promise.all([1, 2, 3].map(() => small.client()));
    riders[0].emit('otherInRoomModel_0', entry(1, 'room2'));
    riders[1].emit('otherInRoomModel_0', entry(2, 'room2'));
    // The first two must hold their places before the third asks, or the third could take one of
    // them.
    await riders[0].next('obtainPlayerTransform', (d) => d.raceDataList.length === 2);
    riders[2].emit('otherInRoomModel_0', entry(3, 'room2'));
    await small.logged(/dropped "otherInRoomModel_0": room "room2" is full \(2 riders\)/);
    const list = await riders[0].next('obtainPlayerTransform');
    assert.equal(list.raceDataList.length, 2);
  } finally {
    await small.stop();
  }
});

test('a report is recorded once per reporter and account', async () => {
  const a = await h.client();
  a.emit('SuperReportAccount', { accountId: 'acc-bad' });
  a.emit('SuperReportAccount', { accountId: 'acc-bad' });
  await h.logged(new RegExp(`${a.id}: reported account acc-bad`));
  // The log line proves only the first report; the pause lets the second arrive before the records
  // are counted.
  await pause(100);
  assert.equal(h.server.reports.filter((r) => r.by === a.id).length, 1);
  assert.equal(h.server.reports.find((r) => r.by === a.id).accountId, 'acc-bad');
  a.socket.close();
});
