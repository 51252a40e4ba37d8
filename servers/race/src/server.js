// The race server on a socket.io Server: namespaces, lobby, rooms, racers,
// chat, reports and the race cycle. attachRaceServer() wires it onto an HTTP
// server; main.js is the command line around it. The riders' state lives in a
// store: this process's own (rooms.js) or, for several nodes, Redis
// (redis-store.js, with the nodes' broadcasts, leases and heartbeats from
// servers/common cluster). The rules below are the same for both.
import { Server } from 'socket.io';
import { local } from 'fitride-server-common/cluster';
import { MAX_EVENT_BYTES, PayloadError, read } from './payload.js';
import { RedisNamespace, RedisReports } from './redis-store.js';
import { Namespace, Reports } from './rooms.js';
import { phases, stateAt, stepAt } from './schedule.js';

export const BIKE = { name: '/race/NewBikeRace2', rooms: ['room1', 'room2', 'room3', 'room4'], raceRoom: 'room1' };
export const BOAT = { name: '/race/boatRace2', rooms: ['BoatRace'], raceRoom: 'BoatRace' };

// The socket.io room of every rider that rides in no room.
const LOBBY = 'lobby';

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

// options.shared: what the nodes share (the common cluster's connect()); without it the
// server is one node holding its riders itself. options.origin: the start of
// the race clock (the nodes' shared one; default now).
export function attachRaceServer(httpServer, options = {}) {
  const o = { ...DEFAULTS, ...options };
  const log = o.log ?? (() => {});
  const shared = o.shared ?? local();
  const p = phases(o.cycle);
  const origin = o.origin ?? Date.now();
  const io = new Server(httpServer, {
    transports: ['websocket'],
    serveClient: false,
    maxHttpBufferSize: MAX_EVENT_BYTES * 4,
    pingInterval: 10000,
    pingTimeout: 10000,
    adapter: shared.adapter,
  });
  const reports = shared.redis ? new RedisReports(shared.redis, o.prefix, o.maxReports) : new Reports(o.maxReports);
  const timers = [];
  const riders = new Map(); // socket id -> this node's connected rider { socket, id, queue }
  const spaces = [BIKE, BOAT].map((def) => serve(def));
  // Taken for dead by the other nodes, which dropped this node's riders from
  // the shared rooms: their connections go too, rather than ride on unseen.
  shared.onDropped(() => {
    for (const def of [BIKE, BOAT]) io.of(def.name).local.disconnectSockets(true);
  });

  // The step of the race cycle that the clock is in.
  const clockStep = () => Math.floor((Date.now() - origin) / o.stepMs);

  function beginOf(s) {
    const at = s % p.cycle;
    const k = Math.floor(s / p.cycle);
    return k >= 1 && at < p.entry ? s - at + p.entry : (k + 1) * p.cycle + p.entry;
  }

  function notice(s) {
    const when = new Date(origin + beginOf(s) * o.stepMs);
    return `下一场比赛将于 ${clock(when, p.cycle % 60 !== 0)} 开始，报名后即可参赛`;
  }

  function serve(def) {
    const ns = shared.redis ? new RedisNamespace(shared.redis, o.prefix, { ...def, cap: o.cap }) : new Namespace({ ...def, cap: o.cap });
    const nsp = io.of(def.name);
    let countsDirty = false;
    let countsRunning = false;
    let countsTimer = null;

    function drop(id, event, why) {
      log(`${def.name} ${id}: dropped "${event}": ${why}`);
    }

    const toLobby = (event, payload) => nsp.to(LOBBY).emit(event, payload);

    // Counts go to the lobby when they change, at most once per countsMs
    // across all nodes (the store keeps what went out and when).
    async function sendCounts() {
      countsRunning = true;
      try {
        while (countsDirty) {
          countsDirty = false;
          const counts = await ns.counts();
          const wait = await ns.claimCounts(JSON.stringify(counts), Date.now(), o.countsMs);
          if (wait === 0) toLobby('NumberInHome', counts);
          else if (wait > 0) {
            countsDirty = true;
            await new Promise((resolve) => { countsTimer = setTimeout(resolve, wait); });
            countsTimer = null;
          }
        }
      } catch (err) {
        log(`${def.name}: room counts not sent: ${err.message}`);
      } finally {
        countsRunning = false;
      }
    }

    function countsChanged() {
      countsDirty = true;
      if (!countsRunning) sendCounts();
    }

    function lobbyButtons(to, signedUp, s) {
      const state = stateAt(p, s);
      if (state === 'open') to.emit('lobbyAffterCutDown', { roomOpend: 'true', gameIsStart: 'false', apply: String(signedUp) });
      else if (state === 'racing') to.emit('lobbyAffterCutDown', { roomOpend: 'false', gameIsStart: 'true', apply: String(signedUp) });
    }

    // Moves a rider's connection, on whichever node it is, from `room` back to the lobby.
    function backToLobby(id, room) {
      nsp.in(id).socketsLeave(room);
      nsp.in(id).socketsJoin(LOBBY);
      nsp.to(room).emit('whoLeaveRace', { socketId: id });
      countsChanged();
    }

    async function leaveRoom(id) {
      const room = await ns.leave(id);
      if (room !== null) backToLobby(id, room);
    }

    // Forgets a rider that is gone: its connection closed, or its node died.
    async function dropRider(id) {
      const room = await ns.remove(id);
      if (room === null) return;
      nsp.to(room).emit('whoLeaveRace', { socketId: id });
      countsChanged();
    }

    // Enters the rider into the payload's room when it is not there yet.
    // Returns false (and logs) when the room is unknown or full.
    async function enterRoom(rider, room, event) {
      if (!def.rooms.includes(room)) {
        drop(rider.id, event, `no room "${room}" here`);
        return false;
      }
      const r = await ns.enter(rider.id, room, room === def.raceRoom && stateAt(p, clockStep()) !== 'free');
      if (r.already) return true;
      if (r.gone) return false;
      if (r.full) {
        drop(rider.id, event, `room "${room}" is full (${o.cap} riders)`);
        return false;
      }
      rider.socket.leave(LOBBY);
      if (r.left !== null) {
        rider.socket.leave(r.left);
        nsp.to(r.left).emit('whoLeaveRace', { socketId: rider.id });
      }
      rider.socket.join(room);
      countsChanged();
      return true;
    }

    function entryOf(id, f, speed, distance) {
      const e = {
        socketId: id,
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

    // A rider's events are handled one after another, in the order they came.
    function queue(rider, what, job) {
      rider.queue = rider.queue.then(job).catch((err) => log(`${def.name} ${rider.id}: ${what} failed: ${err.stack ?? err}`));
    }

    function on(rider, event, handle) {
      rider.socket.on(event, (...args) => queue(rider, `"${event}"`, async () => {
        try {
          if (args.length !== 1 || typeof args[0] === 'function') throw new PayloadError('expected one JSON object');
          await handle(args[0]);
        } catch (err) {
          if (err instanceof PayloadError) drop(rider.id, event, err.message);
          else throw err;
        }
      }));
    }

    nsp.on('connection', (socket) => {
      const rider = { socket, id: socket.id, queue: Promise.resolve() };
      riders.set(rider.id, rider);
      socket.join(LOBBY);
      socket.emit('raceInfo', { socketId: rider.id, raceInfoText: notice(clockStep()) });
      queue(rider, 'connecting', async () => {
        await ns.add(rider.id, shared.node);
        socket.emit('NumberInHome', await ns.counts());
        lobbyButtons(socket, false, clockStep());
      });

      on(rider, 'enteredTheCompetition', async (payload) => {
        const f = read(payload, { accountId: 'accountId' });
        await ns.signUp(rider.id, f.accountId);
        log(`${def.name} ${rider.id}: signed up (account ${f.accountId})`);
      });

      on(rider, 'affterCutDownAtLobby', async (payload) => {
        read(payload, { accountId: 'accountId' });
        const me = await ns.rider(rider.id);
        if (me && me.room === null) lobbyButtons(socket, me.signedUp, clockStep());
      });

      on(rider, 'otherInRoomModel_0', async (payload) => {
        const f = read(payload, ENTRY_FIELDS);
        if (!(await enterRoom(rider, f.room, 'otherInRoomModel_0'))) return;
        const r = await ns.putEntry(rider.id, f.room, entryOf(rider.id, f, '0', '0'), true);
        if (!r.out && r.announce && !r.onlooker) socket.to(f.room).emit('otherInRoomModel_0', r.entry);
      });

      on(rider, 'sendPlayerTransform', async (payload) => {
        const f = read(payload, TRANSFORM_FIELDS);
        const r = await ns.putEntry(rider.id, f.room, entryOf(rider.id, f, f.speed, f.distance), false);
        if (r.out) drop(rider.id, 'sendPlayerTransform', `rider is not in room "${f.room}"`);
      });

      on(rider, 'raceChat', async (payload) => {
        const f = read(payload, CHAT_FIELDS);
        const me = await ns.rider(rider.id);
        if (!me || me.room === null || me.room !== f.room) {
          drop(rider.id, 'raceChat', `rider is not in room "${f.room}"`);
          return;
        }
        const line = { socketId: rider.id, nickName: f.nickName, accountId: f.accountId, room: f.room, message: f.message };
        if (f.manorwoman !== undefined) line.manorwoman = f.manorwoman;
        socket.to(f.room).emit('raceChat', line);
      });

      on(rider, 'SuperReportAccount', async (payload) => {
        const f = read(payload, { accountId: 'accountId' });
        const me = await ns.rider(rider.id);
        const added = await reports.add({ at: new Date().toISOString(), by: rider.id, byAccount: me?.accountId ?? null, accountId: f.accountId, room: me?.room ?? null });
        if (added) log(`${def.name} ${rider.id}: reported account ${f.accountId}`);
      });

      socket.on('disconnect', () => queue(rider, 'leaving', async () => {
        await dropRider(rider.id);
        riders.delete(rider.id);
      }));
    });

    // The riders of a node that stopped beating are dropped by the node that claimed it.
    shared.onDeadNode(async (node) => {
      for (const id of await ns.ridersOf(node)) await dropRider(id);
    });

    // Every room's racers, about once per transformMs, to the room, sent by
    // the one node that holds the room's lease.
    for (const room of def.rooms) {
      const lease = shared.lease(`${def.name}:${room}`);
      let busy = false;
      timers.push(setInterval(async () => {
        if (!lease.held || busy) return;
        busy = true;
        try {
          const list = await ns.roomList(room);
          if (list.count > 0) nsp.to(room).emit('obtainPlayerTransform', { raceDataList: list.entries, serverTime: String(Date.now()) });
        } catch (err) {
          log(`${def.name} ${room}: racers not listed: ${err.message}`);
        } finally {
          busy = false;
        }
      }, o.transformMs));
    }

    // Step `s` of the race cycle.
    async function onStep(s, st) {
      const race = def.raceRoom;
      if (st.lobbyCountdown !== null) toLobby('lobbyBeginInMinute', { time: String(st.lobbyCountdown) });
      if (st.takeover) {
        for (const r of await ns.members(race)) {
          if (r.signedUp) continue;
          nsp.to(r.id).emit('eliminatePlayers', {});
          await leaveRoom(r.id);
        }
        toLobby('raceRoomIsReady', {});
        const text = notice(s);
        for (const r of await ns.lobby()) nsp.to(r.id).emit('raceInfo', { socketId: r.id, raceInfoText: text });
      }
      if (st.entryLeft !== null) {
        nsp.to(race).emit('raceBeginInMinute', { time: String(st.entryLeft) });
        if (st.entryLeft === 10) nsp.to(race).emit('raceBeginInTen', {});
      }
      if (st.begin) {
        nsp.to(race).emit('raceIsBegin', {});
        for (const r of await ns.lobby()) lobbyButtons(nsp.to(r.id), r.signedUp, s);
      }
      if (st.close) {
        nsp.to(race).emit('raceWillClose', {});
        for (const r of await ns.members(race)) await leaveRoom(r.id);
        toLobby('closeRaceRoom', {});
        await ns.clearSignUps();
      }
    }

    return { ns, onStep, stop: () => clearTimeout(countsTimer) };
  }

  // Steps run on whole step boundaries counted from the start, by the node
  // that holds the cycle's lease; a late timer, or a node taking the lease
  // over, runs every step missed since the last one run, in order.
  const cycleLease = shared.lease('cycle');
  const lastStep = shared.counter('step');
  let stepTimer = null;
  async function tick() {
    try {
      if (cycleLease.held) {
        const due = clockStep();
        // With no step recorded (Redis lost it) only the current step runs.
        const done = (await lastStep.get()) ?? due - 1;
        for (let s = done + 1; s <= due && cycleLease.held; s++) {
          const st = stepAt(p, s);
          for (const space of spaces) {
            try {
              await space.onStep(s, st);
            } catch (err) {
              log(`race cycle step ${s} failed: ${err.stack ?? err}`);
            }
          }
          await lastStep.set(s);
        }
      }
    } catch (err) {
      log(`race cycle: ${err.message}`);
    }
    if (stepTimer !== null) stepTimer = setTimeout(tick, origin + (clockStep() + 1) * o.stepMs - Date.now());
  }
  stepTimer = setTimeout(tick, o.stepMs);

  // Closes every connection, then (with Redis) drops what this node still
  // holds and leaves the cluster.
  async function close() {
    clearTimeout(stepTimer);
    stepTimer = null;
    for (const t of timers) clearInterval(t);
    for (const s of spaces) s.stop();
    io.close();
    await Promise.all([...riders.values()].map((r) => r.queue));
    await shared.close();
  }

  return {
    io,
    reports: reports.list,
    close,
    phases: p,
    namespaces: Object.fromEntries(spaces.map((s) => [s.ns.name, s.ns])),
  };
}
