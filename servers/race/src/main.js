#!/usr/bin/env node
// Command line entry: npm start -- [--port PORT] [--host HOST] [--cycle SECONDS] ...
import { createServer } from 'node:http';
import { parseArgs } from 'node:util';
import { connect } from 'fitride-server-common/cluster';
import { attachRaceServer, BIKE, BOAT, DEFAULTS } from './server.js';
import { MIN_CYCLE, phases } from './schedule.js';

const DEFAULT_PORT = 8091;
const DEFAULT_HOST = '127.0.0.1';
const DEFAULT_PREFIX = 'fitride:race';

const USAGE = `Usage: npm start -- [options]

Serves the online race on socket.io namespaces ${BIKE.name} (bike rooms
${BIKE.rooms.join(', ')}) and ${BOAT.name} (rowing room ${BOAT.rooms[0]}), WebSocket only.

Options:
  --port PORT        TCP port to listen on, 0 for any free port (default ${DEFAULT_PORT})
  --host HOST        address to listen on (default ${DEFAULT_HOST})
  --cycle SECONDS    one race every SECONDS from the start, at least ${MIN_CYCLE}
                     (default ${DEFAULTS.cycle}); the lobby counts down the last sixth
                     (at most 60 s), racers enter for a sixth (at most 300 s) and the
                     race runs a third (at most 1200 s)
  --room-cap N       riders a room holds (default ${DEFAULTS.cap})
  --redis URL        share riders, rooms and the race cycle with the other nodes
                     started with the same URL (redis://[:password@]host:port[/db]);
                     without it this one process holds everything; a password
                     the URL leaves out is taken from REDIS_PASSWORD
  --redis-prefix P   prefix of this server's Redis keys (default ${DEFAULT_PREFIX});
                     nodes of one server use the same prefix
  --quiet            do not log dropped events and reports on standard error
  --help             show this text
`;

function fail(message) {
  process.stderr.write(`${message}\n`);
  process.exit(2);
}

function whole(name, value, min, max) {
  if (!/^\d{1,7}$/.test(value) || Number(value) < min || Number(value) > max) {
    fail(`--${name} must be a whole number from ${min} to ${max}, got ${JSON.stringify(value)}`);
  }
  return Number(value);
}

function redisUrl(value) {
  if (value === undefined) return null;
  let url;
  try {
    url = new URL(value);
  } catch {
    fail(`--redis must be a redis:// or rediss:// address, got ${JSON.stringify(value)}`);
  }
  if (url.protocol !== 'redis:' && url.protocol !== 'rediss:') fail(`--redis must be a redis:// or rediss:// address, got a ${url.protocol} one`);
  return value;
}

function options() {
  let parsed;
  try {
    parsed = parseArgs({
      options: {
        port: { type: 'string', default: String(DEFAULT_PORT) },
        host: { type: 'string', default: DEFAULT_HOST },
        cycle: { type: 'string', default: String(DEFAULTS.cycle) },
        'room-cap': { type: 'string', default: String(DEFAULTS.cap) },
        redis: { type: 'string' },
        'redis-prefix': { type: 'string', default: DEFAULT_PREFIX },
        quiet: { type: 'boolean', default: false },
        help: { type: 'boolean', default: false },
      },
    }).values;
  } catch (err) {
    fail(`${err.message}\n\n${USAGE}`);
  }
  if (parsed.help) {
    process.stdout.write(USAGE);
    process.exit(0);
  }
  return {
    port: whole('port', parsed.port, 0, 65535),
    host: parsed.host,
    cycle: whole('cycle', parsed.cycle, MIN_CYCLE, 7 * 24 * 3600),
    cap: whole('room-cap', parsed['room-cap'], 1, 100000),
    redis: redisUrl(parsed.redis),
    prefix: parsed['redis-prefix'],
    quiet: parsed.quiet,
  };
}

const { port, host, cycle, cap, redis, prefix, quiet } = options();
const log = quiet ? () => {} : (line) => process.stderr.write(`${new Date().toISOString()} ${line}\n`);

let shared;
let origin;
if (redis) {
  try {
    shared = await connect(redis, { prefix, password: process.env.REDIS_PASSWORD, log });
    origin = await shared.origin(Date.now());
  } catch (err) {
    // The address may hold a password: name only where it points.
    const { host: at } = new URL(redis);
    process.stderr.write(`cannot reach Redis at ${at}: ${err.message}\n`);
    process.exit(1);
  }
}

// A plain GET of "/" answers 200: the game fetches it to check its network.
const httpServer = createServer((req, res) => {
  res.writeHead(req.url === '/' ? 200 : 404, { 'Content-Type': 'text/plain; charset=utf-8' });
  res.end(`Race server: connect with socket.io to namespace ${BIKE.name} or ${BOAT.name}\n`);
});
const server = attachRaceServer(httpServer, { cycle, cap, log, shared, origin, prefix });

httpServer.on('error', (err) => {
  process.stderr.write(`cannot listen on ${host}:${port}: ${err.message}\n`);
  process.exitCode = 1;
  server.close().then(() => process.exit());
});

httpServer.listen(port, host, () => {
  const address = httpServer.address();
  const shownHost = address.family === 'IPv6' ? `[${address.address}]` : address.address;
  const p = phases(cycle);
  log(`race every ${p.cycle} s: lobby countdown ${p.countdown} s, entry ${p.entry} s, race ${p.race} s; rooms hold ${cap}${shared ? `; node ${shared.node} sharing through Redis` : ''}`);
  process.stdout.write(`listening on http://${shownHost}:${address.port}\n`);
});

function shutdown() {
  process.off('SIGTERM', shutdown);
  process.off('SIGINT', shutdown);
  server.close().catch((err) => {
    process.stderr.write(`closing: ${err.message}\n`);
    process.exitCode = 1;
  });
}

process.on('SIGTERM', shutdown);
process.on('SIGINT', shutdown);
