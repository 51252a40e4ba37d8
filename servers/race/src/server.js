// The race server on a socket.io Server: namespaces, lobby, rooms, racers,
// chat, reports and the race cycle. attachRaceServer() wires it onto an HTTP
// server; main.js is the command line around it.
import { Server } from 'socket.io';
import { MAX_EVENT_BYTES, PayloadError, read } from './payload.js';
import { Namespace } from './rooms.js';
import { phases, stateAt, stepAt } from './schedule.js';

export const BIKE = { name: '/race/NewBikeRace2', rooms: ['room1', 'room2', 'room3', 'room4'], raceRoom: 'room1' };
export const BOAT = { name: '/race/boatRace2', rooms: ['BoatRace'], raceRoom: 'BoatRace' };

export const DEFAULTS = { cycle: 1800, cap: 100, stepMs: 1000, transformMs: 1000, countsMs: 1000, maxReports: 10000 };

const ENTRY_FIELDS = {
  currentPoint: 'point',
  playerPath: 'path',
  nickName: 'nickName',
  avator: 'avator',
  room: 'room',
  gameModel: 'gameModel',
  accountId: 'accountId',
  manorwoman: ['sex', 'optional'],
  app: ['app', 'optional'],
};

const TRANSFORM_FIELDS = { ...ENTRY_FIELDS, speed: 'speed', distance: 'distance' };

const CHAT_FIELDS = { nickName: 'nickName', accountId: 'accountId', manorwoman: ['sex', 'optional'], room: 'room', message: 'message' };

function clock(date, withSeconds) {
  const two = (n) => String(n).padStart(2, '0');
  const hm = `${two(date.getHours())}:${two(date.getMinutes())}`;
  return withSeconds ? `${hm}:${two(date.getSeconds())}` : hm;
}

export function attachRaceServer(httpServer, options = {}) {
  const o = { ...DEFAULTS, ...options };
  const log = o.log ?? (() => {});
  const p = phases(o.cycle);
  const origin = Date.now();
  const io = new Server(httpServer, {
    transports: ['websocket'],
    serveClient: false,
    maxHttpBufferSize: MAX_EVENT_BYTES * 4,
    pingInterval: 10000,
    pingTimeout: 10000,
  });
  const reports = [];
  const timers = [];
  let step = 0;
  const spaces = [BIKE, BOAT].map((def) => serve(def));

  function beginOf(s) {
    const at = s % p.cycle;
    const k = Math.floor(s / p.cycle);
    return k >= 1 && at < p.entry ? s - at + p.entry : (k + 1) * p.cycle + p.entry;
  }

  function notice() {
    const when = new Date(origin + beginOf(step) * o.stepMs);
    return `下一场比赛将于 ${clock(when, p.cycle % 60 !== 0)} 开始，报名后即可参赛`;
  }

  function serve(def) {
    const ns = new Namespace({ ...def, cap: o.cap });
    const nsp = io.of(def.name);
    let countsSentAt = 0;
    let countsTimer = null;
    let lastCounts = '';

    function drop(rider, event, why) {
      log(`${def.name} ${rider.id}: dropped "${event}": ${why}`);
    }

    function toLobby(event, payload) {
      for (const r of ns.lobby()) r.socket.emit(event, payload);
    }

    function sendCounts() {
      countsTimer = null;
      const counts = ns.counts();
      const text = JSON.stringify(counts);
      if (text === lastCounts) return;
      lastCounts = text;
      countsSentAt = Date.now();
      toLobby('NumberInHome', counts);
    }

    // Counts go to the lobby when they change, at most once per countsMs.
    function countsChanged() {
      if (countsTimer) return;
      const wait = countsSentAt + o.countsMs - Date.now();
      if (wait <= 0) sendCounts();
      else countsTimer = setTimeout(sendCounts, wait);
    }

    function lobbyButtons(rider) {
      const state = stateAt(p, step);
      if (state === 'open') rider.socket.emit('lobbyAffterCutDown', { roomOpend: 'true', gameIsStart: 'false', apply: String(rider.signedUp) });
      else if (state === 'racing') rider.socket.emit('lobbyAffterCutDown', { roomOpend: 'false', gameIsStart: 'true', apply: String(rider.signedUp) });
    }

    function leaveRoom(rider) {
      const room = ns.leave(rider);
      if (room === null) return;
      rider.socket.leave(room);
      nsp.to(room).emit('whoLeaveRace', { socketId: rider.id });
      countsChanged();
    }

    // Enters the rider into the payload's room when it is not there yet.
    // Returns false (and logs) when the room is unknown or full.
    function enterRoom(rider, room, event) {
      if (rider.room === room) return true;
      if (!ns.rooms.has(room)) {
        drop(rider, event, `no room "${room}" here`);
        return false;
      }
      if (ns.count(room) >= ns.cap) {
        drop(rider, event, `room "${room}" is full (${ns.cap} riders)`);
        return false;
      }
      if (rider.room !== null) leaveRoom(rider);
      ns.enter(rider, room);
      rider.socket.join(room);
      rider.onlooker = room === ns.raceRoom && stateAt(p, step) !== 'free' && !rider.signedUp;
      countsChanged();
      return true;
    }

    function entryOf(rider, f, speed, distance) {
      const e = {
        socketId: rider.id,
        gameModel: f.gameModel,
        currentPoint: f.currentPoint,
        playerPath: f.playerPath,
        nickName: f.nickName,
        avator: f.avator,
        speed,
        distance,
        accountId: f.accountId,
      };
      if (f.manorwoman !== undefined) e.manorwoman = f.manorwoman;
      if (f.app !== undefined) e.app = f.app;
      return e;
    }

    function on(socket, rider, event, handle) {
      socket.on(event, (...args) => {
        try {
          if (args.length !== 1 || typeof args[0] === 'function') throw new PayloadError('expected one JSON object');
          handle(args[0]);
        } catch (err) {
          if (err instanceof PayloadError) drop(rider, event, err.message);
          else log(`${def.name} ${rider.id}: "${event}" failed: ${err.stack ?? err}`);
        }
      });
    }

    nsp.on('connection', (socket) => {
      const rider = ns.add(socket);
      socket.emit('raceInfo', { socketId: rider.id, raceInfoText: notice() });
      socket.emit('NumberInHome', ns.counts());
      lobbyButtons(rider);

      on(socket, rider, 'enteredTheCompetition', (payload) => {
        const f = read(payload, { accountId: 'accountId' });
        rider.accountId = f.accountId;
        rider.signedUp = true;
        log(`${def.name} ${rider.id}: signed up (account ${f.accountId})`);
      });

      on(socket, rider, 'affterCutDownAtLobby', (payload) => {
        read(payload, { accountId: 'accountId' });
        if (rider.room === null) lobbyButtons(rider);
      });

      on(socket, rider, 'otherInRoomModel_0', (payload) => {
        const f = read(payload, ENTRY_FIELDS);
        if (!enterRoom(rider, f.room, 'otherInRoomModel_0')) return;
        const announce = rider.entry === null;
        rider.entry = entryOf(rider, f, rider.entry?.speed ?? '0', rider.entry?.distance ?? '0');
        if (announce && !rider.onlooker) socket.to(f.room).emit('otherInRoomModel_0', rider.entry);
      });

      on(socket, rider, 'sendPlayerTransform', (payload) => {
        const f = read(payload, TRANSFORM_FIELDS);
        if (rider.room !== f.room) {
          drop(rider, 'sendPlayerTransform', `rider is not in room "${f.room}"`);
          return;
        }
        rider.entry = entryOf(rider, f, f.speed, f.distance);
      });

      on(socket, rider, 'raceChat', (payload) => {
        const f = read(payload, CHAT_FIELDS);
        if (rider.room === null || rider.room !== f.room) {
          drop(rider, 'raceChat', `rider is not in room "${f.room}"`);
          return;
        }
        const line = { socketId: rider.id, nickName: f.nickName, accountId: f.accountId, room: f.room, message: f.message };
        if (f.manorwoman !== undefined) line.manorwoman = f.manorwoman;
        socket.to(f.room).emit('raceChat', line);
      });

      on(socket, rider, 'SuperReportAccount', (payload) => {
        const f = read(payload, { accountId: 'accountId' });
        if (reports.some((r) => r.by === rider.id && r.accountId === f.accountId)) return;
        if (reports.length >= o.maxReports) reports.shift();
        reports.push({ at: new Date().toISOString(), by: rider.id, byAccount: rider.accountId, accountId: f.accountId, room: rider.room });
        log(`${def.name} ${rider.id}: reported account ${f.accountId}`);
      });

      socket.on('disconnect', () => {
        leaveRoom(rider);
        ns.remove(rider);
      });
    });

    // Every room's racers, about once per transformMs, to the room.
    timers.push(setInterval(() => {
      for (const room of ns.roomNames) {
        if (ns.count(room) === 0) continue;
        nsp.to(room).emit('obtainPlayerTransform', { raceDataList: ns.entries(room), serverTime: String(Date.now()) });
      }
    }, o.transformMs));

    // One step of the race cycle.
    function onStep(st) {
      const race = ns.raceRoom;
      if (st.lobbyCountdown !== null) toLobby('lobbyBeginInMinute', { time: String(st.lobbyCountdown) });
      if (st.takeover) {
        for (const r of [...ns.rooms.get(race).values()]) {
          if (r.signedUp) continue;
          r.socket.emit('eliminatePlayers', {});
          leaveRoom(r);
        }
        toLobby('raceRoomIsReady', {});
        const text = notice();
        for (const r of ns.lobby()) r.socket.emit('raceInfo', { socketId: r.id, raceInfoText: text });
      }
      if (st.entryLeft !== null) {
        nsp.to(race).emit('raceBeginInMinute', { time: String(st.entryLeft) });
        if (st.entryLeft === 10) nsp.to(race).emit('raceBeginInTen', {});
      }
      if (st.begin) {
        nsp.to(race).emit('raceIsBegin', {});
        for (const r of ns.lobby()) lobbyButtons(r);
      }
      if (st.close) {
        nsp.to(race).emit('raceWillClose', {});
        for (const r of [...ns.rooms.get(race).values()]) leaveRoom(r);
        toLobby('closeRaceRoom', {});
        for (const r of ns.riders.values()) r.signedUp = false;
      }
    }

    return { ns, nsp, onStep, stop: () => countsTimer && clearTimeout(countsTimer) };
  }

  // Steps run on whole step boundaries counted from the start; a late timer
  // runs every step it missed, in order.
  let stepTimer = null;
  function tick() {
    const due = Math.floor((Date.now() - origin) / o.stepMs);
    while (step < due) {
      step += 1;
      const st = stepAt(p, step);
      for (const s of spaces) {
        try {
          s.onStep(st);
        } catch (err) {
          log(`race cycle step ${step} failed: ${err.stack ?? err}`);
        }
      }
    }
    stepTimer = setTimeout(tick, origin + (step + 1) * o.stepMs - Date.now());
  }
  stepTimer = setTimeout(tick, o.stepMs);

  function close() {
    clearTimeout(stepTimer);
    for (const t of timers) clearInterval(t);
    for (const s of spaces) s.stop();
    io.close();
  }

  return { io, reports, close, phases: p, namespaces: Object.fromEntries(spaces.map((s) => [s.ns.name, s.ns])) };
}
