#!/usr/bin/env node
// The race server under load: simulated riders (real socket.io clients, spread
// over worker processes) enter rooms of up to --per-room riders and send
// "sendPlayerTransform" every 1.2 s; the server lists each room once a second.
// Riders are spread --per-worker to a process, so that reading the lists on the
// client side adds little to the delay measured.
// Reports the riders the server holds, the delay of "obtainPlayerTransform"
// (server send to client receipt, p50 and p99) and the server's memory per rider.
//
//   node bench/load.js [--riders 500] [--per-room 100] [--seconds 30] [--per-worker 20] [--url URL]
//   node bench/load.js --nodes 4 --compare --riders 2000 --per-room 400
//   node bench/load.js --hold --rooms room1:12,room2:55,room3:3 --url URL
//
// Without --url the bench starts the server itself on a free loopback port.
// --nodes N starts a redis-server of its own and N nodes sharing it, the
// riders spread over the nodes in turn; --compare first runs the same riders
// on one node without Redis, for the figure beside it.
// --hold keeps the riders of --rooms in their rooms until interrupted (to fill
// a lobby for a look at it).
import { fork, spawn } from 'node:child_process';
import { once } from 'node:events';
import { readFileSync } from 'node:fs';
import { createServer } from 'node:net';
import { fileURLToPath } from 'node:url';
import { parseArgs } from 'node:util';
import { io } from 'socket.io-client';

const MAIN = fileURLToPath(new URL('../src/main.js', import.meta.url));
const SELF = fileURLToPath(import.meta.url);
const BIKE = { ns: '/race/NewBikeRace2', rooms: ['room1', 'room2', 'room3', 'room4'] };
const BOAT = { ns: '/race/boatRace2', rooms: ['BoatRace'] };
const SEND_MS = 1200;

function entry(n, room) {
  return {
    currentPoint: '0', playerPath: String(n % 4), socketId: '', nickName: `骑手${n}`,
    avator: `http://127.0.0.1:8090/avatar/icon_${String(n).padStart(32, '0')}`, room,
    gameModel: room === 'BoatRace' ? '1' : '0', accountId: `bench-${n}`, manorwoman: String(n % 2), app: 'vop',
  };
}

// A worker: its riders, each connected, entered and reporting; it sends back
// the delays it measured and how many of its riders are still connected.
async function worker() {
  const { riders } = JSON.parse(process.argv[3]);
  const delays = [];
  const sockets = [];
  for (const { n, ns, room, url } of riders) {
    const socket = io(`${url}${ns}`, { transports: ['websocket'], reconnection: false, forceNew: true });
    sockets.push(socket);
    socket.on('obtainPlayerTransform', (d) => delays.push(Date.now() - Number(d.serverTime)));
    socket.on('connect', () => {
      const e = entry(n, room);
      socket.emit('otherInRoomModel_0', e);
      let distance = 0;
      const jitter = Math.random() * SEND_MS;
      setTimeout(() => setInterval(() => {
        distance += 0.006;
        const { socketId, ...rest } = e;
        socket.emit('sendPlayerTransform', { ...rest, currentPoint: String(Math.floor(distance * 100)), speed: '21.5', distance: distance.toFixed(3) });
      }, SEND_MS), jitter);
    });
  }
  process.on('message', (m) => {
    if (m === 'reset') delays.length = 0;
    if (m === 'report') process.send({ delays, connected: sockets.filter((s) => s.connected).length });
  });
  process.send('up');
}

function rssKiB(pid) {
  const line = readFileSync(`/proc/${pid}/status`, 'utf8').split('\n').find((l) => l.startsWith('VmRSS:'));
  return Number(line.replace(/\D+/g, ''));
}

const pause = (ms) => new Promise((r) => setTimeout(r, ms));

function quantile(sorted, q) {
  return sorted.length === 0 ? NaN : sorted[Math.min(sorted.length - 1, Math.floor(q * sorted.length))];
}

async function main() {
  const { values } = parseArgs({
    options: {
      riders: { type: 'string', default: '500' },
      'per-room': { type: 'string', default: '100' },
      seconds: { type: 'string', default: '30' },
      url: { type: 'string' },
      hold: { type: 'boolean', default: false },
      rooms: { type: 'string' },
      'per-worker': { type: 'string', default: '20' },
      nodes: { type: 'string', default: '1' },
      compare: { type: 'boolean', default: false },
    },
  });
  const perRoom = Number(values['per-room']);
  const plan = [];
  if (values.rooms) {
    for (const part of values.rooms.split(',')) {
      const [room, count] = part.split(':');
      const space = room === 'BoatRace' ? BOAT : BIKE;
      for (let i = 0; i < Number(count); i++) plan.push({ n: plan.length + 1, ns: space.ns, room });
    }
  } else {
    const rooms = [...BIKE.rooms.map((room) => ({ ns: BIKE.ns, room })), ...BOAT.rooms.map((room) => ({ ns: BOAT.ns, room }))];
    for (let n = 0; n < Number(values.riders); n++) {
      const slot = rooms[Math.floor(n / perRoom) % rooms.length];
      plan.push({ n: n + 1, ...slot });
    }
  }

  const cap = String(Math.max(perRoom, 100));
  const nodeCount = Number(values.nodes);
  if (values.hold || values.url) {
    await run(plan, values, { urls: values.url ? [values.url] : null, cap, label: 'one node' });
    return;
  }
  if (values.compare || nodeCount === 1) await run(plan, values, { nodes: 1, cap, label: 'one node' });
  if (nodeCount > 1) {
    const redis = await startRedis();
    try {
      await run(plan, values, { nodes: nodeCount, cap, redis: redis.url, label: `${nodeCount} nodes over Redis` });
    } finally {
      redis.stop();
    }
  }
}

// Starts a redis-server of its own on a free loopback port.
async function startRedis() {
  const probe = createServer();
  await new Promise((resolve) => probe.listen(0, '127.0.0.1', resolve));
  const { port } = probe.address();
  await new Promise((resolve) => probe.close(resolve));
  const child = spawn('redis-server', ['--port', String(port), '--bind', '127.0.0.1', '--save', '', '--appendonly', 'no'], { stdio: ['ignore', 'pipe', 'inherit'] });
  await new Promise((resolve, reject) => {
    let out = '';
    child.once('error', reject);
    child.stdout.on('data', (t) => {
      out += t;
      if (/Ready to accept connections/.test(out)) resolve();
    });
  });
  return { url: `redis://127.0.0.1:${port}`, stop: () => child.kill('SIGTERM'), pid: child.pid };
}

function startNode(args) {
  const child = spawn(process.execPath, [MAIN, '--port', '0', '--quiet', ...args], { stdio: ['ignore', 'pipe', 'inherit'] });
  return new Promise((resolve) => {
    let out = '';
    child.stdout.on('data', (t) => {
      out += t;
      const m = /listening on (\S+)/.exec(out);
      if (m) resolve({ child, url: m[1] });
    });
  });
}

// One measured run: the nodes (one without Redis, or `nodes` sharing
// `redis`), the riders spread over them in turn, so that every room has
// riders on every node.
async function run(plan, values, { urls, nodes = 1, cap, redis, label }) {
  const servers = [];
  if (!urls) {
    for (let i = 0; i < nodes; i++) servers.push(await startNode(['--room-cap', cap, ...(redis ? ['--redis', redis] : [])]));
    urls = servers.map((s) => s.url);
    await pause(500);
  }
  const memory = () => servers.reduce((sum, s) => sum + rssKiB(s.child.pid), 0);
  const before = servers.length ? memory() : NaN;

  const workers = [];
  const perWorker = Number(values['per-worker']);
  for (let i = 0; i < plan.length; i += perWorker) {
    const riders = plan.slice(i, i + perWorker).map((r) => ({ ...r, url: urls[r.n % urls.length] }));
    const w = fork(SELF, ['worker', JSON.stringify({ riders })]);
    await once(w, 'message');
    workers.push(w);
  }
  const ask = () => Promise.all(workers.map((w) => new Promise((resolve) => {
    w.once('message', resolve);
    w.send('report');
  })));

  if (values.hold) {
    process.stdout.write(`holding ${plan.length} riders on ${urls.join(', ')}; Ctrl-C ends\n`);
    await new Promise((resolve) => process.once('SIGINT', resolve).once('SIGTERM', resolve));
  } else {
    await pause(5000);
    for (const w of workers) w.send('reset');
    await pause(Number(values.seconds) * 1000);
    const reports = await ask();
    const delays = reports.flatMap((r) => r.delays).sort((a, b) => a - b);
    const connected = reports.reduce((s, r) => s + r.connected, 0);
    const after = servers.length ? memory() : NaN;
    process.stdout.write([
      `== ${label}`,
      `riders: ${plan.length} in rooms of up to ${values['per-room']}, ${connected} connected at the end`,
      `obtainPlayerTransform: ${delays.length} lists received in ${values.seconds} s; delay p50 ${quantile(delays, 0.5)} ms, p99 ${quantile(delays, 0.99)} ms, max ${delays.at(-1)} ms`,
      servers.length ? `server memory (all nodes): ${(before / 1024).toFixed(1)} MiB idle, ${(after / 1024).toFixed(1)} MiB with riders, ${((after - before) / plan.length).toFixed(1)} KiB per rider` : 'server memory: not measured (--url)',
      '',
    ].join('\n'));
  }
  for (const w of workers) w.kill();
  for (const s of servers) s.child.kill('SIGTERM');
  await Promise.all(servers.map((s) => (s.child.exitCode === null ? once(s.child, 'exit') : null)));
}

if (process.argv[2] === 'worker') worker();
else main();
